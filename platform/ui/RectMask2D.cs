using System.Numerics;

namespace Reelkit.Platform.UI;

/// <summary>
/// Clips the graphics on its node and below to its rect. The renderer gets the clip as a
/// screen-pixel rect (the box around the rect's corners); raycasts outside it miss. Nested masks intersect.
/// </summary>
public sealed class RectMask2D : Component
{
    // Set by the draw-order pass: the nearest enabled mask above.
    internal RectMask2D? parentMask;
    private int stamp = -1;
    private Rect cached;

    /// <summary>Insets of the clip rect from the node's rect, in its local units: x left, y bottom, z right, w top.</summary>
    public Vector4 padding;

    /// <summary>The clip rect in screen pixels now: this rect's screen box met with every enabled mask above.</summary>
    public Rect clipRect
    {
        get
        {
            var r = ownScreenRect;
            for (var n = node.parent; n is not null; n = n.parent)
            {
                var m = n.GetComponent<RectMask2D>();
                if (m is not null && m.isActiveAndEnabled) r = Rect.Intersect(r, m.ownScreenRect);
            }
            return r;
        }
    }

    /// <summary>The clip rect, worked out once per draw-list or raycast pass (the stamp).</summary>
    internal Rect GetClipRect(int stamp)
    {
        if (this.stamp == stamp) return cached;
        var r = ownScreenRect;
        if (parentMask is not null) r = Rect.Intersect(r, parentMask.GetClipRect(stamp));
        cached = r;
        this.stamp = stamp;
        return r;
    }

    /// <summary>The screen box of the node's rect less the padding.</summary>
    private Rect ownScreenRect
    {
        get
        {
            var r = node.rect;
            float x0 = r.xMin + padding.X, y0 = r.yMin + padding.Y;
            // Padding wider than the rect clips everything rather than turning the rect inside out.
            var inset = Rect.MinMax(x0, y0, MathF.Max(x0, r.xMax - padding.Z), MathF.Max(y0, r.yMax - padding.W));
            var m = node.localToWorldMatrix;
            return UiGeometry.GetScreenBox(inset, in m);
        }
    }

    protected internal override void OnEnable() => world.ui.SetDrawOrderDirty();

    protected internal override void OnDisable() => world.ui.SetDrawOrderDirty();
}
