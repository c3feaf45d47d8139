using System.Numerics;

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
    private readonly int perDraw;
    private readonly ulong[] thresholds;

    private FastRandom random;
    private long owedFree, owedBonus;
    private long roundCoins, roundCost;
    private bool isRoundOpen;

    public SimulationCounters counters { get; }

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
        counters = new SimulationCounters(symbolCount, checkpoints);
        starts = new int[reels];
        perDraw = FastRandom.PerDraw((uint)length, reels);
        thresholds = new ulong[(reels + perDraw - 1) / perDraw];
        for (int j = 0; j < thresholds.Length; j++) thresholds[j] = FastRandom.Threshold((uint)length, Math.Min(perDraw, reels - j * perDraw));
    }

    public void Play(long spins)
    {
        var at = starts.AsSpan();
        uint n = (uint)length;
        var draw = random;
        for (long i = 0; i < spins; i++)
        {
            int m = NextMode();
            for (int r = 0, j = 0; r < at.Length; r += perDraw, j++) draw.Below(n, at.Slice(r, Math.Min(perDraw, at.Length - r)), thresholds[j]);
            Score(m);
        }
        random = draw;
    }

    private int NextMode()
    {
        if (owedBonus > 0)
        {
            owedBonus--;
            return 2;
        }
        if (owedFree > 0)
        {
            owedFree--;
            return 1;
        }
        CloseRound();
        isRoundOpen = true;
        counters.paidSpins++;
        return 0;
    }

    public void BeginChunk(FastRandom stream)
    {
        CloseRound();
        random = stream;
        owedFree = 0;
        owedBonus = 0;
    }

    public void CloseRound()
    {
        if (!isRoundOpen) return;
        var c = counters;
        c.rounds++;
        c.roundCoins += roundCoins;
        c.roundCosts += roundCost;
        double x = roundCoins, cost = roundCost;
        c.roundCoins2 += x * x;
        c.roundCosts2 += cost * cost;
        c.roundCoinsCosts += x * cost;
        roundCoins = 0;
        roundCost = 0;
        isRoundOpen = false;
    }

    /// <summary>Every win is logged as it is found.</summary>
    public void Flush()
    {
    }

    private void Score(int m)
    {
        var c = counters;
        long cost = modeCost[m];
        c.spins++;
        c.totalCost += cost;
        roundCost += cost;
        var tally = new Tally(this);
        int scatterKinds = t.scatters.Length;
        for (int j = 0; j < scatterKinds; j++)
        {
            int count = 0;
            for (int r = 0; r < reels; r++) count += scatterCounts[((m * reels + r) * length + starts[r]) * scatterKinds + j];
            LineCounter.Scatter(t, t.scatters[j], count, ref tally);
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
                var kind = t.symbols[h];
                int chain = stateLength[st];
                tally.Win(h, chain, kind.payType, kind.PayOf(chain), 1);
            }
        }
        else Ways(m, ref tally);

        long coins = tally.coins;
        c.income += coins;
        roundCoins += coins;
        if (coins > c.maxSpinCoins) c.maxSpinCoins = coins;
        c.winClasses[64 - BitOperations.LeadingZeroCount((ulong)coins)]++;
        c.freeSpins += tally.free;
        c.bonuses += tally.bonus;
        c.customWins += tally.custom;
        owedFree += tally.free;
        owedBonus += tally.bonus;
        if (m == 0)
        {
            c.paidWinning += tally.wins > 0 ? 1 : 0;
            if (tally.free > 0) c.paidTriggers++;
        }
    }

    private void Ways(int m, ref Tally tally)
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

    /// <summary>A spin's tally; every win it hears is logged by symbol and length at once.</summary>
    private struct Tally : IWinSink
    {
        private readonly ColumnSpinEngine engine;
        public long coins, free, bonus, custom, wins;

        public Tally(ColumnSpinEngine engine)
        {
            this.engine = engine;
            coins = free = bonus = custom = wins = 0;
        }

        public void Win(int h, int length, PayType type, int pay, long count)
        {
            var c = engine.counters;
            int k = Math.Clamp(length, 0, SimulationCounters.ChainClasses - 1);
            c.hits += count;
            c.chainMap[k] += count;
            c.symbolHits[h] += count;
            c.symbolChains[h * SimulationCounters.ChainClasses + k] += count;
            wins += count;
            long amount = pay * count;
            switch (type)
            {
                case PayType.Normal:
                    coins += amount;
                    c.symbolIncome[h] += amount;
                    break;
                case PayType.FreesSpin: free += amount; break;
                case PayType.Bonus: bonus += amount; break;
                case PayType.Custom: custom += count; break;
            }
        }
    }
}
