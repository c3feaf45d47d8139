using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reelkit.Math;

/// <summary>
/// xoshiro256**: a small, fast generator with a period of 2^256 − 1, seeded through SplitMix64 so
/// that nearby seeds (one per thread) give unrelated streams. Not for anything but simulation.
/// </summary>
internal struct FastRandom
{
    private ulong s0, s1, s2, s3;

    public FastRandom(ulong seed)
    {
        s0 = SplitMix(ref seed);
        s1 = SplitMix(ref seed);
        s2 = SplitMix(ref seed);
        s3 = SplitMix(ref seed);
    }

    /// <summary>The stream of one worker of a run: the run's seed and the worker's number give it.</summary>
    public static FastRandom ForWorker(long seed, int worker) => new((ulong)seed * 0x9E3779B97F4A7C15UL + (ulong)worker * 0xD1B54A32D192ED03UL + 1);

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Next()
    {
        ulong result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>
    /// A uniform integer in [0, n), without bias: the high half of a 32 × 32-bit product, with the
    /// few low results that would favour some values drawn again (never when n is a power of two).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Below(uint n)
    {
        ulong m = (Next() >> 32) * n;
        uint low = (uint)m;
        if (low < n)
        {
            uint threshold = (0u - n) % n;
            while (low < threshold)
            {
                m = (Next() >> 32) * n;
                low = (uint)m;
            }
        }
        return (int)(m >> 32);
    }
}
