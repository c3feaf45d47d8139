using System.Numerics;
using Reelkit.Platform;

namespace Reelkit.Desktop.Art;

/// <summary>What fills a shape: one colour, or a linear or radial gradient between two colours, in canvas units.</summary>
public readonly struct Paint
{
    private readonly Color a, b;
    private readonly Vector2 p0, p1;
    private readonly float radius;
    private readonly int kind; // 0 solid, 1 linear, 2 radial

    private Paint(int kind, Color a, Color b, Vector2 p0, Vector2 p1, float radius)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        this.p0 = p0;
        this.p1 = p1;
        this.radius = radius;
    }

    public static implicit operator Paint(Color c) => Solid(c);

    public static Paint Solid(Color c) => new(0, c, c, default, default, 0);

    /// <summary>From colour a at p0 to colour b at p1, constant across the line between them.</summary>
    public static Paint Linear(Vector2 p0, Color a, Vector2 p1, Color b) => new(1, a, b, p0, p1, 0);

    /// <summary>Colour a at the centre to colour b at the radius and beyond.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color a, Color b) => new(2, a, b, centre, default, radius);

    /// <summary>Top-to-bottom gradient over a vertical span (y up: top is the larger y).</summary>
    public static Paint Vertical(float top, Color topColor, float bottom, Color bottomColor) =>
        Linear(new Vector2(0, top), topColor, new Vector2(0, bottom), bottomColor);

    public Color At(Vector2 p)
    {
        switch (kind)
        {
            case 1:
                var d = p1 - p0;
                float t = Vector2.Dot(p - p0, d) / Math.Max(d.LengthSquared(), 1e-12f);
                return Color.Lerp(a, b, t);
            case 2:
                return Color.Lerp(a, b, Vector2.Distance(p, p0) / Math.Max(radius, 1e-6f));
            default:
                return a;
        }
    }
}
