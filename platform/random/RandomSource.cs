using System.Numerics;

namespace Reelkit.Platform;

/// <summary>
/// A seedable pseudo-random source (xoshiro128**): the same seed gives the same numbers on every
/// machine and runtime version, which makes seeded runs repeat exactly.
/// </summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    /// <summary>Seeded from the clock.</summary>
    public RandomSource() : this(unchecked((int)(DateTime.UtcNow.Ticks ^ Environment.TickCount64 ^ Guid.NewGuid().GetHashCode())))
    {
    }

    public RandomSource(int seed)
    {
        this.seed = seed;
        // SplitMix64 spreads the seed over the state, so nearby seeds give unrelated sequences.
        ulong x = unchecked((ulong)seed);
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    public int seed { get; }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A uniform integer in [min, maxExclusive); min itself when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        uint span = (uint)((long)maxExclusive - min);
        // Lemire's multiply-and-reject keeps every value equally likely.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public float value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A uniform double in [0, 1).</summary>
    public double NextDouble() => (((ulong)NextUInt() << 21) ^ NextUInt()) * (1.0 / (1UL << 53));

    /// <summary>A uniform point inside the unit circle.</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
