using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reelkit.Math;

/// <summary>
/// One worker of the fast simulator: plays spins on a compiled machine with the reference
/// simulator's rules (the mode from the owed rounds, a uniformly random top entry per reel, scatters
/// by count, every line from the first reel, the ways rule by counts), on flat arrays of symbol ids,
/// with its own random stream and counters and no allocation per spin.
/// </summary>
internal sealed class SpinEngine
{
    private readonly MachineTable t;
    private readonly int reels, rows, length, symbolCount, span, lines;
    /// <summary>[(mode × reels + r) × span + start + v]: the symbol in row v of a window, every mode's strips in row order.</summary>
    private readonly byte[] strips;
    private readonly long[] modeCost;
    /// <summary>[line × reels + r]: the window cell (r × rows + row) of each line on each reel.</summary>
    private readonly int[] cells;
    private readonly ushort[] next;
    /// <summary>Per chain state: the paying symbol (or −1), its pay and chain length, and whether more reels can change it.</summary>
    private readonly sbyte[] stateSymbol;
    private readonly int[] statePay;
    private readonly byte[] stateLength;
    private readonly bool[] settled;
    private readonly PayType[] payTypes;
    private readonly byte[] scatters;
    /// <summary>[((mode × reels + r) × length + start) × scatters + j]: scatter j's cells in that reel's window.</summary>
    private readonly byte[] scatterCounts;
    /// <summary>[j × (cells + 1) + count]: whether scatter j wins with that count.</summary>
    private readonly bool[] scatterWins;
    private readonly ReelWindows[]? waysWindows;
    private readonly long[] chains;
    private readonly byte[] window;
    private readonly int[] starts;

    private FastRandom random;
    private long owedFree, owedBonus;
    private long roundCoins, roundCost;
    private bool isRoundOpen;

    public SimulationCounters counters { get; }

    public SpinEngine(MachineTable t, FastRandom random, int checkpoints)
    {
        this.t = t;
        this.random = random;
        reels = t.reels;
        rows = t.rows;
        length = t.stripLength;
        symbolCount = t.symbols.Count;
        span = length + rows;
        lines = t.paylines;
        counters = new SimulationCounters(symbolCount, checkpoints);
        window = new byte[reels * rows];
        starts = new int[reels];

        strips = new byte[3 * reels * span];
        modeCost = new long[3];
        scatters = t.scatters;
        scatterCounts = new byte[3 * reels * length * scatters.Length];
        for (int m = 0; m < 3; m++)
        {
            var mode = t.modes[m];
            modeCost[m] = mode.costPerSpin;
            for (int r = 0; r < reels; r++)
            {
                mode.windowStrips[r].AsSpan(0, span).CopyTo(strips.AsSpan((m * reels + r) * span));
                for (int q = 0; q < length; q++)
                    for (int v = 0; v < rows; v++)
                        for (int j = 0; j < scatters.Length; j++)
                            if (mode.windowStrips[r][q + v] == scatters[j]) scatterCounts[((m * reels + r) * length + q) * scatters.Length + j]++;
            }
        }
        scatterWins = new bool[scatters.Length * (reels * rows + 1)];
        for (int j = 0; j < scatters.Length; j++)
            for (int n = 0; n <= reels * rows; n++) scatterWins[j * (reels * rows + 1) + n] = t.symbols[scatters[j]].Wins(n);

        cells = new int[lines * reels];
        for (int l = 0; l < lines; l++)
            for (int r = 0; r < reels; r++) cells[l * reels + r] = r * rows + t.LineRow(l, r);

        var rules = t.chains;
        next = rules.next;
        int states = next.Length / symbolCount;
        stateSymbol = new sbyte[states];
        statePay = new int[states];
        stateLength = new byte[states];
        settled = new bool[states];
        for (int st = 0; st < states; st++)
        {
            var (symbol, pay) = rules.Judge(t, st);
            stateSymbol[st] = (sbyte)symbol;
            statePay[st] = pay;
            stateLength[st] = (byte)rules.LengthOf(st);
            settled[st] = rules.IsBroken(st);
        }
        payTypes = t.symbols.Select(s => s.payType).ToArray();

        if (t.isWays) waysWindows = t.modes.Select(m => new ReelWindows(t, m)).ToArray();
        chains = new long[(reels + 1) * symbolCount];
    }

    /// <summary>Plays spins, the mode of each from the rounds owed.</summary>
    public void Play(long spins)
    {
        for (long i = 0; i < spins; i++)
        {
            int m = NextMode();
            for (int r = 0; r < reels; r++) starts[r] = random.Below((uint)length);
            Score(m);
        }
    }

    /// <summary>
    /// One spin in a given mode on a given window: each reel's top visible row shows strip entry
    /// tops[r], as a live reel at rest reports it. Counts like a spin of the run, owed rounds included.
    /// </summary>
    public void PlayWindow(int mode, ReadOnlySpan<int> tops)
    {
        var strips = t.modes[mode];
        for (int r = 0; r < reels; r++) starts[r] = strips.WindowStart(tops[r]);
        if (mode == 0) BeginPaidSpin();
        Score(mode);
    }

