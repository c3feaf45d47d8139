/*
 * Checks that int sums and products inside the range are exact and that those outside it end at
 * int.MaxValue or int.MinValue instead of wrapping around.
 */
namespace Reelkit.Tests.Core;

public class SaturatingTests
{
    [Theory]
    [InlineData(2, 3, 5)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(int.MinValue + 10, -100, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    public void Sums_stop_at_the_ends_of_the_range(int a, int b, int sum) => Assert.Equal(sum, Saturating.Add(a, b));

    [Theory]
    [InlineData(20, 5, 100)]
    [InlineData(1 << 30, 2, int.MaxValue)]
    [InlineData(1 << 30, -4, int.MinValue)]
    [InlineData(-(1 << 30), -(1 << 30), int.MaxValue)]
    public void Products_stop_at_the_ends_of_the_range(int a, int b, int product) => Assert.Equal(product, Saturating.Multiply(a, b));

    /// <summary>
    /// Clamping after the first product would give int.MaxValue × -1 = -2147483647, one above the
    /// expected int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 20, 1000)]
    [InlineData(1 << 20, 1 << 20, -1, int.MinValue)] // the first product alone is past the range
    [InlineData(1 << 20, 1 << 20, 0, 0)]
    public void Three_way_products_saturate_once_at_the_end(int a, int b, int c, int product) => Assert.Equal(product, Saturating.Multiply(a, b, c));
}
