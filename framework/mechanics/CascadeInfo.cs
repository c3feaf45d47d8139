using Reelkit.Platform;

namespace Reelkit;

/// <summary>A cascade: its step (1 for the first after the landed window), the cells it cleared and the factor on the wins of the window it leaves.</summary>
public class CascadeInfo : Signal<CascadeInfo>
{
    public int step;
    public int multiplier = 1;
    /// <summary>The cleared cells as (reel, visible row from the top), reel by reel.</summary>
    public IReadOnlyList<(int reel, int row)> cells = Array.Empty<(int, int)>();

    public CascadeInfo() { }

    public CascadeInfo(int step, int multiplier, IReadOnlyList<(int reel, int row)> cells)
    {
        this.step = step;
        this.multiplier = multiplier;
        this.cells = cells;
    }
}
