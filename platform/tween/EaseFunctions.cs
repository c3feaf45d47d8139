namespace Reelkit.Platform.Tweening;

/// <summary>
/// The ease curves: each maps progress 0..1 to eased progress, 0 to 0. Every curve but the flash
/// family maps 1 to 1; flashes end back at 0. Input outside 0..1 is clamped. Nothing allocates.
/// </summary>
/// <remarks>
/// Parameters, where a curve has any: Back takes the overshoot (default 1.70158). Elastic takes
/// the amplitude (below 1 counts as 1) and the period (0 or less means Penner's default: 0.3, and
/// 0.45 for InOutElastic). The flash family takes the number of flashes (rounded, at least 1) and
/// the decay (0 = none); see <see cref="Flash"/>.
/// </remarks>
public static class EaseFunctions
{
    public const float defaultOvershoot = 1.70158f;
    public const float defaultElasticAmplitude = 1f;
    public const float defaultElasticPeriod = 0.3f;
    public const float defaultFlashCount = 1f;
    public const float defaultFlashDecay = 0f;

    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The curve with its standard parameters. <see cref="Ease.Unset"/> counts as the standard default, OutQuad.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    /// <summary>The curve with explicit parameters (ignored by curves that take none); NaN stands for the standard value.</summary>
    public static float Evaluate(Ease ease, float t, float amplitude, float period)
    {
        if (!(t > 0f)) return 0f; // NaN lands here too
        if (t >= 1f) return ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash ? 0f : 1f;

        return Inside(ease, t, amplitude, period);
    }

    /// <summary>The same as <see cref="Evaluate(Ease, float, float, float)"/>, with the common case taken in whole by the caller.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static float At(Ease ease, float t, float amplitude, float period) =>
        t > 0f && t < 1f ? Inside(ease, t, amplitude, period) : Evaluate(ease, t, amplitude, period);

