using System.Numerics;
using Reelkit.Platform;

namespace Varnia;

/// <summary>
/// Keeps a floating effect inside a rectangle of the screen (the machine's area between the bars)
/// for the whole of its movement, so it never covers the controls or leaves the window.
/// </summary>
public static class SafeArea
{
    /// <summary>
    /// Moves the node so that its rect, grown by <paramref name="grow"/> about its pivot, lies inside
    /// the area's rect both where it is and after moving by <paramref name="travel"/> (in its
    /// parent's units). What is larger than the area is centred on it. The node's own scale is left
    /// out, since effects start from nothing and grow.
    /// </summary>
    public static void Keep(Node node, Node area, Vector2 travel, float grow = 1f)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(area);
        var parent = node.parent?.localToWorldMatrix ?? Matrix4x4.Identity;
        var r = node.rect;
        var at = node.localPosition;
        var box = Box(new Vector2(at.X + r.xMin * grow, at.Y + r.yMin * grow), new Vector2(at.X + r.xMax * grow, at.Y + r.yMax * grow), parent);
        var move = Vector3.TransformNormal(new Vector3(travel, 0f), parent);
        var swept = Rect.MinMax(MathF.Min(box.xMin, box.xMin + move.X), MathF.Min(box.yMin, box.yMin + move.Y),
            MathF.Max(box.xMax, box.xMax + move.X), MathF.Max(box.yMax, box.yMax + move.Y));
        var ar = area.rect;
        var bounds = Box(ar.min, ar.max, area.localToWorldMatrix);
        float dx = Shift(swept.xMin, swept.xMax, bounds.xMin, bounds.xMax);
        float dy = Shift(swept.yMin, swept.yMax, bounds.yMin, bounds.yMax);
        if (dx != 0f || dy != 0f) node.position += new Vector3(dx, dy, 0f);
    }

    private static float Shift(float min, float max, float lo, float hi)
    {
        if (max - min > hi - lo) return (lo + hi - min - max) * 0.5f;
        if (min < lo) return lo - min;
        if (max > hi) return hi - max;
        return 0f;
    }

    private static Rect Box(Vector2 min, Vector2 max, in Matrix4x4 m)
    {
        var a = Vector3.Transform(new Vector3(min, 0f), m);
        var b = Vector3.Transform(new Vector3(max, 0f), m);
        var c = Vector3.Transform(new Vector3(min.X, max.Y, 0f), m);
        var d = Vector3.Transform(new Vector3(max.X, min.Y, 0f), m);
        return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}
