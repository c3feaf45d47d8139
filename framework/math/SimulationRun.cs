namespace Reelkit.Kernel;

/// <summary>
/// A finished fast simulation: the merged counters and the figures a designer reads beside the
/// reference report's: the return per coin with its interval, the deviation and volatility of a
/// paid spin, the hit frequency, the free-spin trigger rate and the largest win.
/// </summary>
public sealed class SimulationRun
{
    /// <summary>z of the two-sided 95% normal interval.</summary>
    public const double Z95 = 1.959963984540054;

    internal SimulationRun(MachineTable t, long seed, int threads, SimulationCounters counters, long[] checkpointSpins, double[] workerSeconds)
    {
        this.workerSeconds = workerSeconds;
        table = t;
        this.seed = seed;
        this.threads = threads;
        this.counters = counters;
        this.checkpointSpins = checkpointSpins;
        symbols = t.symbols.Select(s => s.name).ToArray();
    }

    public MachineTable table { get; }
    public long seed { get; }
    /// <summary>Workers the spins were spread over (at most the threads asked for).</summary>
    public int threads { get; }
    public SimulationCounters counters { get; }
    /// <summary>Seconds from the start of the run to each worker's end: how far apart they end shows what waiting cost.</summary>
    public IReadOnlyList<double> workerSeconds { get; }
    /// <summary>Symbol names by id, the order of the per-symbol counters.</summary>
    public IReadOnlyList<string> symbols { get; }
    /// <summary>Spins played at each checkpoint, counted over the whole run; the counters hold cost and income there.</summary>
    public IReadOnlyList<long> checkpointSpins { get; }

    public long spins => counters.spins;
    public long paidSpins => counters.paidSpins;

    /// <summary>Income ÷ cost: coins won per coin staked (NaN when nothing was staked).</summary>
    public double returnPerCoin => counters.totalCost == 0 ? double.NaN : counters.income / (double)counters.totalCost;

    /// <summary>Coins won per paid spin, its free spins and bonus rounds included.</summary>
    public double coinsPerPaidSpin => counters.rounds == 0 ? double.NaN : counters.roundCoins / (double)counters.rounds;

    /// <summary>
    /// Standard deviation of what one paid spin brings (its features included), in stakes: the
    /// deviation of X − ρC per round over the mean stake, ρ the return. Without stakes, in coins.
    /// </summary>
    public double standardDeviation
    {
        get
        {
            var c = counters;
            double n = c.rounds;
            if (n == 0) return double.NaN;
            double x2 = c.roundCoins2 / n, c2 = c.roundCosts2 / n, xc = c.roundCoinsCosts / n;
            double meanCost = c.roundCosts / n;
            if (meanCost == 0)
            {
                double mean = c.roundCoins / n;
                return Math.Sqrt(Math.Max(0, x2 - mean * mean));
            }
            double rho = returnPerCoin;
            return Math.Sqrt(Math.Max(0, x2 - 2 * rho * xc + rho * rho * c2)) / meanCost;
        }
    }

    /// <summary>Half-width of the interval of the return (coins per paid spin without stakes) for a given z.</summary>
    public double HalfWidth(double z = Z95) => counters.rounds == 0 ? double.PositiveInfinity : z * standardDeviation / Math.Sqrt(counters.rounds);

    /// <summary>The figure the interval is about: the return, or coins per paid spin on a machine that costs nothing.</summary>
    public double estimate => counters.roundCosts == 0 ? coinsPerPaidSpin : returnPerCoin;

    /// <summary>The volatility index: z (95%) times the standard deviation of a paid spin, in stakes.</summary>
    public double volatilityIndex => Z95 * standardDeviation;

    /// <summary>Share of paid spins with any win.</summary>
    public double hitFrequency => Share(counters.paidWinning, counters.paidSpins);

    /// <summary>Share of paid spins that award free spins.</summary>
    public double freeSpinTriggerRate => Share(counters.paidTriggers, counters.paidSpins);

    /// <summary>The most coins one spin paid, at bet 1.</summary>
    public long largestWin => counters.maxSpinCoins;

    /// <summary>The running return at checkpoint k.</summary>
    public double ReturnAt(int k) => counters.checkpointCost[k] == 0 ? double.NaN : counters.checkpointIncome[k] / (double)counters.checkpointCost[k];

    private static double Share(long a, long b) => b == 0 ? double.NaN : a / (double)b;
}