    /// <summary>The curves strictly inside 0..1; small enough for the tweens' hot path to take in whole.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static float Inside(Ease ease, float t, float amplitude, float period)
    {
        switch (ease)
        {
            case Ease.Unset:
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - SinHalfPi(1f - t);
            case Ease.OutSine: return SinHalfPi(t);
            case Ease.InOutSine: { float s = SinHalfPi(t); return s * s; } // (1 - cos(pi t)) / 2 = sin^2(pi t / 2)
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = -2f * t + 2f; return 1f - u * u * u / 2f; }
            case Ease.InQuart: return Pow2(t * t);
            case Ease.OutQuart: return 1f - Pow2(Pow2(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f;
            case Ease.InQuint: return Pow2(t * t) * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - Pow2(u * u) * u; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * Pow2(t * t) * t; float u = -2f * t + 2f; return 1f - Pow2(u * u) * u / 2f; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Pow2(t - 1f));
            case Ease.InOutCirc: return t < 0.5f ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f : (MathF.Sqrt(1f - Pow2(-2f * t + 2f)) + 1f) / 2f;
            case Ease.InElastic: return InElastic(t, Or(amplitude, defaultElasticAmplitude), period > 0f ? period : defaultElasticPeriod);
            case Ease.OutElastic: return OutElastic(t, Or(amplitude, defaultElasticAmplitude), period > 0f ? period : defaultElasticPeriod);
            case Ease.InOutElastic: return InOutElastic(t, Or(amplitude, defaultElasticAmplitude), period > 0f ? period : defaultElasticPeriod * 1.5f);
            case Ease.InBack: { float s = Or(amplitude, defaultOvershoot); return t * t * ((s + 1f) * t - s); }
            case Ease.OutBack: { float s = Or(amplitude, defaultOvershoot); float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
                {
                    float s = Or(amplitude, defaultOvershoot) * 1.525f;
                    if (t < 0.5f) { float u = 2f * t; return u * u * ((s + 1f) * u - s) / 2f; }
                    float v = 2f * t - 2f;
                    return (v * v * ((s + 1f) * v + s) + 2f) / 2f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash: return Flash(ease, t, Or(amplitude, defaultFlashCount), Or(period, defaultFlashDecay));
            default: return NotAnEase(ease);
        }
    }

    // Out of line, so the hot switch carries no string-building stack frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static float NotAnEase(Ease ease) =>
        throw new ArgumentOutOfRangeException(nameof(ease), ease, $"{nameof(EaseFunctions)}.{nameof(Evaluate)}: {(int)ease} is not an ease.");

    private static float Pow2(float x) => x * x;

    /// <summary>
    /// sin(x * pi / 2) for x in 0..1 by its Taylor series to the x^11 term: the error stays below
    /// 6e-8, under float precision, at a fraction of the cost of a library call.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static float SinHalfPi(float x)
    {
        const float k1 = 1.5707963267948966f;
        const float k3 = -0.64596409750624625f;
        const float k5 = 0.079692626246167045f;
        const float k7 = -0.0046817541353186881f;
        const float k9 = 0.00016044118478735982f;
        const float k11 = -3.5988432352120853e-6f;
        // Estrin's grouping with fused multiply-adds: three short chains side by side instead of
        // one long one, so the tween loop's other work is not held up behind it.
        float x2 = x * x;
        float x4 = x2 * x2;
        float low = MathF.FusedMultiplyAdd(x2, k3, k1);
        float mid = MathF.FusedMultiplyAdd(x2, k7, k5);
        float high = MathF.FusedMultiplyAdd(x2, k11, k9);
        return x * MathF.FusedMultiplyAdd(x4, MathF.FusedMultiplyAdd(x4, high, mid), low);
    }

    private static float Or(float value, float standard) => float.IsNaN(value) ? standard : value;

    // Penner: an amplitude below 1 is raised to 1 with the quarter-period phase shift.
    private static float ElasticShift(ref float amplitude, float period)
    {
        if (amplitude < 1f) { amplitude = 1f; return period / 4f; }
        return period / TwoPi * MathF.Asin(1f / amplitude);
    }

    private static float InElastic(float t, float a, float p)
    {
        float s = ElasticShift(ref a, p);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
    }

    private static float OutElastic(float t, float a, float p)
    {
        float s = ElasticShift(ref a, p);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    private static float InOutElastic(float t, float a, float p)
    {
        float s = ElasticShift(ref a, p);
        float u = 2f * t - 1f;
        float wave = MathF.Sin((u - s) * TwoPi / p);
        return u < 0f
            ? -0.5f * a * MathF.Pow(2f, 10f * u) * wave
            : a * MathF.Pow(2f, -10f * u) * wave * 0.5f + 1f;
    }

    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    /// <summary>
    /// The flash family. With n = max(1, round(count)) flashes, flash k (0-based) fills the k-th
    /// n-th of the time and is a triangle pulse from 0 up to its height h and back to 0, so every
    /// variant starts and ends at 0 (the tween's start value). The height is
    /// h = w * (1 - k/n)^decay, decay = max(0, period), where the weight w puts the strongest
    /// flash at full height: Flash w = 1 (all equal); InFlash w = (2k+1)/(2n-1) (strongest last);
    /// OutFlash w = (2n-2k-1)/(2n-1) (strongest first); InOutFlash w = (n-|2k+1-n|)/m with m = n
    /// for odd n and n-1 for even n (strongest in the middle).
    /// </summary>
    private static float Flash(Ease variant, float t, float count, float decay)
    {
        int n = Math.Max(1, (int)MathF.Round(count, MidpointRounding.AwayFromZero));
        float u = t * n;
        int k = (int)u;
        if (k >= n) return 0f;
        float f = u - k;
        float pulse = 1f - MathF.Abs(2f * f - 1f);
        float w = variant switch
        {
            Ease.InFlash => (2f * k + 1f) / (2f * n - 1f),
            Ease.OutFlash => (2f * n - 2f * k - 1f) / (2f * n - 1f),
            Ease.InOutFlash => (n - Math.Abs(2 * k + 1 - n)) / (float)((n & 1) == 1 ? n : n - 1),
            _ => 1f,
        };
        if (decay > 0f) w *= MathF.Pow(1f - (float)k / n, decay);
        return w * pulse;
    }
}