    /// <summary>An owed bonus round first, then an owed free spin, else a paid spin.</summary>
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
        BeginPaidSpin();
        return 0;
    }

    private void BeginPaidSpin()
    {
        CloseRound();
        isRoundOpen = true;
        counters.paidSpins++;
    }

    /// <summary>A paid spin and every round it led to are one sample of what a paid spin brings.</summary>
    public void CloseRound()
    {
        if (!isRoundOpen) return;
        var c = counters;
        c.rounds++;
        c.roundCoins += roundCoins;
        c.roundCosts += roundCost;
        c.roundCoins2 += (Int128)roundCoins * roundCoins;
        c.roundCosts2 += (Int128)roundCost * roundCost;
        c.roundCoinsCosts += (Int128)roundCoins * roundCost;
        roundCoins = 0;
        roundCost = 0;
        isRoundOpen = false;
    }

    private void Score(int m)
    {
        var c = counters;
        long cost = modeCost[m];
        c.spins++;
        c.totalCost += cost;
        roundCost += cost;
        var sink = new LogSink(c);
        Scatters(m, ref sink);
        if (waysWindows is null) Lines(m, ref sink);
        else Ways(m, ref sink);

        c.income += sink.coins;
        roundCoins += sink.coins;
        c.freeSpins += sink.free;
        c.bonuses += sink.bonus;
        c.customWins += sink.custom;
        owedFree += sink.free;
        owedBonus += sink.bonus;
        if (sink.coins > c.maxSpinCoins) c.maxSpinCoins = sink.coins;
        c.winClasses[sink.coins <= 0 ? 0 : 64 - BitOperations.LeadingZeroCount((ulong)sink.coins)]++;
        if (m == 0)
        {
            if (sink.wins > 0) c.paidWinning++;
            if (sink.free > 0) c.paidTriggers++;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Scatters(int m, ref LogSink sink)
    {
        int n = scatters.Length;
        if (n == 0) return;
        int stride = reels * rows + 1;
        for (int j = 0; j < n; j++)
        {
            int count = 0;
            for (int r = 0; r < reels; r++) count += scatterCounts[((m * reels + r) * length + starts[r]) * n + j];
            if (!scatterWins[j * stride + count]) continue;
            int s = scatters[j];
            sink.Win(s, count, payTypes[s], t.symbols[s].PayOf(count), 1);
        }
    }

    private void Lines(int m, ref LogSink sink)
    {
        var w = window;
        var source = strips;
        for (int r = 0; r < reels; r++)
        {
            int from = (m * reels + r) * span + starts[r];
            for (int v = 0; v < rows; v++) w[r * rows + v] = source[from + v];
        }
        var cell = cells;
        var step = next;
        var done = settled;
        int n = reels, symbols = symbolCount;
        for (int l = 0, o = 0; l < lines; l++, o += n)
        {
            int st = ChainRules.Start;
            for (int r = 0; r < n; r++)
            {
                st = step[st * symbols + w[cell[o + r]]];
                if (done[st]) break;
            }
            int h = stateSymbol[st];
            if (h >= 0) sink.Win(h, stateLength[st], payTypes[h], statePay[st], 1);
        }
    }

    /// <summary>The ways rule by counts, reel by reel, as the exact count reads one window; it stops once no chain goes on.</summary>
    private void Ways(int m, ref LogSink sink)
    {
        var cellsOf = waysWindows![m];
        int symbols = symbolCount;
        for (int d = 0; d < reels; d++)
        {
            var before = chains.AsSpan(d * symbols, symbols);
            var after = chains.AsSpan((d + 1) * symbols, symbols);
            int p = starts[d];
            if (d > 0) WaysRule.PayEnded(t, before, d, cellsOf.matches[d][p], ref sink);
            WaysRule.Extend(t, before, cellsOf.Counts(d, p), cellsOf.Continuing(d, p), after, first: d == 0);
            if (after.IndexOfAnyExcept(0L) < 0) return;
        }
        WaysRule.PayEnded(t, chains.AsSpan(reels * symbols, symbols), reels, 0, ref sink);
    }

    /// <summary>Logs wins as the reference simulator does: overall and per symbol, coins only for coin wins.</summary>
    private struct LogSink : IWinSink
    {
        private readonly SimulationCounters c;
        public long coins, free, bonus, custom, wins;

        public LogSink(SimulationCounters c)
        {
            this.c = c;
            coins = free = bonus = custom = wins = 0;
        }

        public void Win(int h, int length, PayType type, int pay, long count)
        {
            int k = length < SimulationCounters.ChainClasses - 1 ? System.Math.Max(length, 0) : SimulationCounters.ChainClasses - 1;
            wins += count;
            c.hits += count;
            c.chainMap[k] += count;
            c.symbolHits[h] += count;
            c.symbolChains[h * SimulationCounters.ChainClasses + k] += count;
            long amount = pay * count;
            switch (type)
            {
                case PayType.Normal:
                    coins += amount;
                    c.symbolIncome[h] += amount;
                    break;
                case PayType.FreesSpin:
                    free += amount;
                    break;
                case PayType.Bonus:
                    bonus += amount;
                    break;
                case PayType.Custom:
                    custom += count;
                    break;
            }
        }
    }
}
