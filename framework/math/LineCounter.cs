namespace Reelkit.Kernel;

/// <summary>
/// Reads every window of a payline machine: a depth-first walk over the reels' start positions
/// that keeps each line's chain state per depth, so the last reel costs one lookup per line.
/// </summary>
internal sealed class LineCounter : IWindowCounter
{
    private readonly MachineTable t;
    private readonly ModeStrips mode;
    private readonly ReelWindows cells;
    private readonly ushort[] next;
    private readonly sbyte[] finalSymbol;
    private readonly int[] finalPay;
    private readonly int symbols, reels, length, lines;
    /// <summary>The mode's factor on a scatter's coin win.</summary>
    private readonly int scatterFactor = 1;
    /// <summary>[reel][line]: the line's visible row there.</summary>
    private readonly int[][] rowOf;
    /// <summary>[depth × lines + line]: the line's chain state before reel depth.</summary>
    private readonly ushort[] states;
    /// <summary>[depth × scatters + j]: scatter j's count on the reels before depth.</summary>
    private readonly int[] scatterCounts;
    public SpinAccumulator sums { get; }

    public LineCounter(MachineTable t, ModeStrips mode, ReelWindows cells)
    {
        this.t = t;
        this.mode = mode;
        this.cells = cells;
        if (t.mechanics.multipliers is { } multipliers)
        {
            // The factors ride in the chain states, so the walk is the same one.
            var chains = t.mechanics.MultiplierChainsOf(t);
            int m = WildMultipliers.ModeIndex(mode.key);
            (next, finalSymbol, finalPay) = (chains.next, chains.finalSymbol, chains.finalPay[m]);
            scatterFactor = multipliers.ModeFactor(m);
        }
        else (next, finalSymbol, finalPay) = (t.chains.next, t.chains.finalSymbol, t.chains.finalPay);
        symbols = t.symbols.Count;
        reels = t.reels;
        length = t.stripLength;
        lines = t.paylines;
        rowOf = Enumerable.Range(0, reels).Select(r => Enumerable.Range(0, lines).Select(l => t.LineRow(l, r)).ToArray()).ToArray();
        states = new ushort[(reels + 1) * lines];
        scatterCounts = new int[(reels + 1) * t.scatters.Length];
        sums = new SpinAccumulator(t);
    }

    public void Run(ReadOnlySpan<int> leading)
    {
        states.AsSpan(0, lines).Fill(ChainRules.Start);
        scatterCounts.AsSpan(0, t.scatters.Length).Clear();
        for (int d = 0; d < leading.Length; d++) Advance(d, leading[d]);
        Walk(leading.Length);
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
            Advance(depth, p);
            Walk(depth + 1);
        }
    }

    private void Advance(int depth, int p)
    {
        var strip = mode.windows[depth];
        var rows = rowOf[depth];
        int from = depth * lines, to = from + lines, at = p * mode.windowStride;
        for (int l = 0; l < lines; l++) states[to + l] = next[states[from + l] * symbols + strip[at + rows[l]]];
        int j0 = depth * t.scatters.Length, j1 = j0 + t.scatters.Length;
        var counts = cells.Counts(depth, p);
        for (int j = 0; j < t.scatters.Length; j++) scatterCounts[j1 + j] = scatterCounts[j0 + j] + counts[t.scatters[j]];
    }

    /// <summary>The window whose last reel starts at p, the other reels as the walk has set them.</summary>
    private WindowTally Last(int p, SymbolTotals? totals)
    {
        int last = reels - 1;
        var strip = mode.windows[last];
        var rows = rowOf[last];
        int at = p * mode.windowStride;
        var before = states.AsSpan(last * lines, lines);
        var sink = new TallySink(t, default, totals, 1);
        for (int l = 0; l < before.Length; l++)
        {
            int k = before[l] * symbols + strip[at + rows[l]];
            int h = finalSymbol[k];
            if (h < 0) continue;
            int pay = finalPay[k];
            sink.tally.Add(t.symbols[h].payType, pay, 1, t.customFeatures.strideOfSymbol[h]);
            totals?.Add(h, 1, pay);
        }
        var counts = cells.Counts(last, p);
        int j0 = last * t.scatters.Length;
        for (int j = 0; j < t.scatters.Length; j++)
            Scatter(t, t.scatters[j], scatterCounts[j0 + j] + counts[t.scatters[j]], ref sink, scatterFactor);
        return sink.tally;
    }

    /// <summary>One window given by its start positions, read with the same steps as the walk.</summary>
    public WindowResult Evaluate(ReadOnlySpan<int> positions)
    {
        states.AsSpan(0, lines).Fill(ChainRules.Start);
        scatterCounts.AsSpan(0, t.scatters.Length).Clear();
        for (int d = 0; d < reels - 1; d++) Advance(d, positions[d]);
        return Last(positions[reels - 1], null).result;
    }

    /// <summary>A scatter wins by its count anywhere in the window.</summary>
    public static void Scatter<TSink>(MachineTable t, int symbol, int count, ref TSink sink, int coinFactor = 1) where TSink : struct, IWinSink
    {
        var kind = t.symbols[symbol];
        if (!kind.Wins(count)) return;
        int pay = kind.PayOf(count);
        if (kind.payType == PayType.Normal && coinFactor != 1) pay = (int)Math.Min((long)pay * coinFactor, int.MaxValue);
        sink.Win(symbol, count, kind.payType, pay, 1);
    }
}

/// <summary>One thread's walk over the windows that start with given positions on the first reels.</summary>
internal interface IWindowCounter
{
    SpinAccumulator sums { get; }

    /// <summary>Every window whose first reels start at <paramref name="leading"/>; the other reels take every position.</summary>
    void Run(ReadOnlySpan<int> leading);

    WindowResult Evaluate(ReadOnlySpan<int> positions);
}
