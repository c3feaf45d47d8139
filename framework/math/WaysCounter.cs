namespace Reelkit.Kernel;

/// <summary>
/// Reads every window of a ways machine by cell counts: per depth it keeps the number of chains
/// of each paying symbol and what the chains already ended have paid, so a window costs a few
/// operations per symbol instead of one walk per ways line.
/// </summary>
internal sealed class WaysCounter : IWindowCounter
{
    private readonly MachineTable t;
    private readonly ReelWindows cells;
    private readonly int symbols, reels, length;
    /// <summary>[depth × symbols + h]: chains over the reels before depth, paying h.</summary>
    private readonly long[] chains;
    /// <summary>What the chains ended before each depth have paid.</summary>
    private readonly WindowTally[] paid;
    private readonly int[] scatterCounts;
    /// <summary>Windows that share the reels up to a depth: the positions of the reels after it.</summary>
    private readonly long[] completions;
    private readonly long[] full;
    public SpinAccumulator sums { get; }

    public WaysCounter(MachineTable t, ReelWindows cells)
    {
        this.t = t;
        this.cells = cells;
        symbols = t.symbols.Count;
        reels = t.reels;
        length = t.stripLength;
        chains = new long[(reels + 1) * symbols];
        full = new long[symbols];
        paid = new WindowTally[reels + 1];
        scatterCounts = new int[(reels + 1) * t.scatters.Length];
        completions = new long[reels];
        for (int d = 0; d < reels; d++) completions[d] = (long)Math.Pow(length, reels - 1 - d);
        sums = new SpinAccumulator(t);
    }

    public void Run(ReadOnlySpan<int> leading)
    {
        Reset();
        for (int d = 0; d < leading.Length; d++) Advance(d, leading[d], sums.symbols);
        Walk(leading.Length);
    }

    private void Reset()
    {
        paid[0] = default;
        scatterCounts.AsSpan(0, t.scatters.Length).Clear();
    }

    private void Walk(int depth)
    {
        if (depth == reels - 1)
        {
            for (int p = 0; p < length; p++) sums.Add(Last(p, sums.symbols));
            return;
        }
        for (int p = 0; p < length; p++)
        {
            Advance(depth, p, sums.symbols);
            Walk(depth + 1);
        }
    }

    /// <summary>
    /// Reel depth at position p: pays the chains it ends (for every window below, hence the
    /// completions as weight), and extends the others.
    /// </summary>
    private void Advance(int depth, int p, SymbolTotals? totals)
    {
        var before = chains.AsSpan(depth * symbols, symbols);
        var after = chains.AsSpan((depth + 1) * symbols, symbols);
        var sink = new TallySink(t, paid[depth], totals, completions[depth]);
        if (depth > 0) WaysRule.PayEnded(t, before, depth, cells.matches[depth][p], ref sink);
        paid[depth + 1] = sink.tally;
        WaysRule.Extend(t, before, cells.Counts(depth, p), cells.Continuing(depth, p), after, first: depth == 0);
        int j0 = depth * t.scatters.Length, j1 = j0 + t.scatters.Length;
        var counts = cells.Counts(depth, p);
        for (int j = 0; j < t.scatters.Length; j++) scatterCounts[j1 + j] = scatterCounts[j0 + j] + counts[t.scatters[j]];
    }

    private WindowTally Last(int p, SymbolTotals? totals)
    {
        int last = reels - 1;
        var before = chains.AsSpan(last * symbols, symbols);
        var sink = new TallySink(t, paid[last], totals, 1);
        if (last > 0) WaysRule.PayEnded(t, before, last, cells.matches[last][p], ref sink);
        WaysRule.Extend(t, before, cells.Counts(last, p), cells.Continuing(last, p), full, first: last == 0);
        WaysRule.PayEnded(t, full, reels, 0, ref sink);
        var counts = cells.Counts(last, p);
        int j0 = last * t.scatters.Length;
        for (int j = 0; j < t.scatters.Length; j++)
            LineCounter.Scatter(t, t.scatters[j], scatterCounts[j0 + j] + counts[t.scatters[j]], ref sink);
        return sink.tally;
    }

    public WindowResult Evaluate(ReadOnlySpan<int> positions)
    {
        Reset();
        for (int d = 0; d < reels - 1; d++) Advance(d, positions[d], null);
        return Last(positions[reels - 1], null).result;
    }
}
