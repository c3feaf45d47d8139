using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Reelkit.Math;

/// <summary>
/// One worker of the fast simulator: plays spins on a compiled machine with the reference
/// simulator's rules (the mode from the owed rounds, a uniformly random top entry per reel, scatters
/// by count, every line from the first reel, the ways rule by counts), on flat arrays of symbol ids,
/// with its own random stream and counters and no allocation per spin. A spin keeps only what its
/// own figures need (coins, awards, wins); which win it was is counted by its final chain state,
/// scatter count or ways chain and turned into the report's per-symbol counts by <see cref="Flush"/>.
/// </summary>
internal sealed class SpinEngine
{
    /// <summary>Pair tables above this many entries would not stay in the caches; such machines read every line.</summary>
    private const long MaxOpenEntries = 1 << 21;

    private readonly MachineTable t;
    private readonly int reels, rows, length, symbolCount, span, lines;
    /// <summary>[(mode × reels + r) × span + start + v]: the symbol in row v of a window, every mode's strips in row order.</summary>
    private readonly byte[] strips;
    private readonly long[] modeCost;
    /// <summary>[line × reels + r]: the window cell (r × rows + row) of each line on each reel.</summary>
    private readonly int[] cells;
    private readonly ushort[] next;
    /// <summary>[a × symbols + b]: the chain state after the first two reels show a and b.</summary>
    private readonly ushort[] firstTwo;
    /// <summary>[(state × symbols + a) × symbols + b]: two reels in one step (the two cells load side by side); null when too large.</summary>
    private readonly ushort[]? nextTwo;
    /// <summary>
    /// Per mode and pair of start positions of the first two reels, the lines whose chain is still
    /// open (or has already won) there, with their state: entries openFrom[k] … openFrom[k + 1] − 1
    /// of openState and openLine, k = (mode × length + q0) × length + q1. Most lines are settled
    /// after two reels, so a spin reads on only the few that are not. Null when the table would be large.
    /// </summary>
    private readonly int[]? openFrom;
    private readonly ushort[]? openState;
    private readonly ushort[]? openLine;
    /// <summary>Per chain state: the paying symbol (or −1), its coins (0 unless a coin win), and whether it awards anything else.</summary>
    private readonly sbyte[] stateSymbol;
    private readonly int[] stateCoins;
    private readonly bool[] stateIsFeature;
    private readonly byte[] scatters;
    /// <summary>[((mode × reels + r) × length + start) × scatters + j]: scatter j's cells in that reel's window.</summary>
    private readonly byte[] scatterCounts;
    private readonly int scatterStride;
    private readonly ReelWindows[]? waysWindows;
    /// <summary>
    /// Ways: [((mode × length + q0) × length + q1) × symbols + h], the chains over the first two
    /// reels paying h; null when some chain of one pays (then the second reel must pay it) or when too large.
    /// </summary>
    private readonly int[]? waysTwo;
    private readonly long[] chains;
    private readonly byte[] window;
    private readonly int[] starts;

    /// <summary>Wins not yet logged: by final line state, by scatter and count, by ways symbol and chain length.</summary>
    private readonly long[] stateWins;
    private readonly long[] scatterWins;
    private readonly long[] waysWins;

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
        scatterStride = reels * rows + 1;
        scatterWins = new long[scatters.Length * scatterStride];

        cells = new int[lines * reels];
        for (int l = 0; l < lines; l++)
            for (int r = 0; r < reels; r++) cells[l * reels + r] = r * rows + t.LineRow(l, r);

        var rules = t.chains;
        next = rules.next;
        int states = next.Length / symbolCount;
        stateSymbol = new sbyte[states];
        stateCoins = new int[states];
        stateIsFeature = new bool[states];
        stateWins = new long[states];
        for (int st = 0; st < states; st++)
        {
            var (symbol, pay) = rules.Judge(t, st);
            stateSymbol[st] = (sbyte)symbol;
            if (symbol < 0) continue;
            bool isCoin = t.symbols[symbol].payType == PayType.Normal;
            stateCoins[st] = isCoin ? pay : 0;
            stateIsFeature[st] = !isCoin;
        }
        firstTwo = new ushort[symbolCount * symbolCount];
        for (int a = 0; a < symbolCount; a++)
            for (int b = 0; b < symbolCount; b++) firstTwo[a * symbolCount + b] = next[next[ChainRules.Start * symbolCount + a] * symbolCount + b];
        if (!t.isWays && reels >= 3 && lines <= ushort.MaxValue && 3L * length * length * lines <= MaxOpenEntries)
            (openFrom, openState, openLine) = OpenLines(rules);
        if ((long)states * symbolCount * symbolCount <= 1 << 16)
        {
            nextTwo = new ushort[states * symbolCount * symbolCount];
            for (int st = 0; st < states; st++)
                for (int a = 0; a < symbolCount; a++)
                    for (int b = 0; b < symbolCount; b++)
                        nextTwo[(st * symbolCount + a) * symbolCount + b] = next[next[st * symbolCount + a] * symbolCount + b];
        }

