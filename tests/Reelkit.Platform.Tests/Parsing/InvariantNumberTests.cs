/*
 * Switches the current culture for each case and checks that number parsing gives the same
 * results.
 */
using System.Globalization;
using Reelkit.Platform.Parsing;

namespace Reelkit.Platform.Tests.Parsing;

public sealed class InvariantNumberTests
{
    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    [InlineData("")]
    public void NumbersReadTheSameInEveryCultureAndACommaIsRefused(string culture)
    {
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.True(InvariantNumber.TryParse("1.5", out float seconds));
            Assert.Equal(1.5f, seconds);
            Assert.True(InvariantNumber.TryParse("2e3", out double big));
            Assert.Equal(2000, big);
            // German writes 1,5 for one and a half, so a parser that followed the culture would
            // accept it.
            Assert.False(InvariantNumber.TryParse("1,5", out float _));
            Assert.False(InvariantNumber.TryParse("1,000", out int _));
            Assert.False(InvariantNumber.TryParse("1.0", out int _));
            Assert.True(InvariantNumber.TryParse("-12", out long n));
            Assert.Equal(-12, n);
        }
        finally
        {
            // Restored even after a failed assertion, so that the culture does not leak into later
            // tests.
            CultureInfo.CurrentCulture = old;
        }
    }
}
