using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>An invisible screen element that only catches touches in its rectangle.</summary>
public sealed class UICollider : Graphic
{
    protected override void PopulateMesh(VertexHelper vh) => vh.Clear();
}
