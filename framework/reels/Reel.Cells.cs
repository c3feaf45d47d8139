using Reelkit.Platform;

namespace Reelkit;

public partial class Reel
{
    /// <summary>Prepares a freshly cloned reel: bound, under the reels grid, an empty strip and new cells.</summary>
    public void OnRefreshLayout(Reelix slot, int index)
    {
        this.index = index;
        this.slot = slot;
        node.SetParent(slot.layoutReel!.node, worldPositionStays: false);
        symbols = new Symbol?[slot.config.symbolsPerReel];
        holders.Clear();
        Util.DestroyChildren<SymbolHolder>(this);
        int total = slot.config.totalRows;
        for (int idx = 0; idx < total; idx++)
        {
            var cell = slot.world.Instantiate(slot.skin!.symbolHolder!, node);
            holders.Add(cell.OnRefreshLayout(this, idx));
        }
    }

    public void RefreshHolders()
    {
        foreach (var h in holders) h.RefreshImage();
    }

    /// <summary>Writes the cells into the machine's rows: row i holds this reel's cell i.</summary>
    public void RefreshRows()
    {
        var rows = machine.rows;
        for (int i = 0; i < holders.Count && i < rows.Length; i++)
        {
            var table = rows[i].holders;
            if (index >= 0 && index < table.Length) table[index] = holders[i];
        }
    }

    public void RefreshHolderPositions()
    {
        float pitch = spacing;
        float r = pitch > 0 ? y % pitch : 0;
        for (int k = 0; k < holders.Count; k++) holders[k].y = -(pitch * k) - r;
    }

    /// <summary>
    /// Makes every multi-row block n consecutive copies, preceded by an entry, followed by a
    /// single-row entry and clear of the seam between the last entry and the first.
    /// </summary>
    public void ValidateMultiRow()
    {
        int length = symbols.Length;
        var manager = machine.symbolManager;
        int a = 0;
        while (a < length)
        {
            var s = symbols[a];
            if (s is null || s.rowSize <= 1) { a++; continue; }
            int n = s.rowSize;
            if (a == 0 || a + n >= length)
            {
                symbols[a] = manager?.GetRandomSymbol(excludeMRS: true);
                a++;
                continue;
            }
            for (int j = a + 1; j < a + n; j++) symbols[j] = s;
            if (symbols[a + n] is { isMRS: true }) symbols[a + n] = manager?.GetRandomSymbol(excludeMRS: true);
            a += n + 1;
        }
    }

    /// <summary>
    /// The tall-picture rule for cell i: the first cell of a block to arrive draws the picture n
    /// pitches high; later cells of the block hide theirs and link to it.
    /// </summary>
    public void RefreshMultiRowImage(int i)
    {
        var c = holders[i];
        var size = machine.layout.sizeSymbol;
        c.ResetPicture(size);
        var s = c.symbol;
        if (s is null || s.rowSize < 2 || i == holders.Count - 1) return;
        var below = holders[i + 1];
        if (ReferenceEquals(below.symbol, s))
        {
            c.HidePicture(below.link ?? below);
            return;
        }
        int n = s.rowSize;
        float spacingY = machine.layout.spacingSymbol.Y;
        c.ShowTallPicture(new(size.X, n * size.Y + n * spacingY), new(0.5f, 0.5f / n));
    }
}
