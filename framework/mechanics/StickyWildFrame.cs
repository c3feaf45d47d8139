using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// What marks a held wild: a gold frame with a small lock over its cell, and the wild's picture,
/// shown while the reel spins underneath (at rest the cell itself shows the wild and plays its wins).
/// </summary>
internal sealed class StickyWildFrame
{
    public static readonly Color Gold = new(1f, 0.78f, 0.2f, 1f);
    private static readonly Color glow = new(1f, 0.85f, 0.35f, 0.18f);
    private static readonly Color lockBody = new(0.25f, 0.15f, 0.05f, 1f);

    public readonly Node node;
    public readonly Image picture;
    public readonly CanvasGroup group;

    public StickyWildFrame(World world, Node layer, Symbol wild, Vector2 size)
    {
        node = world.CreateNode("Held wild", layer);
        node.anchorMin = node.anchorMax = node.pivot = new Vector2(0.5f, 0.5f);
        node.sizeDelta = size;
        group = node.AddComponent<CanvasGroup>();

        picture = Fill(world, "Picture", Vector2.Zero, Vector2.One, Vector2.Zero, Color.white);
        picture.sprite = wild.sprite;
        picture.preserveAspect = true;
        picture.enabled = false;
        Fill(world, "Glow", Vector2.Zero, Vector2.One, Vector2.Zero, glow);

        float t = Math.Max(3, size.X * 0.05f);
        Fill(world, "Top", new Vector2(0, 1), Vector2.One, new Vector2(0, t), Gold).node.pivot = new Vector2(0.5f, 1);
        Fill(world, "Bottom", Vector2.Zero, new Vector2(1, 0), new Vector2(0, t), Gold).node.pivot = new Vector2(0.5f, 0);
        Fill(world, "Left", Vector2.Zero, new Vector2(0, 1), new Vector2(t, 0), Gold).node.pivot = new Vector2(0, 0.5f);
        Fill(world, "Right", new Vector2(1, 0), Vector2.One, new Vector2(t, 0), Gold).node.pivot = new Vector2(1, 0.5f);

        // The lock: a shackle over a body in the top right corner.
        float s = size.X * 0.2f;
        var badge = world.CreateNode("Lock", node);
        badge.anchorMin = badge.anchorMax = badge.pivot = Vector2.One;
        badge.sizeDelta = new Vector2(s, s);
        badge.anchoredPosition = new Vector2(-t * 0.5f, -t * 0.5f);
        Part(world, badge, "Plate", new Vector2(s, s), Vector2.Zero, Gold);
        Part(world, badge, "Shackle", new Vector2(s * 0.45f, s * 0.35f), new Vector2(0, s * 0.16f), lockBody);
        Part(world, badge, "Hole", new Vector2(s * 0.25f, s * 0.2f), new Vector2(0, s * 0.18f), Gold);
        Part(world, badge, "Body", new Vector2(s * 0.65f, s * 0.4f), new Vector2(0, -s * 0.14f), lockBody);
    }

    private Image Fill(World world, string name, Vector2 min, Vector2 max, Vector2 size, Color color)
    {
        var n = world.CreateNode(name, node);
        n.anchorMin = min;
        n.anchorMax = max;
        // Moving anchors keep a node where it was: the edges go to the anchors only from here.
        n.anchoredPosition = Vector2.Zero;
        n.sizeDelta = size;
        var image = n.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    private static void Part(World world, Node parent, string name, Vector2 size, Vector2 at, Color color)
    {
        var n = world.CreateNode(name, parent);
        n.anchorMin = n.anchorMax = n.pivot = new Vector2(0.5f, 0.5f);
        n.sizeDelta = size;
        n.anchoredPosition = at;
        var image = n.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
    }

    /// <summary>Puts the frame over a cell, wherever the layout has the cell now.</summary>
    public void PlaceOver(SymbolHolder cell)
    {
        var layer = node.parent;
        node.SetParent(cell.node, worldPositionStays: false);
        node.anchorMin = node.anchorMax = node.pivot = new Vector2(0.5f, 0.5f);
        node.anchoredPosition = Vector2.Zero;
        node.localScale = Vector3.One;
        node.SetParent(layer, worldPositionStays: true);
    }
}