        chains = new long[(reels + 1) * symbolCount];
        if (t.isWays)
        {
            waysWindows = t.modes.Select(m => new ReelWindows(t, m)).ToArray();
            if (reels >= 2 && !t.symbols.Any(s => s.Wins(1)) && 3L * length * length * symbolCount <= MaxOpenEntries) waysTwo = WaysPairs();
        }
        waysWins = new long[symbolCount * (reels + 1)];
    }

    /// <summary>Plays spins, the mode of each from the rounds owed.</summary>
    public void Play(long spins)
    {
        var at = starts;
        uint n = (uint)length;
        // A local copy stays in registers; the field is written back once.
        var draw = random;
        for (long i = 0; i < spins; i++)
        {
            int m = NextMode();
            for (int r = 0; r < at.Length; r++) at[r] = draw.Below(n);
            Score(m);
        }
        random = draw;
    }

    /// <summary>
    /// One spin in a given mode on a given window: each reel's top visible row shows strip entry
    /// tops[r], as a live reel at rest reports it. Counted and logged like a spin of the run.
    /// </summary>
    public void PlayWindow(int mode, ReadOnlySpan<int> tops)
    {
        var strips = t.modes[mode];
        for (int r = 0; r < reels; r++) starts[r] = strips.WindowStart(tops[r]);
        if (mode == 0) BeginPaidSpin();
        Score(mode);
        Flush();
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
        double x = roundCoins, cost = roundCost;
        c.roundCoins2 += x * x;
        c.roundCosts2 += cost * cost;
        c.roundCoinsCosts += x * cost;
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
        var tally = new WaysSink(waysWins, reels);
        if (scatters.Length > 0) Scatters(m, ref tally);
        if (waysWindows is null) Lines(m, ref tally);
        else Ways(m, ref tally);

        long coins = tally.coins;
        c.income += coins;
        roundCoins += coins;
        if (coins > c.maxSpinCoins) c.maxSpinCoins = coins;
        c.winClasses[coins <= 0 ? 0 : 64 - BitOperations.LeadingZeroCount((ulong)coins)]++;
        if (tally.isFeature)
        {
            c.freeSpins += tally.free;
            c.bonuses += tally.bonus;
            c.customWins += tally.custom;
            owedFree += tally.free;
            owedBonus += tally.bonus;
        }
        if (m == 0)
        {
            if (tally.wins > 0) c.paidWinning++;
            if (tally.free > 0) c.paidTriggers++;
        }
    }

    private void Scatters(int m, ref WaysSink tally)
    {
        int n = scatters.Length;
        for (int j = 0; j < n; j++)
        {
            int count = 0;
            for (int r = 0; r < reels; r++) count += scatterCounts[((m * reels + r) * length + starts[r]) * n + j];
            var kind = t.symbols[scatters[j]];
            if (!kind.Wins(count)) continue;
            scatterWins[j * scatterStride + count]++;
            tally.Add(kind.payType, kind.PayOf(count), 1);
        }
    }

    private void Lines(int m, ref WaysSink tally)
    {
        if (openFrom is not null)
        {
            OpenLinesOfSpin(m, ref tally);
            return;
        }
        FillWindow(m, 0);
        if (reels < 2)
        {
            for (int l = 0; l < lines; l++) Judge(next[ChainRules.Start * symbolCount + window[cells[l]]], ref tally);
            return;
        }
        ref byte w = ref MemoryMarshal.GetArrayDataReference(window);
        ref int cell = ref MemoryMarshal.GetArrayDataReference(cells);
        ref ushort step = ref MemoryMarshal.GetArrayDataReference(next);
        ref ushort two = ref MemoryMarshal.GetArrayDataReference(firstTwo);
        int n = reels, symbols = symbolCount;
        // A broken chain's state stays put, so every line walks every reel without a branch.
        for (int l = 0, o = 0; l < lines; l++, o += n)
        {
            int st = Unsafe.Add(ref two, Unsafe.Add(ref w, Unsafe.Add(ref cell, o)) * symbols + Unsafe.Add(ref w, Unsafe.Add(ref cell, o + 1)));
            for (int r = 2; r < n; r++) st = Unsafe.Add(ref step, st * symbols + Unsafe.Add(ref w, Unsafe.Add(ref cell, o + r)));
            if (stateSymbol[st] >= 0) Judge(st, ref tally);
        }
    }

    /// <summary>
    /// Only the lines still open after the first two reels read on, from their state there.
    /// Indexes are in range by construction (cells inside the window, states and ids inside the tables), hence no checks.
    /// </summary>
    private void OpenLinesOfSpin(int m, ref WaysSink tally)
    {
        FillWindow(m, 2);
        int k = (m * length + starts[0]) * length + starts[1];
        ref byte w = ref MemoryMarshal.GetArrayDataReference(window);
        ref int cell = ref MemoryMarshal.GetArrayDataReference(cells);
        ref ushort step = ref MemoryMarshal.GetArrayDataReference(next);
        ref ushort open = ref MemoryMarshal.GetArrayDataReference(openState!);
        ref ushort line = ref MemoryMarshal.GetArrayDataReference(openLine!);
        ref sbyte winner = ref MemoryMarshal.GetArrayDataReference(stateSymbol);
        int n = reels, symbols = symbolCount;
        int from = openFrom![k], end = openFrom[k + 1];
        if (nextTwo is not null)
        {
            ref ushort two = ref MemoryMarshal.GetArrayDataReference(nextTwo);
            for (int e = from; e < end; e++)
            {
                int st = Unsafe.Add(ref open, e);
                int o = Unsafe.Add(ref line, e) * n;
                int r = 2;
                for (; r + 1 < n; r += 2)
                    st = Unsafe.Add(ref two, (st * symbols + Unsafe.Add(ref w, Unsafe.Add(ref cell, o + r))) * symbols + Unsafe.Add(ref w, Unsafe.Add(ref cell, o + r + 1)));
                if (r < n) st = Unsafe.Add(ref step, st * symbols + Unsafe.Add(ref w, Unsafe.Add(ref cell, o + r)));
                if (Unsafe.Add(ref winner, st) >= 0) Judge(st, ref tally);
            }
            return;
        }
        for (int e = from; e < end; e++)
        {
            int st = Unsafe.Add(ref open, e);
            int o = Unsafe.Add(ref line, e) * n;
            for (int r = 2; r < n; r++) st = Unsafe.Add(ref step, st * symbols + Unsafe.Add(ref w, Unsafe.Add(ref cell, o + r)));
            if (Unsafe.Add(ref winner, st) >= 0) Judge(st, ref tally);
        }
    }

    /// <summary>A line that ended in a winning state: counted by its state, its coins or awards tallied for the spin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Judge(int st, ref WaysSink tally)
    {
        stateWins[st]++;
        if (!stateIsFeature[st])
        {
            tally.wins++;
            tally.coins += stateCoins[st];
            return;
        }
        var kind = t.symbols[stateSymbol[st]];
        tally.Add(kind.payType, kind.PayOf(t.chains.LengthOf(st)), 1);
    }

    private void FillWindow(int m, int fromReel)
    {
        ref byte w = ref MemoryMarshal.GetArrayDataReference(window);
        ref byte source = ref MemoryMarshal.GetArrayDataReference(strips);
        for (int r = fromReel; r < reels; r++)
        {
            int at = (m * reels + r) * span + starts[r];
            for (int v = 0; v < rows; v++) Unsafe.Add(ref w, r * rows + v) = Unsafe.Add(ref source, at + v);
        }
    }

    private (int[] from, ushort[] state, ushort[] line) OpenLines(ChainRules rules)
    {
        var from = new int[3 * length * length + 1];
        var states = new List<ushort>();
        var which = new List<ushort>();
        for (int m = 0; m < 3; m++)
            for (int q0 = 0; q0 < length; q0++)
                for (int q1 = 0; q1 < length; q1++)
                {
                    from[(m * length + q0) * length + q1] = states.Count;
                    for (int l = 0; l < lines; l++)
                    {
                        int a = strips[(m * reels) * span + q0 + t.LineRow(l, 0)];
                        int b = strips[(m * reels + 1) * span + q1 + t.LineRow(l, 1)];
                        ushort st = firstTwo[a * symbolCount + b];
                        // A broken chain stays as it is; one that has not won by now never will.
                        if (rules.IsBroken(st) && stateSymbol[st] < 0) continue;
                        states.Add(st);
                        which.Add((ushort)l);
                    }
                }
        from[^1] = states.Count;
        return (from, states.ToArray(), which.ToArray());
    }

    private int[] WaysPairs()
    {
        int symbols = symbolCount;
        var pairs = new int[3 * length * length * symbols];
        var first = new long[symbols];
        var second = new long[symbols];
        for (int m = 0; m < 3; m++)
        {
            var cellsOf = waysWindows![m];
            for (int q0 = 0; q0 < length; q0++)
            {
                WaysRule.Extend(t, first, cellsOf.Counts(0, q0), cellsOf.Continuing(0, q0), first, first: true);
                for (int q1 = 0; q1 < length; q1++)
                {
                    WaysRule.Extend(t, first, cellsOf.Counts(1, q1), cellsOf.Continuing(1, q1), second, first: false);
                    int at = ((m * length + q0) * length + q1) * symbols;
                    for (int h = 0; h < symbols; h++) pairs[at + h] = checked((int)second[h]);
                }
            }
        }
        return pairs;
    }

    /// <summary>The ways rule by counts, reel by reel, as the exact count reads one window; it stops once no chain goes on.</summary>
    private void Ways(int m, ref WaysSink tally)
    {
        var cellsOf = waysWindows![m];
        int symbols = symbolCount;
        int d = 0;
        if (waysTwo is not null)
        {
            // No chain of one pays, so the first two reels only hand on their chains.
            var two = waysTwo.AsSpan(((m * length + starts[0]) * length + starts[1]) * symbols, symbols);
            var after = chains.AsSpan(2 * symbols, symbols);
            bool any = false;
            for (int h = 0; h < symbols; h++)
            {
                after[h] = two[h];
                any |= two[h] != 0;
            }
            if (!any) return;
            d = 2;
        }
        for (; d < reels; d++)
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

    /// <summary>Logs the wins counted since the last flush as the reference simulator logs them: overall and per symbol, coins only for coin wins.</summary>
    public void Flush()
    {
        var rules = t.chains;
        for (int st = 0; st < stateWins.Length; st++)
        {
            if (stateWins[st] == 0) continue;
            int h = stateSymbol[st];
            Log(h, rules.LengthOf(st), rules.Judge(t, st).pay, stateWins[st]);
            stateWins[st] = 0;
        }
        for (int j = 0; j < scatters.Length; j++)
            for (int n = 0; n < scatterStride; n++)
            {
                ref long count = ref scatterWins[j * scatterStride + n];
                if (count == 0) continue;
                Log(scatters[j], n, t.symbols[scatters[j]].PayOf(n), count);
                count = 0;
            }
        for (int h = 0; h < symbolCount; h++)
            for (int n = 0; n <= reels; n++)
            {
                ref long count = ref waysWins[h * (reels + 1) + n];
                if (count == 0) continue;
                Log(h, n, t.symbols[h].PayOf(n), count);
                count = 0;
            }
    }

    private void Log(int h, int length, int pay, long count)
    {
        var c = counters;
        int k = System.Math.Clamp(length, 0, SimulationCounters.ChainClasses - 1);
        c.hits += count;
        c.chainMap[k] += count;
        c.symbolHits[h] += count;
        c.symbolChains[h * SimulationCounters.ChainClasses + k] += count;
        if (t.symbols[h].payType == PayType.Normal) c.symbolIncome[h] += (long)pay * count;
    }

    /// <summary>
    /// A spin's running tally; as the ways rule's sink it also counts each paid chain by symbol and
    /// length for the log. Lines and scatters count their wins themselves and tally through <see cref="Add"/>.
    /// </summary>
    private struct WaysSink : IWinSink
    {
        private readonly long[] wins_;
        private readonly int stride;
        public long coins, free, bonus, custom, wins;
        public bool isFeature;

        public WaysSink(long[] waysWins, int reels)
        {
            wins_ = waysWins;
            stride = reels + 1;
            coins = free = bonus = custom = wins = 0;
            isFeature = false;
        }

        public void Win(int h, int length, PayType type, int pay, long count)
        {
            wins_[h * stride + length] += count;
            Add(type, pay, count);
        }

        public void Add(PayType type, int pay, long count)
        {
            wins += count;
            long amount = pay * count;
            switch (type)
            {
                case PayType.Normal:
                    coins += amount;
                    break;
                case PayType.FreesSpin:
                    free += amount;
                    isFeature = true;
                    break;
                case PayType.Bonus:
                    bonus += amount;
                    isFeature = true;
                    break;
                case PayType.Custom:
                    custom += count;
                    isFeature = true;
                    break;
            }
        }
    }
}
