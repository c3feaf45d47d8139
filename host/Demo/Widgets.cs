/*
 * Builds the nodes of a screen in code, under a parent and in a world that the caller passes in.
 * Place makes the bare node and sets its position; the picture, label and button builders start
 * from it and add components, whose fields they set in the AddComponent callback. PillButton in
 * turn uses Label for its caption. The class keeps no state, so a caller that wants to change a
 * widget later must hold on to what the builder returned.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Desktop.Demo;

/// <summary>Small builders for the screen's nodes: placed rects, images, labels with a drop shadow, buttons.</summary>
public static class Widgets
{
    /// <summary>A node anchored at a point of its parent (0..1), placed by its centre.</summary>
    public static Node Place(World world, string name, Node parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var n = world.CreateNode(name, parent);
        // Both anchors take the same point, so the node does not stretch with its parent and size
        // is its whole width and height.
        n.anchorMin = n.anchorMax = anchor;
        n.pivot = new Vector2(0.5f, 0.5f);
        n.anchoredPosition = position;
        n.sizeDelta = size;
        return n;
    }

    public static Image Picture(World world, string name, Node parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var n = Place(world, name, parent, anchor, position, size);
        return n.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            i.type = sprite.isBordered ? ImageType.Sliced : ImageType.Simple;
            // A picture takes no pointer hits, so one laid over a button does not block it.
            i.raycastTarget = false;
            if (color is Color c) i.color = c;
        });
    }

    /// <summary>A text over a soft shadow; the shadow follows the text through <see cref="ShadowedText"/>.</summary>
    public static Text Label(World world, string name, Node parent, string text, int size, Vector2 anchor, Vector2 position, Vector2 box, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var n = Place(world, name, parent, anchor, position, box);
        // The shadow is created before the front text, so that as the earlier sibling it lies
        // behind it.
        var shadow = world.CreateNode("shadow", n);
        shadow.StretchToParent();
        // The offset grows with the font: size 50 gives 50 * 0.06 + 1 = 4, so the shadow sits at
        // (4, -4).
        shadow.anchoredPosition = new Vector2(size * 0.06f + 1f, -(size * 0.06f + 1f));
        var shadowText = shadow.AddComponent<Text>(t => Setup(t, text, size, align, new Color(0f, 0f, 0.05f, 0.7f)));
        var front = world.CreateNode("text", n);
        front.StretchToParent();
        var label = front.AddComponent<Text>(t => Setup(t, text, size, align, color));
        n.AddComponent<ShadowedText>(s => { s.front = label; s.shadow = shadowText; });
        return label;
    }

    /// <summary>
    /// Shared by a label's shadow and front text, which must agree in all but colour to line up.
    /// Overflow both ways lets a text larger than its box run past it.
    /// </summary>
    private static void Setup(Text t, string text, int size, TextAnchor align, Color color)
    {
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color;
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.verticalOverflow = VerticalWrapMode.Overflow;
    }

    /// <summary>A tinted pill button with a caption; returns the button.</summary>
    public static Button PillButton(World world, string name, Node parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color tint, string caption, int captionSize, Action onClick)
    {
        var n = Place(world, name, parent, anchor, position, size);
        var image = n.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            i.type = sprite.isBordered ? ImageType.Sliced : ImageType.Simple;
            // Unlike in Picture, raycastTarget is left alone here, because the button is pressed
            // through this image.
            i.color = tint;
        });
        var button = n.AddComponent<Button>(b => b.targetGraphic = image);
        button.onClick.AddListener(onClick);
        // An empty caption adds no label nodes; a null one would throw at Length.
        if (caption.Length > 0) Label(world, "caption", n, caption, captionSize, new Vector2(0.5f, 0.5f), new Vector2(0, 2), size, Color.white);
        return button;
    }
}
