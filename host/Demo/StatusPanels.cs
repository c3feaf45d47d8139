using System.Numerics;
using Reelkit;
using Reelkit.Platform;

namespace Reelkit.Desktop.Demo;

/// <summary>
/// The screen's status panels (free spins, bonus, locked wilds): a column left of the reels on a
/// wide window, a row under the reels on a tall one, where the left edge is the first reel's.
/// Only the panels on show take a place, in their order, so a series' panels sit together.
/// </summary>
public sealed class StatusPanels : Component
{
    public const float Gap = 10f;

    public readonly List<Node> panels = new();
    /// <summary>The stage the framed machine stands on, centred on the canvas, and its frame.</summary>
    public Node? stage, frame;
    public Node? bar;
    /// <summary>On a wide window the column's top edge, from the canvas's middle (below whatever the screen puts above it).</summary>
    public float columnTop = 245f;
    /// <summary>On a wide window the column's middle, from the canvas's left edge.</summary>
    public float columnX = 110f;

    protected override void Update()
    {
        bool isTall = ScreenShape.IsTall(world.screen.width, world.screen.height);
        if (isTall) PlaceRow();
        else PlaceColumn();
    }

    private void PlaceColumn()
    {
        float top = columnTop;
        foreach (var p in panels)
        {
            if (!p.activeSelf) continue;
            float h = p.sizeDelta.Y;
            Put(p, new Vector2(0f, 0.5f), new Vector2(columnX, top - h / 2));
            top -= h + Gap;
        }
    }

    /// <summary>Centred in the band between the frame's bottom and the bar's top.</summary>
    private void PlaceRow()
    {
        float height = node.size.Y;
        if (stage is null || frame is null || bar is null || height <= 0) return;
        float frameBottom = stage.anchoredPosition.Y - frame.sizeDelta.Y * stage.localScale.Y / 2;
        float barTop = bar.anchoredPosition.Y + bar.sizeDelta.Y / 2 - height / 2;
        float y = (frameBottom + barTop) / 2;
        float width = -Gap;
        foreach (var p in panels)
            if (p.activeSelf) width += p.sizeDelta.X + Gap;
        float x = -width / 2;
        foreach (var p in panels)
        {
            if (!p.activeSelf) continue;
            Put(p, new Vector2(0.5f, 0.5f), new Vector2(x + p.sizeDelta.X / 2, y));
            x += p.sizeDelta.X + Gap;
        }
    }

    private static void Put(Node p, Vector2 anchor, Vector2 position)
    {
        p.anchorMin = p.anchorMax = anchor;
        p.anchoredPosition = position;
    }
}
