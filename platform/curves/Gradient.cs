/*
 * Gives the colour at a point of a ramp whose colour and alpha come from two separate key lists,
 * which may differ in length and times. Evaluate clamps the time, asks ColorSegment and
 * AlphaSegment which pair of keys surrounds it, and joins the two results. Both searches expect
 * keys sorted by time, which the property setters see to; SetKeys and Between go through those
 * setters.
 */
namespace Reelkit.Platform;

public record struct GradientColorKey(Color color, float time);

public record struct GradientAlphaKey(float alpha, float time);

public enum GradientMode { Blend = 0, Fixed = 1 }

/// <summary>A colour ramp over 0 to 1: colour keys and alpha keys, blended or stepped. Evaluating allocates nothing.</summary>
[Serializable]
public sealed class Gradient
{
    [SerializeField] private GradientColorKey[] _colorKeys = { new(Color.white, 0f), new(Color.white, 1f) };
    [SerializeField] private GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public GradientMode mode = GradientMode.Blend;

    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set { _colorKeys = (GradientColorKey[])value.Clone(); Array.Sort(_colorKeys, static (a, b) => a.time.CompareTo(b.time)); }
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set { _alphaKeys = (GradientAlphaKey[])value.Clone(); Array.Sort(_alphaKeys, static (a, b) => a.time.CompareTo(b.time)); }
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors;
        alphaKeys = alphas;
    }

    /// <summary>A gradient from one colour to another, alpha included.</summary>
    public static Gradient Between(Color from, Color to)
    {
        var g = new Gradient();
        // Evaluate reads alpha from the alpha keys alone and ignores the a of a colour key, so
        // both alphas are passed again here.
        g.SetKeys(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
                  new[] { new GradientAlphaKey(from.a, 0f), new GradientAlphaKey(to.a, 1f) });
        return g;
    }

    public Color Evaluate(float time)
    {
        time = MathUtil.Clamp01(time);
        // An empty colour list gives white, and an empty alpha list gives full opacity.
        Color c = Color.white;
        var ck = _colorKeys;
        if (ck.Length > 0)
        {
            int i = ColorSegment(ck, time, out float f);
            // Fixed takes the key ahead, so a key's colour fills the stretch that ends at its
            // time: with red at 0.3 and blue at 1, time 0.3 still gives red and 0.5 gives blue.
            c = i < 0 ? ck[0].color : i >= ck.Length - 1 ? ck[^1].color : mode == GradientMode.Fixed ? ck[i + 1].color : Color.LerpUnclamped(ck[i].color, ck[i + 1].color, f);
        }
        float alpha = 1f;
        var ak = _alphaKeys;
        if (ak.Length > 0)
        {
            int i = AlphaSegment(ak, time, out float f);
            alpha = i < 0 ? ak[0].alpha : i >= ak.Length - 1 ? ak[^1].alpha : mode == GradientMode.Fixed ? ak[i + 1].alpha : ak[i].alpha + (ak[i + 1].alpha - ak[i].alpha) * f;
        }
        return new Color(c.r, c.g, c.b, alpha);
    }

    // The index of the key before t (-1 before the first), with the fraction toward the next.
    private static int ColorSegment(GradientColorKey[] k, float t, out float fraction)
    {
        fraction = 0f;
        if (t <= k[0].time) return -1;
        // Keys at 0, 0.5 and 1 with t = 0.75 give index 1 and fraction 0.5. Past the last key the
        // loop finds nothing and the last index is returned, which Evaluate must not pair with a
        // next key.
        for (int i = 0; i < k.Length - 1; i++)
            if (t <= k[i + 1].time) { fraction = Fraction(k[i].time, k[i + 1].time, t); return i; }
        return k.Length - 1;
    }

    private static int AlphaSegment(GradientAlphaKey[] k, float t, out float fraction)
    {
        fraction = 0f;
        if (t <= k[0].time) return -1;
        for (int i = 0; i < k.Length - 1; i++)
            if (t <= k[i + 1].time) { fraction = Fraction(k[i].time, k[i + 1].time, t); return i; }
        return k.Length - 1;
    }

    /// <summary>
    /// Two keys at one time leave no width to divide by, so the fraction goes straight to the later
    /// key.
    /// </summary>
    private static float Fraction(float a, float b, float t) => b > a ? (t - a) / (b - a) : 1f;
}
