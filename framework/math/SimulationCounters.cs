namespace Reelkit.Kernel;

/// <summary>
/// What one worker of a fast simulation has counted: the reference report's totals (overall and
/// per symbol), the figures of paid spins, and the sums over rounds (a paid spin with the free
/// spins and bonus rounds it leads to) that the return's interval needs. Merged once at the end.
/// </summary>
public sealed class SimulationCounters
{
    /// <summary>Chain-length classes, as the reference report keeps them: 0 … 8, and 9 for every longer chain.</summary>
    public const int ChainClasses = 10;

    /// <summary>Classes of the win histogram: none, then [2^(k−1), 2^k) coins for class k.</summary>
    public const int WinClasses = 64;

    public SimulationCounters(int symbols, int checkpoints)
    {
        this.symbols = symbols;
        symbolHits = new long[symbols];
        symbolIncome = new long[symbols];
        symbolChains = new long[symbols * ChainClasses];
        checkpointCost = new long[checkpoints];
        checkpointIncome = new long[checkpoints];
        checkpointPaid = new long[checkpoints];
    }

    public readonly int symbols;

    public long spins, paidSpins;
    public long totalCost, income, hits, freeSpins, bonuses, customWins;
    public readonly long[] chainMap = new long[ChainClasses];
    public readonly long[] symbolHits;
    /// <summary>Coin pays per symbol (Normal symbols only, as the reference report logs them).</summary>
    public readonly long[] symbolIncome;
    /// <summary>[symbol × <see cref="ChainClasses"/> + class]: wins by chain length.</summary>
    public readonly long[] symbolChains;

    /// <summary>Paid spins with any win, and those that award free spins.</summary>
    public long paidWinning, paidTriggers;
    /// <summary>The most coins one spin paid, in any mode.</summary>
    public long maxSpinCoins;
    /// <summary>Spins by what they paid: class 0 nothing, class k from 2^(k−1) to 2^k − 1 coins.</summary>
    public readonly long[] winClasses = new long[WinClasses];

    /// <summary>Rounds closed, and the sums of their coins X and costs C: ΣX, ΣC, then ΣX², ΣC², ΣXC in doubles (the same order of adding repeats them exactly).</summary>
    public long rounds, roundCoins, roundCosts;
    public double roundCoins2, roundCosts2, roundCoinsCosts;

    /// <summary>Cost, income and paid spins of the run at each of its checkpoints (filled in chunk order after the merge, not merged).</summary>
    public readonly long[] checkpointCost;
    public readonly long[] checkpointIncome;
    public readonly long[] checkpointPaid;

    /// <summary>Adds a worker's counts; the round sums in doubles and the checkpoints are added per chunk instead, in chunk order.</summary>
    public void Merge(SimulationCounters o)
    {
        spins += o.spins;
        paidSpins += o.paidSpins;
        totalCost += o.totalCost;
        income += o.income;
        hits += o.hits;
        freeSpins += o.freeSpins;
        bonuses += o.bonuses;
        customWins += o.customWins;
        paidWinning += o.paidWinning;
        paidTriggers += o.paidTriggers;
        maxSpinCoins = Math.Max(maxSpinCoins, o.maxSpinCoins);
        rounds += o.rounds;
        roundCoins += o.roundCoins;
        roundCosts += o.roundCosts;
        roundCoins2 += o.roundCoins2;
        roundCosts2 += o.roundCosts2;
        roundCoinsCosts += o.roundCoinsCosts;
        Add(chainMap, o.chainMap);
        Add(symbolHits, o.symbolHits);
        Add(symbolIncome, o.symbolIncome);
        Add(symbolChains, o.symbolChains);
        Add(winClasses, o.winClasses);
    }

    /// <summary>A copy of these counts (checkpoints left out), leaving these empty: what a chunk counted, taken away from its worker.</summary>
    internal SimulationCounters Take()
    {
        var part = new SimulationCounters(symbols, 0);
        part.Merge(this);
        (part.roundCoins2, part.roundCosts2, part.roundCoinsCosts) = (roundCoins2, roundCosts2, roundCoinsCosts);
        spins = paidSpins = totalCost = income = hits = freeSpins = bonuses = customWins = 0;
        paidWinning = paidTriggers = maxSpinCoins = rounds = roundCoins = roundCosts = 0;
        (roundCoins2, roundCosts2, roundCoinsCosts) = (0, 0, 0);
        foreach (var a in new[] { chainMap, symbolHits, symbolIncome, symbolChains, winClasses }) Array.Clear(a);
        return part;
    }

    private static void Add(long[] to, long[] from)
    {
        for (int i = 0; i < to.Length; i++) to[i] += from[i];
    }
}
