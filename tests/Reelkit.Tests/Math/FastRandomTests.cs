/*
 * Tests the random source that takes several reel stops from one 64-bit draw: how many stops fit,
 * when no draw needs repeating, and whether the stops are in range and evenly spread.
 */
using Reelkit.Kernel;

namespace Reelkit.Tests.Kernel;

public class FastRandomTests
{
    /// <summary>
    /// A batch of k stops fits while n^k is at most 2^64: 7131^5 is just below, 7132^5 just above,
    /// and 65536^4 equal to it.
    /// </summary>
    [Theory]
    [InlineData(32u, 5, 5)]
    [InlineData(7131u, 5, 5)]
    [InlineData(7132u, 5, 4)]
    [InlineData(65536u, 5, 4)]
    [InlineData(2_000_000_011u, 5, 2)]
    public void One_draw_holds_as_many_stops_as_fit_in_64_bits(uint n, int wanted, int expected) =>
        Assert.Equal(expected, FastRandom.PerDraw(n, wanted));

    [Fact]
    public void A_power_of_two_never_draws_again_and_too_many_draws_are_refused()
    {
        // 32^5 is 2^25, which divides 2^64 evenly, so no draw has to be rejected.
        Assert.Equal(0UL, FastRandom.Threshold(32, 5));
        Assert.Equal(0UL, FastRandom.Threshold(65536, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => FastRandom.Threshold(65536, 5));
    }

    [Theory]
    [InlineData(3u, 3)]
    [InlineData(5u, 2)]
    [InlineData(2_000_000_011u, 2)]
    public void Batched_stops_are_in_range_and_every_combination_is_equally_likely(uint n, int count)
    {
        // For a large n the low and high halves of each stop stand for the combination.
        int Bucket(int v) => n > 16 ? (int)((long)v * 4 / n) : v;
        int buckets = n > 16 ? 4 : (int)n;
        int combinations = (int)Math.Pow(buckets, count);
        const int PerCombination = 4000;
        var seen = new int[combinations];
        var random = new FastRandom(9);
        var stops = new int[count];
        ulong threshold = FastRandom.Threshold(n, count);
        for (int i = 0; i < combinations * PerCombination; i++)
        {
            random.Below(n, stops, threshold);
            int k = 0;
            foreach (int s in stops)
            {
                Assert.InRange(s, 0, (int)(n - 1));
                // Builds an index with the stops as digits: for n = 3, stops 2, 0, 1 give 2 × 9 +
                // 0 × 3 + 1 = 19.
                k = k * buckets + Bucket(s);
            }
            seen[k]++;
        }
        // Five standard deviations either way.
        double spread = 5 * Math.Sqrt(PerCombination);
        // Allows about 316 either side of 4000; the fixed seed makes the outcome repeat.
        Assert.All(seen, c => Assert.InRange(c, PerCombination - spread, PerCombination + spread));
    }
}
