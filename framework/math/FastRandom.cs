using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reelkit.Kernel;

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

    /// <summary>The stream of one chunk of a run: the run's seed and the chunk's number give it, whichever thread plays it.</summary>
    public static FastRandom ForChunk(long seed, long chunk) => new((ulong)seed * 0x9E3779B97F4A7C15UL + (ulong)chunk * 0xD1B54A32D192ED03UL + 1);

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
    /// <summary>
    /// As many uniform integers in [0, n) as <paramref name="into"/> holds from one 64-bit draw
    /// (a batched bounded draw): the draw times n gives the first in its high half, the low half
    /// times n the next, and so on; the draw is taken again when the last low half is below
    /// <paramref name="threshold"/> = 2^64 mod n^count, which leaves every combination equally likely.
    /// Needs n^count ≤ 2^64 (see <see cref="Threshold"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Below(uint n, Span<int> into, ulong threshold)
    {
        while (true)
        {
            ulong low = Next();
            for (int i = 0; i < into.Length; i++) into[i] = (int)Math.BigMul(low, n, out low);
            if (low >= threshold) return;
        }
    }

    /// <summary>How many draws below n one 64-bit number holds, at most <paramref name="wanted"/>.</summary>
    public static int PerDraw(uint n, int wanted)
    {
        int k = 0;
        UInt128 product = 1;
        while (k < wanted && product * n <= ((UInt128)1 << 64))
        {
            product *= n;
            k++;
        }
        return Math.Max(k, 1);
    }

    /// <summary>The rejection threshold of <see cref="Below(uint, Span{int}, ulong)"/> for count draws below n: 2^64 mod n^count.</summary>
    public static ulong Threshold(uint n, int count)
    {
        UInt128 product = 1;
        for (int i = 0; i < count; i++) product *= n;
        if (product > ((UInt128)1 << 64)) throw new ArgumentOutOfRangeException(nameof(count), count, $"{count} draws below {n} do not fit one 64-bit number.");
        return (ulong)(((UInt128)1 << 64) % product);
    }
}
