namespace Reelkit.Definition;

/// <summary>
/// Cascades: the cells of a window's coin wins are cleared, the symbols above fall into their
/// places, new ones enter from the strip above the window, and the window is judged again until
/// it pays nothing or the cap is reached.
/// </summary>
public sealed class CascadeDefinition
{
    public const int DefaultMaxCascades = 20;
    /// <summary>The most a machine file may allow: far past any spin that could still pay, short of a loop.</summary>
    public const int MaxMaxCascades = 1000;
    public const int MaxMultipliers = 100;
    public const int MaxMultiplier = 1000;

    /// <summary>The factor on coin wins of the landed window, then of each cascade in turn; the last one repeats.</summary>
    public int[] multipliers = { 1 };
    /// <summary>Cascades one spin may play after the landed window; the window the last one leaves is judged and paid, then the spin ends.</summary>
    public int maxCascades = DefaultMaxCascades;
}
