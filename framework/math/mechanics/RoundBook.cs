using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reelkit.Kernel;

/// <summary>
/// A fast-simulator worker's books, whatever its engine plays: the mode of the next spin from the
/// rounds owed, each paid round's sums (a paid spin with the free spins and bonus rounds it leads
/// to), a spin's cost and what its tally adds to the counters, and the wins counted but not yet
/// logged, turned into the reference report's per-symbol counts by <see cref="Flush"/>. An engine
/// holds one and calls it; nothing here is virtual and nothing allocates after construction.
/// </summary>
internal sealed class RoundBook
{
    private readonly MachineTable t;
    private readonly byte[] scatters;
    /// <summary>Scatter index by symbol id, −1 for a symbol that is no scatter.</summary>
    private readonly sbyte[] scatterOf;
    private long owedFree, owedBonus;
    private long roundCoins, roundCost;
    private bool isRoundOpen;

    public RoundBook(MachineTable t, int checkpoints)
    {
        this.t = t ?? throw new ArgumentNullException(nameof(t));
        int symbols = t.symbols.Count;
        counters = new SimulationCounters(symbols, checkpoints);
        scatters = t.scatters;
        scatterOf = new sbyte[symbols];
        scatterOf.AsSpan().Fill(-1);
        for (int j = 0; j < scatters.Length; j++) scatterOf[scatters[j]] = (sbyte)j;
        chainStride = t.reels + 1;
        scatterStride = t.reels * t.rows + 1;
        chainWins = new long[symbols * chainStride];
        scatterWins = new long[scatters.Length * scatterStride];
    }

    public SimulationCounters counters { get; }

    /// <summary>Chain wins not yet logged: [symbol × <see cref="chainStride"/> + length], a line's or a ways chain's.</summary>
    public readonly long[] chainWins;
    public readonly int chainStride;
    /// <summary>Scatter wins not yet logged: [scatter × <see cref="scatterStride"/> + count], scatters in id order.</summary>
    public readonly long[] scatterWins;
    public readonly int scatterStride;

    /// <summary>A fresh tally for one spin, its chain wins counted into <see cref="chainWins"/>.</summary>
    public SpinTally NewTally() => new(chainWins, chainStride);

    /// <summary>The index of a scatter symbol among the machine's scatters (id order).</summary>
    public int ScatterIndexOf(int symbol) => scatterOf[symbol];

    /// <summary>An owed bonus round first, then an owed free spin, else a paid spin (which closes the round before it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int NextMode()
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

    /// <summary>Rounds of the mode still owed after this one (none for paid spins).</summary>
    public long OwedIn(int mode) => mode == 1 ? owedFree : mode == 2 ? owedBonus : 0;

    /// <summary>Closes the round before and opens a paid spin's.</summary>
    public void BeginPaidSpin()
    {
        CloseRound();
        isRoundOpen = true;
        counters.paidSpins++;
    }

    /// <summary>
    /// Starts a chunk of a run with no rounds owed, as a run of its own: what a chunk plays does
    /// not hang on the chunks this worker played before it.
    /// </summary>
    public void BeginChunk()
    {
        CloseRound();
        owedFree = 0;
        owedBonus = 0;
    }

    /// <summary>A paid spin and every round it led to are one sample of what a paid spin brings.</summary>
    public void CloseRound()
    {
        if (!isRoundOpen) return;
        counters.AddRound(roundCoins, roundCost);
        roundCoins = 0;
        roundCost = 0;
        isRoundOpen = false;
    }

    /// <summary>A spin starts at this cost.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Charge(long cost)
    {
        var c = counters;
        c.spins++;
        c.totalCost += cost;
        roundCost += cost;
    }

    /// <summary>A spin of mode <paramref name="m"/> is over: its tally goes into the counters and the round, its awards are owed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Settle(int m, in SpinTally tally) => Settle(m, tally, tally.free);

    /// <summary>As <see cref="Settle(int, in SpinTally)"/>, with the free spins a mechanic lets the award add (a retrigger cap).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Settle(int m, in SpinTally tally, long freeAdded)
    {
        var c = counters;
        long coins = tally.coins;
        c.income += coins;
        roundCoins += coins;
        if (coins > c.maxSpinCoins) c.maxSpinCoins = coins;
        // No branch on what a spin paid: which class it falls in is hard to guess. Nothing paid is class 0.
        c.winClasses[64 - BitOperations.LeadingZeroCount((ulong)coins)]++;
        if (tally.isFeature)
        {
            c.freeSpins += freeAdded;
            c.bonuses += tally.bonus;
            c.customWins += tally.custom;
            owedFree += freeAdded;
            owedBonus += tally.bonus;
        }
        if (m == 0)
        {
            c.paidWinning += tally.wins > 0 ? 1 : 0;
            if (tally.free > 0) c.paidTriggers++;
        }
    }

    /// <summary>Logs count wins of symbol h at once, as the reference simulator logs them: overall and per symbol, the pay only for a coin win.</summary>
    public void Log(int h, int length, long pay, long count) => Log(h, length, pay, count, t.symbols[h].payType == PayType.Normal);

    /// <summary>As <see cref="Log(int, int, long, long)"/>, saying whether the pay is coins (a mechanic's pay may be, whatever the symbol's own pay type).</summary>
    public void Log(int h, int length, long pay, long count, bool isCoins)
    {
        var c = counters;
        int k = Math.Clamp(length, 0, SimulationCounters.ChainClasses - 1);
        c.hits += count;
        c.chainMap[k] += count;
        c.symbolHits[h] += count;
        c.symbolChains[h * SimulationCounters.ChainClasses + k] += count;
        if (isCoins) c.symbolIncome[h] += pay * count;
    }

    /// <summary>Logs and clears wins counted by final state of the machine's plain chain table.</summary>
    public void LogStates(long[] stateWins)
    {
        var rules = t.chains;
        for (int st = 0; st < stateWins.Length; st++)
        {
            if (stateWins[st] == 0) continue;
            var chain = rules.Judge(st);
            Log(chain.symbol, rules.LengthOf(st), chain.pay, stateWins[st]);
            stateWins[st] = 0;
        }
    }

    /// <summary>Logs and clears scatter wins counted as <see cref="scatterWins"/> counts them; a coin pay is the symbol's times <paramref name="factor"/>.</summary>
    public void LogScatters(long[] wins, long factor)
    {
        for (int j = 0; j < scatters.Length; j++)
            for (int n = 0; n < scatterStride; n++)
            {
                ref long count = ref wins[j * scatterStride + n];
                if (count == 0) continue;
                Log(scatters[j], n, t.symbols[scatters[j]].PayOf(n) * factor, count);
                count = 0;
            }
    }

    /// <summary>Logs and clears the wins of <see cref="chainWins"/> and <see cref="scatterWins"/>.</summary>
    public void Flush()
    {
        for (int h = 0; h < t.symbols.Count; h++)
            for (int n = 0; n < chainStride; n++)
            {
                ref long count = ref chainWins[h * chainStride + n];
                if (count == 0) continue;
                Log(h, n, t.symbols[h].PayOf(n), count);
                count = 0;
            }
        LogScatters(scatterWins, 1);
    }
}
