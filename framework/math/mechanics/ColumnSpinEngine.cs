namespace Reelkit.Kernel;

/// <summary>
/// The fast simulator's worker for a machine whose mechanics only change each reel's column at its
/// stop (expanding wilds): the same rounds, draws and counts as <see cref="SpinEngine"/>, on the
/// columns as judged (<see cref="ModeStrips.windows"/>), so the plain engine's loops stay as they
/// are. A spin reads each line's symbols and the scatter counts of its columns from tables made
/// once from the columns, and walks every line (or the ways rule by counts).
/// </summary>
internal sealed class ColumnSpinEngine : ISpinWorker
{
    private readonly MachineTable t;
    private readonly int reels, rows, length, symbolCount, lines;
    /// <summary>[((mode × reels + r) × length + start) × rows + v]: row v of reel r's column at that start, as judged.</summary>
    private readonly byte[] columns;
    /// <summary>[((mode × reels + r) × length + start) × lines + line]: the symbol the line reads there; one load a reel.</summary>
    private readonly byte[] lineSymbols;
    /// <summary>[((mode × reels + r) × length + start) × scatters + j]: scatter j's cells in that column.</summary>
    private readonly byte[] scatterCounts;
    private readonly int[] bases;
    private readonly long[] modeCost;
    private readonly ushort[] next;
    private readonly sbyte[] stateSymbol;
    private readonly int[] stateLength;
    private readonly ReelWindows[]? waysWindows;
    private readonly long[] chains;
    private readonly int[] starts;
    private readonly ReelStops stops;
    /// <summary>Line wins not yet logged, by final chain state.</summary>
    private readonly long[] stateWins;
    private readonly RoundBook book;

    private FastRandom random;

    public SimulationCounters counters => book.counters;

    public ColumnSpinEngine(MachineTable t, FastRandom random, int checkpoints)
    {
        this.t = t;
        reels = t.reels;
        rows = t.rows;
        length = t.stripLength;
        symbolCount = t.symbols.Count;
        lines = t.paylines;
        columns = new byte[3 * reels * length * rows];
        modeCost = new long[3];
        for (int m = 0; m < 3; m++)
        {
            var mode = t.modes[m];
            modeCost[m] = mode.costPerSpin;
            for (int r = 0; r < reels; r++)
                for (int p = 0; p < length; p++)
                    mode.windows[r].AsSpan(p * mode.windowStride, rows).CopyTo(columns.AsSpan(((m * reels + r) * length + p) * rows));
        }
        int columnCount = 3 * reels * length, scatterKinds = t.scatters.Length;
        lineSymbols = new byte[columnCount * lines];
        scatterCounts = new byte[columnCount * scatterKinds];
        for (int k = 0; k < columnCount; k++)
        {
            int r = k / length % reels;
            for (int l = 0; l < lines; l++) lineSymbols[k * lines + l] = columns[k * rows + t.LineRow(l, r)];
            for (int j = 0; j < scatterKinds; j++) scatterCounts[k * scatterKinds + j] = (byte)columns.AsSpan(k * rows, rows).Count(t.scatters[j]);
        }
        bases = new int[reels];
        next = t.chains.next;
        int states = next.Length / symbolCount;
        stateSymbol = new sbyte[states];
        stateLength = new int[states];
        for (int st = 0; st < states; st++)
        {
            stateSymbol[st] = (sbyte)t.chains.Judge(st).symbol;
            stateLength[st] = t.chains.LengthOf(st);
        }
        if (t.isWays) waysWindows = t.modes.Select(m => new ReelWindows(t, m)).ToArray();
        chains = new long[(reels + 1) * symbolCount];
        this.random = random;
        book = new RoundBook(t, checkpoints);
        starts = new int[reels];
        stops = new ReelStops(length, reels);
        stateWins = new long[states];
    }

    public void Play(long spins) => stops.Play(spins, book, ref random, starts, new Scorer(this));

    public void BeginChunk(FastRandom stream)
    {
        book.BeginChunk();
        random = stream;
    }

    public void CloseRound() => book.CloseRound();

    public void Flush()
    {
        book.LogStates(stateWins);
        book.Flush();
    }

    private void Score(int m)
    {
        book.Charge(modeCost[m]);
        var tally = book.NewTally();
        int scatterKinds = t.scatters.Length;
        for (int j = 0; j < scatterKinds; j++)
        {
            int count = 0;
            for (int r = 0; r < reels; r++) count += scatterCounts[((m * reels + r) * length + starts[r]) * scatterKinds + j];
            var kind = t.symbols[t.scatters[j]];
            if (!kind.Wins(count)) continue;
            book.scatterWins[j * book.scatterStride + count]++;
            tally.Add(kind.payType, kind.PayOf(count), 1);
        }
        if (waysWindows is null)
        {
            for (int r = 0; r < reels; r++) bases[r] = ((m * reels + r) * length + starts[r]) * lines;
            for (int l = 0; l < lines; l++)
            {
                int st = ChainRules.Start;
                for (int r = 0; r < reels; r++) st = next[st * symbolCount + lineSymbols[bases[r] + l]];
                int h = stateSymbol[st];
                if (h < 0) continue;
                stateWins[st]++;
                var kind = t.symbols[h];
                tally.Add(kind.payType, kind.PayOf(stateLength[st]), 1);
            }
        }
        else Ways(m, ref tally);
        book.Settle(m, tally);
    }

    private void Ways(int m, ref SpinTally tally)
    {
        var cellsOf = waysWindows![m];
        int symbols = symbolCount;
        for (int d = 0; d < reels; d++)
        {
            var before = chains.AsSpan(d * symbols, symbols);
            var after = chains.AsSpan((d + 1) * symbols, symbols);
            int p = starts[d];
            if (d > 0) WaysRule.PayEnded(t, before, d, cellsOf.matches[d][p], ref tally);
            WaysRule.Extend(t, before, cellsOf.Counts(d, p), cellsOf.Continuing(d, p), after, first: d == 0);
            if (after.IndexOfAnyExcept(0L) < 0) return;
        }
        WaysRule.PayEnded(t, chains.AsSpan(reels * symbols, symbols), reels, 0, ref tally);
    }

    private readonly struct Scorer(ColumnSpinEngine e) : ISpinScorer
    {
        public void Score(int mode) => e.Score(mode);
    }
}
