using Reelkit.Kernel;

namespace Reelkit.Optimise;

/// <summary>
/// Counts the figures a search is judged on. <see cref="Quick"/> takes microseconds: the return and
/// a scatter's trigger rate are exact from the reels' symbol shares and window counts, while the hit
/// frequency and the deviation need the joint count and get proxies from the same means, scaled by
/// factors that <see cref="Full"/> measures on the machines it counts exactly.
/// </summary>
internal sealed class StripFigureCounter
{
    private readonly OptimiseTargets targets;
    private readonly int[] triggerIds;
    /// <summary>Scatters that start feature rounds: their trigger rate carries the rounds' pay into the deviation's proxy.</summary>
    private readonly int[] featureScatters;

    public StripFigureCounter(MachineTable t, OptimiseTargets targets, int[] triggerIds)
    {
        this.targets = targets;
        this.triggerIds = triggerIds;
        featureScatters = t.scatters.Where(s => t.symbols[s].payType is PayType.FreesSpin or PayType.Bonus).Select(s => (int)s).ToArray();
    }

    /// <summary>What the proxies of a machine are, and the factors that turn them into the exact figures.</summary>
    public readonly record struct Proxies(double hit, double deviation);

    public StripFigures Quick(MachineTable t, Proxies factors, out Proxies proxies)
    {
        var r = ExactReturn.Compute(t);
        var rates = triggerIds.Select(id => TriggerRate(t, id)).ToArray();
        // Wins come at random over many lines: the chance of at least one, as if they came independently.
        double hit = 1 - Math.Exp(-r.paid.wins);
        double deviation = double.NaN;
        if (targets.deviation is not null)
        {
            double feature = r.coinsPerPaidSpin - r.paid.coins;
            double trigger = featureScatters.Sum(s => TriggerRate(t, s));
            if (trigger <= 0) trigger = Math.Min(1, r.paid.freeSpins + r.paid.bonusRounds);
            // A feature's coins come all at once in the spins that trigger it.
            double square = r.paid.coinSquares + (trigger > 0 ? feature * feature / trigger : 0);
            deviation = Math.Sqrt(Math.Max(0, square - r.coinsPerPaidSpin * r.coinsPerPaidSpin)) / r.costPerPaidSpin;
        }
        proxies = new Proxies(hit, deviation);
        return new StripFigures(r.returnPerCoin, hit * factors.hit, rates, deviation * factors.deviation);
    }

    /// <summary>The figures counted over every window where the targets need them.</summary>
    public StripFigures Full(MachineTable t)
    {
        var rates = triggerIds.Select(id => TriggerRate(t, id)).ToArray();
        if (targets.deviation is not null)
        {
            var g = GameReturn.Compose(MachineFigures.Compute(t), new GameRules());
            return new StripFigures(g.returnPerCoin.mean, g.payingSpins.mean, rates, g.returnPerCoin.standardDeviation);
        }
        double r = ExactReturn.Compute(t).returnPerCoin;
        double hit = targets.hitFrequency is null ? double.NaN : ExactCalculator.Count(t, t.defaultMode).coinHitFrequency;
        return new StripFigures(r, hit, rates, double.NaN);
    }

    /// <summary>The share of paid spins in which a scatter wins: its count reaches a paying entry.</summary>
    public static double TriggerRate(MachineTable t, int scatter)
    {
        var counts = ExactReturn.ScatterCountChances(t, t.defaultMode, scatter);
        var kind = t.symbols[scatter];
        double p = 0;
        for (int n = 0; n < counts.Length; n++)
            if (kind.Wins(n)) p += counts[n];
        return p;
    }
}
