using Reelkit.Platform;

namespace Reelkit;

/// <summary>A horizontal slice of the machine: one cell per reel, written when the reels come to rest.</summary>
public class Row : Component
{
    public Reelix? slot;
    public SymbolHolder?[] holders = Array.Empty<SymbolHolder?>();
    public int index;

    /// <summary>Above or below the visible window.</summary>
    public bool isHiddenRow
    {
        get
        {
            var config = slot!.config;
            return index < config.hiddenTopRows || index > config.hiddenTopRows + config.rows - 1;
        }
    }

    public void OnRefreshLayout(Reelix slot, int index)
    {
        this.index = index;
        this.slot = slot;
        node.SetParent(slot.layoutRow!.node, worldPositionStays: false);
        holders = new SymbolHolder?[slot.config.reelLength];
    }
}
