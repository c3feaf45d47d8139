using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>One row of the history table: a text per column and the round's window as small pictures.</summary>
public sealed class HistoryRow
{
    public required Node node;
    public required Text time, stake, cost, won;
    /// <summary>The window's cells row by row: each a tile with the symbol's picture over it.</summary>
    public required Image[] backs, pictures;

    public void Show(RoundRecord r)
    {
        node.SetActive(true);
        var (t, s, c, w) = RoundHistory.Columns(r);
        (time.text, stake.text, cost.text, won.text) = (t, s, c, w);
        WindowCells.Show(backs, pictures, r);
    }

    public void Clear() => node.SetActive(false);
}
