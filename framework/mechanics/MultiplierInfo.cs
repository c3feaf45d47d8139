using Reelkit.Platform;

namespace Reelkit;

/// <summary>A coin win scaled by multipliers: the win, its factor (wilds' × mode's) and the wild cells that gave the wilds' part.</summary>
public class MultiplierInfo : Signal<MultiplierInfo>
{
    public HitInfo? win;
    /// <summary>The whole factor on the win's pay.</summary>
    public int factor = 1;
    public int wildFactor = 1;
    public int modeFactor = 1;
    /// <summary>The pay with the factor on it, at bet 1.</summary>
    public int pay;
    /// <summary>The multiplier wilds in the win's chain: (reel, visible row) each.</summary>
    public (int reel, int row)[] wildCells = Array.Empty<(int, int)>();
    /// <summary>Their holders, in the same order, for the presentation.</summary>
    public SymbolHolder[] wildHolders = Array.Empty<SymbolHolder>();

    public MultiplierInfo() { }
}
