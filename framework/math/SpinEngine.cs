using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Reelkit.Kernel;

/// <summary>
/// One worker of the fast simulator: plays spins on a compiled machine with the reference
/// simulator's rules (the mode from the owed rounds, a uniformly random top entry per reel, scatters
/// by count, every line from the first reel, the ways rule by counts), on flat arrays of symbol ids,
/// with its own random stream and counters and no allocation per spin. A spin keeps only what its
/// own figures need (coins, awards, wins); which win it was is counted by its final chain state,
/// scatter count or ways chain and turned into the report's per-symbol counts by <see cref="Flush"/>.
/// The lookup tables are the run's, shared by its workers (<see cref="SpinTables"/>); the engine
/// keeps the ones its own loops read in fields of its own, without a second indirection. Lines are
/// read by the one line loop (<see cref="LineWalk"/>) with the operators that suit the machine.
/// </summary>
internal sealed class SpinEngine : ISpinWorker
{
    private readonly MachineTable t;
    private readonly SpinTables tables;
    private readonly int reels, rows, length, symbolCount, span, lines;
    private readonly byte[] strips;
    private readonly long[] modeCost;
    private readonly int[] cells;
    private readonly ushort[] next;
    private readonly ushort[]? nextTwo;
    private readonly int[]? openFrom;
    private readonly byte[]? lineSymbols;
    private readonly sbyte[] stateSymbol;
    private readonly int[] stateCoins;
    private readonly bool[] stateIsFeature;
    private readonly byte[]? winLanes;
    private readonly int[]? laneState;
    /// <summary>Line wins of the last few spins by lane (see <see cref="SpinTables.winLanes"/>), folded into laneTotals before a byte can overflow.</summary>
    private Vector256<byte> laneHits;
    private int spinsInLanes;
    private Vector256<ushort> wideLow, wideHigh;
    private int foldsInWide;
    private readonly int lanesFull;
    private readonly long[] laneTotals = new long[SpinTables.Lanes];
    private readonly byte[] scatters;
    private readonly byte[] scatterCounts;
    private readonly int scatterStride;
    private readonly bool[] scatterWinsAt;
    private readonly int[] scatterPays;
    private readonly PayType[] scatterTypes;
    private readonly ReelWindows[]? waysWindows;
    private readonly int[]? waysTwo;
    private readonly long[] chains;
    private readonly byte[] window;
    private readonly int[] starts;
    /// <summary>A spin's winning line states, in line order, for <see cref="JudgeAll"/>.</summary>
    private readonly int[] winning;
    /// <summary>Stops drawn from one random number, and the rejection threshold of each such group of reels.</summary>
    private readonly int perDraw;
    private readonly ulong[] thresholds;

    /// <summary>Wins not yet logged: by final line state, by scatter and count, by ways symbol and chain length.</summary>
    private readonly long[] stateWins;
    private readonly long[] scatterWins;
    private readonly long[] waysWins;

    private FastRandom random;
    private long owedFree, owedBonus;
    private long roundCoins, roundCost;
    private bool isRoundOpen;

    public SimulationCounters counters { get; }

    /// <summary>A worker on tables built once for the run; its own buffers, counters and random stream.</summary>
    public SpinEngine(SpinTables tables, FastRandom random, int checkpoints)
    {
        var x = this.tables = tables;
        (t, reels, rows, length, symbolCount, span, lines) = (x.t, x.reels, x.rows, x.length, x.symbolCount, x.span, x.lines);
        (strips, modeCost, cells, next, nextTwo) = (x.strips, x.modeCost, x.cells, x.next, x.nextTwo);
        (openFrom, lineSymbols) = (x.openFrom, x.lineSymbols);
        (stateSymbol, stateCoins, stateIsFeature) = (x.stateSymbol, x.stateCoins, x.stateIsFeature);
        (winLanes, laneState) = (x.winLanes, x.laneState);
        lanesFull = byte.MaxValue / Math.Max(1, lines);
        (scatters, scatterCounts, scatterStride, waysWindows, waysTwo) = (x.scatters, x.scatterCounts, x.scatterStride, x.waysWindows, x.waysTwo);
        (scatterWinsAt, scatterPays, scatterTypes) = (x.scatterWinsAt, x.scatterPays, x.scatterTypes);
        this.random = random;
        counters = new SimulationCounters(symbolCount, checkpoints);
        window = new byte[reels * rows];
        starts = new int[reels];
        winning = new int[lines];
        perDraw = FastRandom.PerDraw((uint)length, reels);
        thresholds = new ulong[(reels + perDraw - 1) / perDraw];
        for (int j = 0; j < thresholds.Length; j++) thresholds[j] = FastRandom.Threshold((uint)length, Math.Min(perDraw, reels - j * perDraw));
        chains = new long[(reels + 1) * symbolCount];
        stateWins = new long[stateSymbol.Length];
        scatterWins = new long[scatters.Length * scatterStride];
        waysWins = new long[symbolCount * (reels + 1)];
    }

