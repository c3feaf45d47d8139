/*
 * Builds the basic nodes of a screen. Place creates and positions a bare node, and the other
 * builders call it first and then add their components to the result. CaptionButton goes furthest:
 * it puts an image and a button on one node and a Label on a child of it.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace MySlotGame;

/// <summary>Small builders for the screen's nodes: placed boxes, pictures, texts and buttons.</summary>
internal static class Widgets
{
    /// <summary>
    /// Fractions of the parent's size, with y growing upwards.
    /// </summary>
    public static readonly Vector2 centre = new(0.5f, 0.5f), top = new(0.5f, 1f), bottom = new(0.5f, 0f);

    /// <summary>A node anchored at a point of its parent (0..1), placed by its centre.</summary>
    public static Node Place(World world, string name, Node parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var n = world.CreateNode(name, parent);
        // With both anchors on one point the node does not stretch with its parent, so sizeDelta
        // is its whole size.
        n.anchorMin = n.anchorMax = anchor;
        n.pivot = centre;
        // Measured from the anchor to the node's centre. A node 116 high anchored at the bottom
        // with y = 62 spans from 4 to 120 above the parent's lower edge.
        n.anchoredPosition = position;
        n.sizeDelta = size;
        return n;
    }

    public static Image Picture(World world, string name, Node parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var n = Place(world, name, parent, anchor, position, size);
        return n.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            // A sprite with a border is sliced, so its corners keep their shape at any size.
            i.type = sprite.isBordered ? ImageType.Sliced : ImageType.Simple;
            i.raycastTarget = false;
        });
    }

    public static Text Label(World world, string name, Node parent, string text, int size, Vector2 anchor, Vector2 position, Vector2 box, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var n = Place(world, name, parent, anchor, position, box);
        return n.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.alignment = align;
            t.color = color;
            // Text takes no pointer hits, so a press on a caption reaches the button beneath it.
            t.raycastTarget = false;
            // Text too long for its box runs past the edges instead of being wrapped or cut.
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            t.verticalOverflow = VerticalWrapMode.Overflow;
        });
    }

    /// <summary>A tinted button with a caption.</summary>
    public static Button CaptionButton(World world, string name, Node parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color tint, string caption, int captionSize, Action onClick)
    {
        var n = Place(world, name, parent, anchor, position, size);
        // Unlike in Picture, raycastTarget is not switched off, because this image is the area
        // that takes the press.
        var image = n.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            i.type = sprite.isBordered ? ImageType.Sliced : ImageType.Simple;
            i.color = tint;
        });
        // The image is the graphic that the button tints for its states.
        var button = n.AddComponent<Button>(b => b.targetGraphic = image);
        button.onClick.AddListener(onClick);
        Label(world, "Caption", n, caption, captionSize, centre, new Vector2(0, 2), size, Color.white);
        return button;
    }
}
