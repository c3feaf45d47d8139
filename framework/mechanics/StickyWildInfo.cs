using Reelkit.Platform;

namespace Reelkit;

/// <summary>A wild that landed and is now held in its cell for the rest of the series.</summary>
public class StickyWildInfo : Signal<StickyWildInfo>
{
    /// <summary>The reel, from 0 at the left.</summary>
    public int reel;
    /// <summary>The visible row, from 0 at the top.</summary>
    public int row;
    public Symbol? symbol;
    /// <summary>Wilds the series holds with this one.</summary>
    public int held;

    public StickyWildInfo() { }

    public StickyWildInfo(int reel, int row, Symbol symbol, int held)
    {
        this.reel = reel;
        this.row = row;
        this.symbol = symbol;
        this.held = held;
    }
}
