namespace Reelkit.Kernel;

/// <summary>A simulator's stream as the draws a mechanic's rule takes.</summary>
internal struct FastDraws : IRandomDraws
{
    public FastRandom random;

    public FastDraws(FastRandom random) => this.random = random;

    public int Below(int n) => random.Below((uint)n);

    public double Unit() => (random.Next() >> 11) * (1.0 / (1UL << 53));
}