    /// <summary>A worker with tables of its own (for one-off use; a run shares one set among its workers).</summary>
    public SpinEngine(MachineTable t, FastRandom random, int checkpoints) : this(new SpinTables(t), random, checkpoints)
    {
    }

    /// <summary>Plays spins, the mode of each from the rounds owed.</summary>
    public void Play(long spins)
    {
        var at = starts.AsSpan();
        uint n = (uint)length;
        int k = perDraw;
        // A local copy stays in registers; the field is written back once.
        var draw = random;
        for (long i = 0; i < spins; i++)
        {
            int m = NextMode();
            // Every reel's stop from one 64-bit draw where they fit (five reels of up to 7,131 entries).
            if (k == at.Length) draw.Below(n, at, thresholds[0]);
            else
                for (int r = 0, j = 0; r < at.Length; r += k, j++) draw.Below(n, at.Slice(r, Math.Min(k, at.Length - r)), thresholds[j]);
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

    /// <summary>
    /// Starts a chunk of a run on a fresh stream with no rounds owed, as a run of its own: what a
    /// chunk plays does not hang on the chunks this worker played before it.
    /// </summary>
    public void BeginChunk(FastRandom stream)
    {
        CloseRound();
        random = stream;
        owedFree = 0;
        owedBonus = 0;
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
        var tally = new SpinTally(waysWins, reels + 1);
        if (scatters.Length > 0) Scatters(m, ref tally);
        if (waysWindows is null) Lines(m, ref tally);
        else Ways(m, ref tally);

        long coins = tally.coins;
        c.income += coins;
        roundCoins += coins;
        if (coins > c.maxSpinCoins) c.maxSpinCoins = coins;
        // No branch on what a spin paid: which class it falls in is hard to guess. Nothing paid is class 0.
        c.winClasses[64 - BitOperations.LeadingZeroCount((ulong)coins)]++;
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
            c.paidWinning += tally.wins > 0 ? 1 : 0;
            if (tally.free > 0) c.paidTriggers++;
        }
    }

    private void Scatters(int m, ref SpinTally tally)
    {
        int n = scatters.Length;
        ref byte counts = ref MemoryMarshal.GetArrayDataReference(scatterCounts);
        ref int at = ref MemoryMarshal.GetArrayDataReference(starts);
        for (int j = 0; j < n; j++)
        {
            int count = 0;
            for (int r = 0; r < reels; r++) count += Unsafe.Add(ref counts, ((m * reels + r) * length + Unsafe.Add(ref at, r)) * n + j);
            int k = j * scatterStride + count;
            if (!scatterWinsAt[k]) continue;
            scatterWins[k]++;
            tally.Add(scatterTypes[j], scatterPays[k], 1);
        }
    }

    /// <summary>
    /// The lines of a spin, read by the one line loop (<see cref="LineWalk"/>): where the open-line
    /// tables exist only the lines still open after the first two reels read on, on five reels
    /// straight from the per-line table; otherwise every line through the window's cells. Each way
    /// is a small method with the loop inlined into it. The common one, coin wins on five reels, is
    /// never inlined in turn, so its operators stay in registers; the window's open lines are
    /// inlined into the spin, as a call there cost a three-reel spin about a tenth of its time.
    /// </summary>
    private void Lines(int m, ref SpinTally tally)
    {
        if (openFrom is null) EveryLineOfWindow(m, ref tally);
        else if (reels == 5 && nextTwo is not null && lineSymbols is not null)
        {
            if (winLanes is null) JudgedLinesOfFiveReels(m, ref tally);
            else CoinLinesOfFiveReels(m, ref tally);
        }
        else OpenLinesOfWindow(m, ref tally);
    }

    private void EveryLineOfWindow(int m, ref SpinTally tally)
    {
        FillWindow(m, 0);
        var steps = new OneReelAStep(new ChainStep(next, null, symbolCount), reels);
        var won = LineWalk.Walk(new EveryLine(tables), new WindowCells(window, cells, reels), steps, new WinningStates(winning, stateSymbol));
        JudgeAll(won.count, ref tally);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void OpenLinesOfWindow(int m, ref SpinTally tally)
    {
        FillWindow(m, 2);
        var open = OpenAfterTwo(m);
        var symbols = new WindowCells(window, cells, reels);
        var step = new ChainStep(next, nextTwo, symbolCount);
        var won = new WinningStates(winning, stateSymbol);
        won = nextTwo is not null
            ? LineWalk.Walk(open, symbols, new TwoReelsAStep(step, reels), won)
            : LineWalk.Walk(open, symbols, new OneReelAStep(step, reels), won);
        JudgeAll(won.count, ref tally);
    }

    private void JudgedLinesOfFiveReels(int m, ref SpinTally tally)
    {
        var steps = new LastThreeOfFiveSteps(new ChainStep(next, nextTwo, symbolCount));
        var won = LineWalk.Walk(OpenAfterTwo(m), new LastThreeOfFive(tables, m, starts), steps, new WinningStates(winning, stateSymbol));
        JudgeAll(won.count, ref tally);
    }

    /// <summary>The common case: coin wins only, counted in lanes, folded before a byte lane can overflow.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CoinLinesOfFiveReels(int m, ref SpinTally tally)
    {
        var steps = new LastThreeOfFiveSteps(new ChainStep(next, nextTwo, symbolCount));
        var coins = LineWalk.Walk(OpenAfterTwo(m), new LastThreeOfFive(tables, m, starts), steps, new CoinLanes(tables, laneHits));
        laneHits = coins.hits;
        tally.coins += coins.paid >> 8;
        tally.wins += coins.paid & 0xFF;
        if (++spinsInLanes == lanesFull) FoldLanes();
    }

    private OpenLines OpenAfterTwo(int m) => new(tables, (m * length + starts[0]) * length + starts[1]);

    /// <summary>The first <paramref name="count"/> winning line states of the spin, judged in line order.</summary>
    private void JudgeAll(int count, ref SpinTally tally)
    {
        for (int i = 0; i < count; i++) Judge(winning[i], ref tally);
    }

    /// <summary>A line that ended in a winning state: counted by its state, its coins or awards tallied for the spin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Judge(int st, ref SpinTally tally)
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

    /// <summary>The ways rule by counts, reel by reel, as the exact count reads one window; it stops once no chain goes on.</summary>
    private void Ways(int m, ref SpinTally tally)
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

    /// <summary>Widens the byte lanes into 16-bit ones before a byte can overflow, and those into the totals before they can.</summary>
    private void FoldLanes()
    {
        var (low, high) = Vector256.Widen(laneHits);
        wideLow += low;
        wideHigh += high;
        laneHits = default;
        spinsInLanes = 0;
        if (++foldsInWide == ushort.MaxValue / byte.MaxValue) SpillLanes();
    }

    private void SpillLanes()
    {
        Span<ushort> counts = stackalloc ushort[SpinTables.Lanes];
        wideLow.CopyTo(counts);
        wideHigh.CopyTo(counts[Vector256<ushort>.Count..]);
        for (int lane = 1; lane < laneState!.Length; lane++) laneTotals[lane] += counts[lane];
        wideLow = wideHigh = default;
        foldsInWide = 0;
    }

    /// <summary>Logs the wins counted since the last flush as the reference simulator logs them: overall and per symbol, coins only for coin wins.</summary>
    public void Flush()
    {
        var rules = t.chains;
        if (laneState is not null)
        {
            FoldLanes();
            SpillLanes();
            for (int lane = 1; lane < laneState.Length; lane++)
            {
                stateWins[laneState[lane]] += laneTotals[lane];
                laneTotals[lane] = 0;
            }
        }
        for (int st = 0; st < stateWins.Length; st++)
        {
            if (stateWins[st] == 0) continue;
            int h = stateSymbol[st];
            Log(h, rules.LengthOf(st), rules.Judge(st).pay, stateWins[st]);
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
        int k = Math.Clamp(length, 0, SimulationCounters.ChainClasses - 1);
        c.hits += count;
        c.chainMap[k] += count;
        c.symbolHits[h] += count;
        c.symbolChains[h * SimulationCounters.ChainClasses + k] += count;
        if (t.symbols[h].payType == PayType.Normal) c.symbolIncome[h] += (long)pay * count;
    }
}
