namespace Reelkit.Kernel;

/// <summary>
/// Every window of a mode read one by one, gathered by its coin pay: the exact distribution of one
/// spin's coins, where the moments of <see cref="ExactCalculator"/> give only its mean and spread.
/// </summary>
public static class ExactWinDistribution
{
    /// <summary>Windows read one at a time are slower than the calculator's walk; above this the distribution is sampled instead.</summary>
    public const double MaxWindows = 2e8;

    /// <summary>Windows by the coins they pay (only pays that occur); null when the mode has more than <see cref="MaxWindows"/> windows.</summary>
    public static IReadOnlyDictionary<long, long>? Coins(MachineTable t, ModeStrips mode)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(mode);
        ExactRefusal.Check(t);
        if (t.windowCount > MaxWindows) return null;
        var cells = new ReelWindows(t, mode);
        var total = new Dictionary<long, long>();
        var gate = new object();
        int length = t.stripLength, reels = t.reels;
        Parallel.For(0, length,
            () => (counter: ExactCalculator.Counter(t, mode, cells), found: new Dictionary<long, long>()),
            (first, _, local) =>
            {
                Span<int> tops = stackalloc int[reels];
                tops[0] = first;
                long rest = (long)Math.Pow(length, reels - 1);
                for (long w = 0; w < rest; w++)
                {
                    long code = w;
                    for (int r = reels - 1; r >= 1; r--, code /= length) tops[r] = (int)(code % length);
                    long coins = local.counter.Evaluate(tops).coins;
                    local.found[coins] = local.found.GetValueOrDefault(coins) + 1;
                }
                return local;
            },
            local =>
            {
                lock (gate)
                    foreach (var (coins, n) in local.found) total[coins] = total.GetValueOrDefault(coins) + n;
            });
        return total;
    }
}
