namespace Reelkit.Kernel;

/// <summary>
/// The fast simulator's worker for a machine with sticky wilds: the reference rules (the mode from
/// the owed rounds, a uniformly random stop per reel, scatters by count, every line from the first
/// reel, the ways rule) on a window built each spin, so the wilds the series holds can stand in it.
/// The series (<see cref="StickySeries"/>) is carried from spin to spin and ends with its mode's owed rounds.
/// </summary>
internal sealed class StickyWildsEngine : ISpinWorker
{
    private readonly MachineTable t;
    private readonly int reels, rows, span, symbolCount, lines;
    private readonly byte[] strips;
    private readonly long[] modeCost;
    private readonly int[] cells;
    private readonly ushort[] next, firstTwo;
    private readonly sbyte[] stateSymbol;
    private readonly int[] stateCoins;
    private readonly bool[] stateIsFeature;
    private readonly byte[] scatters;
    private readonly int scatterStride;
    private readonly bool[] scatterWinsAt;
    private readonly int[] scatterPays;
    private readonly PayType[] scatterTypes;
    private readonly ReelStops stops;

    private readonly byte[] window;
    private readonly int[] starts;
    private readonly int[] landed;
    private readonly StickySeries series;
    private readonly ChainLedger? ledger;
    /// <summary>Line wins not yet logged, by final chain state.</summary>
    private readonly long[] stateWins;
    private readonly RoundBook book;

    private FastRandom random;

    public SimulationCounters counters => book.counters;

    public StickyWildsEngine(SpinTables x)
    {
        (t, reels, rows, span, symbolCount, lines) = (x.t, x.reels, x.rows, x.span, x.symbolCount, x.lines);
        (strips, modeCost, cells, next, firstTwo) = (x.strips, x.modeCost, x.cells, x.next, x.firstTwo);
        (stateSymbol, stateCoins, stateIsFeature) = (x.stateSymbol, x.stateCoins, x.stateIsFeature);
        (scatters, scatterStride, scatterWinsAt, scatterPays, scatterTypes) = (x.scatters, x.scatterStride, x.scatterWinsAt, x.scatterPays, x.scatterTypes);
        stops = new ReelStops(x.length, reels);
        window = new byte[reels * rows];
        starts = new int[reels];
        landed = new int[reels * rows];
        series = new StickySeries(t.mechanics.stickyWilds!, reels * rows);
        ledger = t.isWays ? new ChainLedger() : null;
        stateWins = new long[stateSymbol.Length];
        book = new RoundBook(t, 0);
    }

    public void BeginChunk(FastRandom stream)
    {
        book.BeginChunk();
        random = stream;
        series.Clear();
    }

    public void Play(long spins) => stops.Play(spins, book, ref random, starts, new Scorer(this));

    public void CloseRound() => book.CloseRound();

    /// <summary>The series' wilds land in the drawn window before it is judged; a series ends with its mode's owed rounds.</summary>
    private void Spin(int m)
    {
        FillWindow(m);
        series.Land(m, window, landed);
        Score(m);
        series.EndRound(m, book.OwedIn(m));
    }

    private void FillWindow(int m)
    {
        for (int r = 0; r < reels; r++)
            strips.AsSpan((m * reels + r) * span + starts[r], rows).CopyTo(window.AsSpan(r * rows, rows));
    }

    private void Score(int m)
    {
        book.Charge(modeCost[m]);
        SpinTally tally;
        if (ledger is null)
        {
            tally = book.NewTally();
            Scatters(ref tally);
            Lines(ref tally);
        }
        else tally = Judged();
        book.Settle(m, tally, series.FreeSpinsAdded(m, tally.free));
    }

    private void Scatters(ref SpinTally tally)
    {
        var wins = book.scatterWins;
        for (int j = 0; j < scatters.Length; j++)
        {
            int k = j * scatterStride + WindowJudge.Count(window, scatters[j]);
            if (!scatterWinsAt[k]) continue;
            wins[k]++;
            tally.Add(scatterTypes[j], scatterPays[k], 1);
        }
    }

    private void Lines(ref SpinTally tally)
    {
        var w = window;
        int n = reels, symbols = symbolCount;
        for (int l = 0, o = 0; l < lines; l++, o += n)
        {
            int st = n < 2 ? next[ChainRules.Start * symbols + w[cells[o]]] : firstTwo[w[cells[o]] * symbols + w[cells[o + 1]]];
            for (int r = 2; r < n; r++) st = next[st * symbols + w[cells[o + r]]];
            if (stateSymbol[st] < 0) continue;
            stateWins[st]++;
            if (!stateIsFeature[st])
            {
                tally.wins++;
                tally.coins += stateCoins[st];
                continue;
            }
            var kind = t.symbols[stateSymbol[st]];
            tally.Add(kind.payType, kind.PayOf(t.chains.LengthOf(st)), 1);
        }
    }

    /// <summary>A ways window as the window judge tells it, scatters and all.</summary>
    private SpinTally Judged()
    {
        ledger!.Clear();
        var judged = new JudgedWins(book, t);
        t.judge.Judge(window, t.lineRows, true, ledger, ref judged);
        return judged.tally;
    }

    public void Flush()
    {
        book.LogStates(stateWins);
        book.Flush();
    }

    private readonly struct Scorer(StickyWildsEngine e) : ISpinScorer
    {
        public void Score(int mode) => e.Spin(mode);
    }
}
