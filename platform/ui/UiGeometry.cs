using System.Numerics;

namespace Reelkit.Platform.UI;

/// <summary>Screen-space helpers for nodes inside a canvas, whose world space is screen pixels.</summary>
public static class UiGeometry
{
    /// <summary>
    /// Where a screen point lands on the plane of a node's rect, in the node's local space. The
    /// ray runs along the view axis; false when the rect is seen edge-on (or scaled to nothing).
    /// </summary>
    public static bool TryScreenToLocal(Node node, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(node);
        var m = node.localToWorldMatrix;
        return TryScreenToLocal(in m, screenPoint, out localPoint);
    }

    internal static bool TryScreenToLocal(in Matrix4x4 m, Vector2 p, out Vector2 local)
    {
        // Local (u, v, 0) maps to origin + u * ex + v * ey; solve the screen-plane components for u and v.
        float exx = m.M11, exy = m.M12, eyx = m.M21, eyy = m.M22;
        float det = exx * eyy - eyx * exy;
        float ex2 = exx * exx + exy * exy + m.M13 * m.M13;
        float ey2 = eyx * eyx + eyy * eyy + m.M23 * m.M23;
        // Relative to the axis lengths, so a scaled canvas does not count as edge-on.
        if (!(det * det > 1e-8f * ex2 * ey2))
        {
            local = default;
            return false;
        }
        float dx = p.X - m.M41, dy = p.Y - m.M42;
        local = new Vector2((dx * eyy - eyx * dy) / det, (exx * dy - dx * exy) / det);
        return true;
    }

    /// <summary>True when the screen point hits the node's rect (edges included).</summary>
    public static bool ContainsScreenPoint(Node node, Vector2 screenPoint) =>
        TryScreenToLocal(node, screenPoint, out var local) && node.rect.Contains(local);

    /// <summary>The screen-pixel box around the node's rect corners.</summary>
    public static Rect GetScreenRect(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var m = node.localToWorldMatrix;
        return GetScreenBox(node.rect, in m);
    }

    /// <summary>The screen-pixel box around a local rect under a world matrix.</summary>
    internal static Rect GetScreenBox(Rect local, in Matrix4x4 m)
    {
        var a = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(local.xMin, local.yMax, 0), m);
        var c = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0), m);
        var d = Vector3.Transform(new Vector3(local.xMax, local.yMin, 0), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    internal static bool IsEmpty(Rect r) => !(r.width > 0f && r.height > 0f);

    internal static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
