/*
 * Holds a colour as four floats, with arithmetic, blending and conversion from hex text and from
 * hue, saturation and value. Nothing here forces channels into 0 to 1, so sums, products and
 * unclamped blends can leave that range. Operators and WithAlpha return new values and leave their
 * operands alone.
 */
using System.Globalization;
using System.Numerics;

namespace Reelkit.Platform;

/// <summary>A linear RGBA colour with channels from 0 to 1.</summary>
public record struct Color(float r, float g, float b, float a = 1f)
{
    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    /// <summary>
    /// Not the pure (1, 1, 0), so an equality test against that fails.
    /// </summary>
    public static Color yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scaling touches alpha too; to dim a colour without making it more transparent, follow with
    /// WithAlpha.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static Color operator /(Color x, float k) => new(x.r / k, x.g / k, x.b / k, x.a / k);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // On failure the caller gets all zeros, alpha included: default skips the constructor's a
        // = 1.
        color = default;
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and get an opaque one: FF8000 becomes
        // FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>Colour from hue, saturation and value, each 0 to 1.</summary>
    public static Color HSVToRGB(float h, float s, float v, float a = 1f)
    {
        // Hue wraps, and adding 1 before the second remainder handles negatives: -0.25 becomes
        // 0.75, then 4.5, so sector 4 with f = 0.5. At full saturation and value that gives (0.5,
        // 0, 1).
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(h);
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p, a),
            1 => new(q, v, p, a),
            2 => new(p, v, t, a),
            3 => new(p, q, v, a),
            4 => new(t, p, v, a),
            _ => new(v, p, q, a),
        };
    }
}
