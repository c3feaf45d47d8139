namespace Reelkit.Platform.Tests.Services;

public class RandomRangeTests
{
    /// <summary>
    /// The bias of mapping 32 random bits to a span that does not divide 2^32 is at most span / 2^32
    /// per value: invisible on a reel's span of 32, so it is shown on a span of 3 * 2^30, where the
    /// common shortcuts give some values twice the chance of others. Plain modulo favours the lowest
    /// 2^30 offsets (half the draws instead of a third); multiplying without rejecting favours every
    /// third offset (again half instead of a third). Lemire's method with its rejection step gives each a third.
    /// </summary>
    [Fact]
    public void A_span_that_does_not_divide_2_to_the_32_shows_neither_modulo_nor_multiply_bias()
    {
        const long span = 3L << 30;
        int min = int.MinValue, max = (int)(min + span);
        var r = new RandomSource(11);
        const int n = 30_000;
        int low = 0, thirds = 0;
        for (int i = 0; i < n; i++)
        {
            long offset = (long)r.Range(min, max) - min;
            Assert.InRange(offset, 0, span - 1);
            if (offset < 1L << 30) low++;
            if (offset % 3 == 0) thirds++;
        }
        // One third each, give or take 5.5 standard deviations (0.0027): a biased mapping lands near one half.
        Assert.InRange(low / (double)n, 1 / 3.0 - 0.015, 1 / 3.0 + 0.015);
        Assert.InRange(thirds / (double)n, 1 / 3.0 - 0.015, 1 / 3.0 + 0.015);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(30)]
    [InlineData(32)]
    public void Every_value_of_a_reel_sized_span_comes_alike(int span)
    {
        var r = new RandomSource(span);
        var counts = new int[span];
        int n = 2_000 * span;
        for (int i = 0; i < n; i++) counts[r.Range(0, span)]++;
        double expected = n / (double)span;
        double chi = counts.Sum(c => (c - expected) * (c - expected) / expected);
        // Within the 0.1% critical value of chi-square with span - 1 degrees of freedom (Wilson-Hilferty).
        double k = span - 1, a = 2 / (9 * k);
        double limit = k * Math.Pow(1 - a + 3.0902 * Math.Sqrt(a), 3);
        Assert.True(chi < limit, $"chi-square {chi:0.0} over {span} values, limit {limit:0.0}");
    }
}
