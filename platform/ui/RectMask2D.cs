namespace Reelkit.Platform.UI;

/// <summary>
/// Clips the graphics on its node and below to its rect. The renderer gets the clip as a
/// screen-pixel rect (the box around the rect's corners); raycasts outside it miss. Nested masks intersect.
/// </summary>
public sealed class RectMask2D : Component
{
    // Set by the draw-order pass: the nearest enabled mask above.
    internal RectMask2D? parentMask;
    private int _stamp = -1;
    private Rect _cached;

    /// <summary>The clip rect in screen pixels now: this rect's screen box met with every enabled mask above.</summary>
    public Rect clipRect
    {
        get
        {
            var r = UiGeometry.GetScreenRect(node);
            for (var n = node.parent; n is not null; n = n.parent)
            {
                var m = n.GetComponent<RectMask2D>();
                if (m is not null && m.isActiveAndEnabled) r = Rect.Intersect(r, UiGeometry.GetScreenRect(n));
            }
            return r;
        }
    }

    /// <summary>The clip rect, worked out once per draw-list or raycast pass (the stamp).</summary>
    internal Rect GetClipRect(int stamp)
    {
        if (_stamp == stamp) return _cached;
        var r = UiGeometry.GetScreenRect(node);
        if (parentMask is not null) r = Rect.Intersect(r, parentMask.GetClipRect(stamp));
        _cached = r;
        _stamp = stamp;
        return r;
    }

    protected internal override void OnEnable() => world.ui.SetDrawOrderDirty();

    protected internal override void OnDisable() => world.ui.SetDrawOrderDirty();
}
