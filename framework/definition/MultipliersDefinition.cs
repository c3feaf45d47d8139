namespace Reelkit.Definition;

/// <summary>How the factors of several multiplier wilds on one win come together.</summary>
public enum MultiplierCombine
{
    /// <summary>The factors multiply: a ×2 and a ×3 make ×6.</summary>
    Multiply,
    /// <summary>The factors add: a ×2 and a ×3 make ×5; one wild gives its own factor, none gives ×1.</summary>
    Add,
}

/// <summary>
/// Wilds that carry a factor onto the wins they stand in, and a factor on every coin win of a mode
/// (the "multipliers" mechanic of a machine file).
/// </summary>
public sealed class MultipliersDefinition
{
    /// <summary>Wild symbols by name with their factor, in file order.</summary>
    public List<(string symbol, int factor)> wilds = new();
    public MultiplierCombine combine = MultiplierCombine.Multiply;
    /// <summary>The factor on every coin win of the default, free-spin and bonus mode.</summary>
    public int defaultMode = 1, freeSpinMode = 1, bonusMode = 1;

    /// <summary>The largest a single factor (a wild's or a mode's) may be.</summary>
    public const int MaxFactor = 1000;
}
