/*
 * Checks the easing curves of EaseFunctions.Evaluate against values worked out independently. The
 * named curves from Linear to InOutBounce are compared with double-precision formulas in
 * Reference, fed by the list PennerEases builds, and their ends are then checked without
 * tolerance. The flash curves have no reference formula here, so tables of expected heights cover
 * them. The remaining tests cover the unset ease, the two shape parameters and an undefined enum
 * value.
 */
using Reelkit.Platform.Tweening;

namespace Reelkit.Platform.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// Between them these reach all four arcs of OutBounce, whose borders lie at about 0.364, 0.727
    /// and 0.909, and both halves of the InOut curves.
    /// </summary>
    private static readonly double[] samples = { 0, 0.05, 0.1, 0.25, 0.3, 0.45, 0.5, 0.55, 0.7, 0.75, 0.9, 0.97, 1 };

    // Robert Penner's equations as easings.net gives them, in double precision.
    private static double Reference(Ease ease, double x)
    {
        // c4 is the elastic period 0.3 applied to x * 10, and c5 the period 0.45 applied to x *
        // 20.
        const double c1 = 1.70158, c2 = c1 * 1.525, c3 = c1 + 1, c4 = 2 * Math.PI / 3, c5 = 2 * Math.PI / 4.5;
        return ease switch
        {
            Ease.Linear => x,
            Ease.InSine => 1 - Math.Cos(x * Math.PI / 2),
            Ease.OutSine => Math.Sin(x * Math.PI / 2),
            Ease.InOutSine => -(Math.Cos(Math.PI * x) - 1) / 2,
            Ease.InQuad => x * x,
            Ease.OutQuad => 1 - (1 - x) * (1 - x),
            Ease.InOutQuad => x < 0.5 ? 2 * x * x : 1 - Math.Pow(-2 * x + 2, 2) / 2,
            Ease.InCubic => x * x * x,
            Ease.OutCubic => 1 - Math.Pow(1 - x, 3),
            Ease.InOutCubic => x < 0.5 ? 4 * x * x * x : 1 - Math.Pow(-2 * x + 2, 3) / 2,
            Ease.InQuart => Math.Pow(x, 4),
            Ease.OutQuart => 1 - Math.Pow(1 - x, 4),
            Ease.InOutQuart => x < 0.5 ? 8 * Math.Pow(x, 4) : 1 - Math.Pow(-2 * x + 2, 4) / 2,
            Ease.InQuint => Math.Pow(x, 5),
            Ease.OutQuint => 1 - Math.Pow(1 - x, 5),
            Ease.InOutQuint => x < 0.5 ? 16 * Math.Pow(x, 5) : 1 - Math.Pow(-2 * x + 2, 5) / 2,
            Ease.InExpo => x == 0 ? 0 : Math.Pow(2, 10 * x - 10),
            Ease.OutExpo => x == 1 ? 1 : 1 - Math.Pow(2, -10 * x),
            Ease.InOutExpo => x == 0 ? 0 : x == 1 ? 1 : x < 0.5 ? Math.Pow(2, 20 * x - 10) / 2 : (2 - Math.Pow(2, -20 * x + 10)) / 2,
            Ease.InCirc => 1 - Math.Sqrt(1 - x * x),
            Ease.OutCirc => Math.Sqrt(1 - Math.Pow(x - 1, 2)),
            Ease.InOutCirc => x < 0.5 ? (1 - Math.Sqrt(1 - Math.Pow(2 * x, 2))) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * x + 2, 2)) + 1) / 2,
            Ease.InElastic => x == 0 ? 0 : x == 1 ? 1 : -Math.Pow(2, 10 * x - 10) * Math.Sin((x * 10 - 10.75) * c4),
            Ease.OutElastic => x == 0 ? 0 : x == 1 ? 1 : Math.Pow(2, -10 * x) * Math.Sin((x * 10 - 0.75) * c4) + 1,
            Ease.InOutElastic => x == 0 ? 0 : x == 1 ? 1 : x < 0.5
                ? -(Math.Pow(2, 20 * x - 10) * Math.Sin((20 * x - 11.125) * c5)) / 2
                : Math.Pow(2, -20 * x + 10) * Math.Sin((20 * x - 11.125) * c5) / 2 + 1,
            Ease.InBack => c3 * x * x * x - c1 * x * x,
            Ease.OutBack => 1 + c3 * Math.Pow(x - 1, 3) + c1 * Math.Pow(x - 1, 2),
            Ease.InOutBack => x < 0.5
                ? Math.Pow(2 * x, 2) * ((c2 + 1) * 2 * x - c2) / 2
                : (Math.Pow(2 * x - 2, 2) * ((c2 + 1) * (x * 2 - 2) + c2) + 2) / 2,
            Ease.InBounce => 1 - OutBounce(1 - x),
            Ease.OutBounce => OutBounce(x),
            Ease.InOutBounce => x < 0.5 ? (1 - OutBounce(1 - 2 * x)) / 2 : (1 + OutBounce(2 * x - 1)) / 2,
            _ => throw new ArgumentOutOfRangeException(nameof(ease)),
        };
    }

    private static double OutBounce(double x)
    {
        const double n1 = 7.5625, d1 = 2.75;
        if (x < 1 / d1) return n1 * x * x;
        // Operands are evaluated left to right, so the second x is already shifted and the product
        // is a square. For x = 0.5 the shifted x is -0.04545, giving 0.015625 + 0.75 = 0.765625.
        if (x < 2 / d1) return n1 * (x -= 1.5 / d1) * x + 0.75;
        if (x < 2.5 / d1) return n1 * (x -= 2.25 / d1) * x + 0.9375;
        return n1 * (x -= 2.625 / d1) * x + 0.984375;
    }

    public static TheoryData<Ease> PennerEases()
    {
        var data = new TheoryData<Ease>();
        // Walks the enum by number, so a value placed inside this range needs an arm in Reference,
        // which otherwise throws.
        for (var e = Ease.Linear; e <= Ease.InOutBounce; e++) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(PennerEases))]
    public void PennerCurvesMatchTheStandardFormulas(Ease ease)
    {
        // The tolerance absorbs float rounding but not a missing end case: 2^-10, the raw InExpo
        // at 0, is about 0.00098.
        foreach (var t in samples)
            Assert.True(Math.Abs(Reference(ease, t) - EaseFunctions.Evaluate(ease, (float)t)) < 2e-5,
                $"{ease} at {t}: expected {Reference(ease, t)}, got {EaseFunctions.Evaluate(ease, (float)t)}");
    }

    [Theory]
    [MemberData(nameof(PennerEases))]
    public void PennerCurvesStartAtZeroAndEndExactlyAtOne(Ease ease)
    {
        // Compared without tolerance, so an end off by 0.000001 passes the formula test but fails
        // here.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Outside 0..1 the progress is clamped.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// This concerns Evaluate called directly; a tween set to Unset follows the engine's
    /// defaultEase.
    /// </summary>
    [Fact]
    public void UnsetIsOutQuad()
    {
        foreach (var t in samples)
            Assert.Equal(EaseFunctions.Evaluate(Ease.OutQuad, (float)t), EaseFunctions.Evaluate(Ease.Unset, (float)t));
    }

    [Fact]
    public void ParametersReshapeBackAndElastic()
    {
        // Overshoot 0 turns InBack into a plain cubic.
        Assert.Equal(0.125f, EaseFunctions.Evaluate(Ease.InBack, 0.5f, 0f, 0f), 6);
        // Amplitude 2, period 0.4: Penner's form with the phase shift asin(1/a).
        double a = 2, p = 0.4, s = p / (2 * Math.PI) * Math.Asin(1 / a), x = 0.3;
        // Here s is 0.4 / 12 = 0.0333, so the sine is that of 4π/3 and the result about 0.7835.
        // The shift makes the curve start at 0 although its amplitude is 2.
        double expected = a * Math.Pow(2, -10 * x) * Math.Sin((x - s) * 2 * Math.PI / p) + 1;
        Assert.Equal(expected, EaseFunctions.Evaluate(Ease.OutElastic, (float)x, 2f, 0.4f), 5);
        // An amplitude below 1 counts as 1 and period 0 as the standard 0.3: the plain curve.
        Assert.Equal(EaseFunctions.Evaluate(Ease.OutElastic, 0.3f), EaseFunctions.Evaluate(Ease.OutElastic, 0.3f, 0.5f, 0f), 6);
    }

    /// <summary>
    /// Each flash is one rise and fall, so three flashes peak at 1/6, 1/2 and 5/6 and touch 0 at
    /// 1/3. At those peaks InFlash grows 0.2, 0.6, 1, OutFlash mirrors it, and InOutFlash gives
    /// 1/3, 1, 1/3. With two flashes, decay 1 halves the second. The 2.6 row gives what three
    /// flashes give: 0.125 is 0.75 of the way up the first, and InFlash weights that by 0.2 to
    /// 0.15.
    /// </summary>
    [Theory]
    // flashes, decay, t, Flash, InFlash, OutFlash, InOutFlash
    [InlineData(1f, 0f, 0.5f, 1f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 0.25f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(3f, 0f, 1f / 6f, 1f, 0.2f, 1f, 1f / 3f)]
    [InlineData(3f, 0f, 0.5f, 1f, 0.6f, 0.6f, 1f)]
    [InlineData(3f, 0f, 5f / 6f, 1f, 1f, 0.2f, 1f / 3f)]
    [InlineData(3f, 0f, 1f / 3f, 0f, 0f, 0f, 0f)]
    [InlineData(2f, 1f, 0.25f, 1f, 1f / 3f, 1f, 1f)]
    [InlineData(2f, 1f, 0.75f, 0.5f, 0.5f, 1f / 6f, 0.5f)]
    [InlineData(2.6f, 0f, 0.125f, 0.75f, 0.15f, 0.75f, 0.25f)]
    public void FlashCurvesPulseToTheirWeightedHeights(float flashes, float decay, float t, float flash, float inFlash, float outFlash, float inOutFlash)
    {
        Assert.Equal(flash, EaseFunctions.Evaluate(Ease.Flash, t, flashes, decay), 5);
        Assert.Equal(inFlash, EaseFunctions.Evaluate(Ease.InFlash, t, flashes, decay), 5);
        Assert.Equal(outFlash, EaseFunctions.Evaluate(Ease.OutFlash, t, flashes, decay), 5);
        Assert.Equal(inOutFlash, EaseFunctions.Evaluate(Ease.InOutFlash, t, flashes, decay), 5);
    }

    [Theory]
    [InlineData(Ease.Flash)]
    [InlineData(Ease.InFlash)]
    [InlineData(Ease.OutFlash)]
    [InlineData(Ease.InOutFlash)]
    public void EveryFlashVariantStartsAndEndsOnTheStartValue(Ease ease)
    {
        foreach (var n in new[] { 0f, 1f, 2f, 5f })
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f, n, 0.5f));
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 1f, n, 0.5f));
            // Just before the end the curve must already be near 0 rather than drop there: five
            // flashes fall with slope 10, which leaves about 0.0001.
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0.99999f, n, 0f), 3);
        }
    }

    [Fact]
    public void AValueThatIsNoEaseIsRefused()
    {
        // A cast lets any integer into the enum, so Evaluate has to reject it itself and name the
        // value.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => EaseFunctions.Evaluate((Ease)99, 0.5f));
        Assert.Contains("99", e.Message);
    }
}
