using System.Numerics;
using Reelkit;
using Reelkit.Platform;

namespace Reelkit.Desktop.Demo;

/// <summary>
/// A demo screen's pieces as they stand on a wide window and where they move on a tall one,
/// where the wide bar and the pay table page would run off both sides. Each piece's wide place
/// is the one it was built with; the screen switches between the two as the window changes.
/// </summary>
public sealed class DemoScreenLayout : Component
{
    private readonly record struct Placement(Vector2 anchor, Vector2 position, Vector2 size);

    private readonly List<(Node node, Placement wide, Placement tall)> pieces = new();
    private bool? isPlacedTall;

    public MachineDressing? dressing;
    public Vector2 wideFitBox, tallFitBox;

    /// <summary>Moves <paramref name="node"/> to <paramref name="position"/> (and <paramref name="size"/>, if given) on a tall window.</summary>
    public void OnTall(Node node, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var wide = new Placement(node.anchorMin, node.anchoredPosition, node.sizeDelta);
        pieces.Add((node, wide, new Placement(anchor, position, size ?? node.sizeDelta)));
        isPlacedTall = null;
    }

    protected override void Update()
    {
        bool isTall = ScreenShape.IsTall(world.screen.width, world.screen.height);
        if (isPlacedTall == isTall) return;
        isPlacedTall = isTall;
        foreach (var (node, wide, tall) in pieces)
        {
            var p = isTall ? tall : wide;
            node.anchorMin = node.anchorMax = p.anchor;
            node.anchoredPosition = p.position;
            node.sizeDelta = p.size;
        }
        if (dressing is not null) dressing.fitBox = isTall ? tallFitBox : wideFitBox;
    }
}
