using System.Numerics;

namespace Reelkit.Tests.Lines;

/// <summary>Where a drawn trail's triangles lie; shared with the game's trail tests.</summary>
internal static class TrailGeometry
{
    /// <summary>Inside the triangle or on its edge, to half a unit: a line's end point lies on the edge of its first quad.</summary>
    public static bool Inside(Vector2 p, Vector2[] t)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        static float Distance(Vector2 a, Vector2 b, Vector2 p)
        {
            var ab = b - a;
            float k = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            return Vector2.Distance(p, a + k * ab);
        }
        float d1 = Side(t[0], t[1], p), d2 = Side(t[1], t[2], p), d3 = Side(t[2], t[0], p);
        if (!((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0))) return true;
        return Distance(t[0], t[1], p) < 0.5f || Distance(t[1], t[2], p) < 0.5f || Distance(t[2], t[0], p) < 0.5f;
    }
}
