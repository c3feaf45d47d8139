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

    /// <summary>Upper bounds of the round bands in stakes: nothing, then under 1, [1,2), [2,5), [5,10), [10,50), [50,100), and 100 or more.</summary>
    public static readonly long[] RoundBandBounds = { 1, 2, 5, 10, 50, 100 };
    public const int RoundBands = 8;
    /// <summary>Rounds by what they paid in stakes (the round's cost; a coin where it cost nothing), in the bands of <see cref="RoundBandBounds"/>.</summary>
    public readonly long[] roundBands = new long[RoundBands];
    /// <summary>The most coins one round paid, and how many rounds paid that much.</summary>
    public long maxRoundCoins, maxRoundCount;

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
        if (o.maxRoundCoins > maxRoundCoins) (maxRoundCoins, maxRoundCount) = (o.maxRoundCoins, o.maxRoundCount);
        else if (o.maxRoundCoins == maxRoundCoins) maxRoundCount += o.maxRoundCount;
        Add(roundBands, o.roundBands);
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
        paidWinning = paidTriggers = maxSpinCoins = rounds = roundCoins = roundCosts = maxRoundCoins = maxRoundCount = 0;
        (roundCoins2, roundCosts2, roundCoinsCosts) = (0, 0, 0);
        foreach (var a in new[] { chainMap, symbolHits, symbolIncome, symbolChains, winClasses, roundBands }) Array.Clear(a);
        return part;
    }

    /// <summary>
    /// A closed round (a paid spin and every round it led to) that paid <paramref name="coins"/> at
    /// <paramref name="cost"/>: one sample of the return's sums, and of the bands and the largest round.
    /// </summary>
    public void AddRound(long coins, long cost)
    {
        rounds++;
        roundCoins += coins;
        roundCosts += cost;
        double x = coins, c = cost;
        roundCoins2 += x * x;
        roundCosts2 += c * c;
        roundCoinsCosts += x * c;
        roundBands[BandOf(coins, cost)]++;
        if (coins > maxRoundCoins) (maxRoundCoins, maxRoundCount) = (coins, 1);
        else if (coins == maxRoundCoins) maxRoundCount++;
    }

    /// <summary>The band of a round's coins in stakes of <paramref name="cost"/> (a coin when it cost nothing): whole numbers compared, no division.</summary>
    public static int BandOf(long coins, long cost)
    {
        if (coins <= 0) return 0;
        long stake = Math.Max(1, cost);
        int b = 1;
        foreach (long bound in RoundBandBounds)
        {
            if (coins < bound * stake) return b;
            b++;
        }
        return b;
    }

    private static void Add(long[] to, long[] from)
    {
        for (int i = 0; i < to.Length; i++) to[i] += from[i];
    }
}
