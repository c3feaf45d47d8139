namespace Reelkit.Optimise;

/// <summary>The figures a search is judged on (NaN where no target asks for one).</summary>
public sealed record StripFigures(double returnPerCoin, double hitFrequency, IReadOnlyList<double> triggerRates, double deviation);

/// <summary>One target against what a machine achieved: <see cref="miss"/> is the distance in tolerances, signed, met within ±1.</summary>
public sealed record TargetCheck(string name, double target, double achieved, string tolerance, double miss)
{
    public bool met => Math.Abs(miss) <= 1;

    /// <summary>
    /// Each target's distance in its own tolerances; the deviation's window counts from its middle.
    /// </summary>
    public static IReadOnlyList<TargetCheck> Of(OptimiseTargets g, StripFigures f)
    {
        var checks = new List<TargetCheck>
        {
            new("return", g.returnPerCoin, f.returnPerCoin, $"± {g.returnTolerance:0.#####}", (f.returnPerCoin - g.returnPerCoin) / g.returnTolerance),
        };
        if (g.hitFrequency is double h)
            checks.Add(new("hit frequency", h, f.hitFrequency, $"± {g.hitTolerance:0.##%}", (f.hitFrequency - h) / (h * g.hitTolerance)));
        for (int i = 0; i < g.triggers.Count; i++)
        {
            var t = g.triggers[i];
            checks.Add(new($"{t.symbol} triggers", t.rate, f.triggerRates[i], $"± {g.triggerTolerance:0.##%}", (f.triggerRates[i] - t.rate) / (t.rate * g.triggerTolerance)));
        }
        if (g.deviation is var (low, high))
        {
            double middle = (low + high) / 2, half = (high - low) / 2;
            checks.Add(new("standard deviation", middle, f.deviation, $"{low:0.###} to {high:0.###}", half > 0 ? (f.deviation - middle) / half : f.deviation == middle ? 0 : double.PositiveInfinity));
        }
        // A figure that cannot be counted (feature rounds that never end) is as far as can be.
        return checks.Select(c => double.IsFinite(c.miss) ? c : c with { miss = double.PositiveInfinity }).ToList();
    }

    /// <summary>The sum of squared misses: what the search makes smaller.</summary>
    public static double Score(IEnumerable<TargetCheck> checks) => checks.Sum(c => c.miss * c.miss);
}
