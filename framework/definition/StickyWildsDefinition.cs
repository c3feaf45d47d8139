namespace Reelkit.Definition;

/// <summary>
/// Sticky wilds (the "stickyWilds" mechanic): in the modes named, a wild that lands stays in its
/// cell for the rest of the series, until the rounds owed in that mode run out.
/// </summary>
public sealed class StickyWildsDefinition
{
    /// <summary>Retriggers a free-spin series takes by default before further free spins are not added.</summary>
    public const int DefaultMaxRetriggers = 5;

    /// <summary>The modes whose series hold wilds: "freeSpin", "bonus" or both.</summary>
    public List<string> modes = new() { "freeSpin" };
    /// <summary>The wild symbols that stay; null until resolved: every symbol that matches as a Wild.</summary>
    public List<string>? symbols;
    /// <summary>Spins of the free-spin series that may add free spins to it; those after it add none.</summary>
    public int maxRetriggers = DefaultMaxRetriggers;
}
