using System.Numerics;
using Reelkit.Platform;

namespace Varnia;

/// <summary>
/// Scales a panel down (never up) so that its size fits its parent's rectangle: windows designed
/// for the reference screen stay whole on a narrow or short one. The node's scale is this
/// component's; animate its position, not its scale.
/// </summary>
public sealed class FitToParent : Component
{
    /// <summary>Room kept free around the panel, in the parent's units, on every side.</summary>
    public float margin;

    protected override void Update() => Fit();

    public void Fit()
    {
        if (node.parent is not { } parent) return;
        var room = parent.rect;
        var size = node.sizeDelta;
        if (size.X <= 0f || size.Y <= 0f) return;
        float scale = MathF.Min(1f, MathF.Min((room.width - 2 * margin) / size.X, (room.height - 2 * margin) / size.Y));
        if (scale > 0f && node.localScale.X != scale) node.localScale = new Vector3(scale, scale, 1f);
    }
}
