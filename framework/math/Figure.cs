namespace Reelkit.Kernel;

/// <summary>
/// A designed figure per paid spin: its exact mean and the variance of one paid spin's contribution,
/// so that the average over n paid spins of a sampled run lies within mean ± z·√(variance / n).
/// </summary>
public readonly record struct Figure(double mean, double variance)
{
    public double standardDeviation => Math.Sqrt(variance);

    /// <summary>Half-width of the normal interval for an average over <paramref name="paidSpins"/> paid spins.</summary>
    public double HalfWidth(long paidSpins, double z = 1.96) => paidSpins <= 0 ? double.PositiveInfinity : z * Math.Sqrt(variance / paidSpins);

    /// <summary>Whether a sampled average over that many paid spins lies within the interval.</summary>
    public bool Admits(double observed, long paidSpins, double z = 1.96) => Math.Abs(observed - mean) <= HalfWidth(paidSpins, z);

    /// <summary>A share of spins: a yes or no per spin, so its variance is p (1 − p).</summary>
    public static Figure Share(double p) => new(p, p * (1 - p));
}
