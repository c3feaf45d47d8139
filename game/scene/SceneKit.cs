using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>Small builders for the screen's nodes and widgets, all anchored at the parent's centre unless stretched.</summary>
internal static class SceneKit
{
    public static Node Rect(Node parent, string name, Vector2 position, Vector2 size)
    {
        var n = parent.world.CreateNode(name, parent);
        n.anchorMin = n.anchorMax = n.pivot = new Vector2(0.5f, 0.5f);
        n.sizeDelta = size;
        n.anchoredPosition = position;
        return n;
    }

    /// <summary>Anchors the node and its pivot at one point of its parent (0..1 on each axis), at an offset from it.</summary>
    public static Node Pin(Node n, Vector2 anchor, Vector2 offset)
    {
        n.anchorMin = n.anchorMax = n.pivot = anchor;
        n.anchoredPosition = offset;
        return n;
    }

    /// <summary>A text that draws smaller, down to minSize, rather than run out of its rect.</summary>
    public static Text Fit(Text t, int minSize)
    {
        t.resizeTextMaxSize = t.fontSize;
        t.resizeTextMinSize = Math.Min(minSize, t.fontSize);
        t.resizeTextForBestFit = true;
        return t;
    }

    public static Node Stretch(Node parent, string name)
    {
        var n = parent.world.CreateNode(name, parent);
        n.anchorMin = Vector2.Zero;
        n.anchorMax = Vector2.One;
        n.pivot = new Vector2(0.5f, 0.5f);
        n.sizeDelta = Vector2.Zero;
        n.anchoredPosition = Vector2.Zero;
        return n;
    }

    public static Image Picture(Node n, Color color, Sprite? sprite = null, bool raycast = false) =>
        n.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            i.color = color;
            i.raycastTarget = raycast;
        });

    public static Text Label(Node parent, string name, string text, int fontSize, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Rect(parent, name, position, size).AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.alignment = alignment;
            t.raycastTarget = false;
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            t.verticalOverflow = VerticalWrapMode.Overflow;
        });

    /// <summary>A label that follows the language switch.</summary>
    public static Text Label(Node parent, string name, (string en, string jp) text, int fontSize, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Label(parent, name, Lang.Get(text.en, text.jp), fontSize, position, size, alignment);
        Localize(label, text);
        return label;
    }

    /// <summary>Makes a text follow the language switch.</summary>
    public static LocalizedText Localize(Text label, (string en, string jp) text) =>
        label.node.AddComponent<LocalizedText>(l =>
        {
            l.target = label;
            l.en = text.en;
            l.jp = text.jp;
        });

    /// <summary>Makes a text follow the language switch with words set later (a format or <see cref="LocalizedText.Set"/>).</summary>
    public static LocalizedText Localize(Text label) => label.node.AddComponent<LocalizedText>(l => l.target = label);

    /// <summary>A group to fade a notice with, which takes no presses: what lies under it stays usable.</summary>
    public static CanvasGroup PassThrough(Node n) =>
        n.AddComponent<CanvasGroup>(c =>
        {
            c.blocksRaycasts = false;
            c.interactable = false;
        });

    /// <summary>A button whose label follows the language switch; without an action, one is bound once its target exists.</summary>
    public static Button Press(Node parent, string name, (string en, string jp) label, Vector2 position, Vector2 size, Color color, Action? onClick, int fontSize = 28)
    {
        var button = Press(parent, name, Lang.Get(label.en, label.jp), position, size, color, onClick, fontSize);
        Localize(button.node.Find("Label")!.GetComponent<Text>()!, label);
        return button;
    }

    /// <summary>A button whose caption draws smaller, down to <see cref="MinCaptionSize"/>, rather than leave the pill.</summary>
    public static Button Press(Node parent, string name, string label, Vector2 position, Vector2 size, Color color, Action? onClick, int fontSize = 28)
    {
        var n = Rect(parent, name, position, size);
        var image = Picture(n, color, raycast: true);
        var button = n.AddComponent<Button>(b => b.targetGraphic = image);
        if (onClick is not null) button.onClick.AddListener(onClick);
        Label(n, "Label", label, fontSize, Vector2.Zero, size);
        Fit(InsidePill(button), MinCaptionSize);
        return button;
    }

    /// <summary>The room a button's caption leaves free at its two ends together, clear of the pill's rounded ends.</summary>
    public const float CaptionMargin = 16f;

    /// <summary>The smallest size a button's caption shrinks to.</summary>
    public const int MinCaptionSize = 10;

    /// <summary>The caption of a button made by <see cref="Press(Node, string, string, Vector2, Vector2, Color, Action, int)"/>.</summary>
    public static Text CaptionOf(Button button) =>
        button.node.Find("Label")?.GetComponent<Text>() ?? throw new InvalidOperationException($"Button {button.node.name} has no caption.");

    /// <summary>Keeps a button's caption clear of the pill's ends; it may take two lines where they fit better than one.</summary>
    private static Text InsidePill(Button button)
    {
        var label = CaptionOf(button);
        label.node.sizeDelta = button.node.sizeDelta - new Vector2(CaptionMargin, 0);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    /// <summary>
    /// Keeps the buttons' captions inside their pills at one shared size, the largest at which
    /// every one fits (<see cref="CaptionGroup"/>, added to <paramref name="owner"/>).
    /// </summary>
    public static CaptionGroup ShareCaptionSize(Node owner, IEnumerable<Button> buttons, int minSize = MinCaptionSize)
    {
        var captions = buttons.Select(CaptionOf).ToList();
        return owner.AddComponent<CaptionGroup>(g =>
        {
            g.captions.AddRange(captions);
            g.maxSize = captions.Count == 0 ? minSize : captions.Max(c => c.fontSize);
            g.minSize = Math.Min(minSize, g.maxSize);
        });
    }

    /// <summary>
    /// A slider: its rect is the track, the fill grows from the left inside it and the handle, when
    /// it has one, is centred on the value and stands out half its size at either end. Kept to
    /// one level below the slider, as every level costs each drawn piece a matrix per frame.
    /// </summary>
    public static Slider Bar(Node parent, string name, Vector2 position, Vector2 size, Color back, Color fill, bool interactable, float handleSize = 0f, Sprite? handle = null)
    {
        var n = Rect(parent, name, position, size);
        Picture(n, back, raycast: interactable);
        var fillNode = Stretch(n, "Fill");
        Picture(fillNode, fill);
        Node? handleNode = null;
        if (handleSize > 0f)
        {
            handleNode = Stretch(n, "Handle");
            handleNode.sizeDelta = new Vector2(handleSize, handleSize - size.Y);
            Picture(handleNode, Color.white, handle, raycast: interactable);
        }
        return n.AddComponent<Slider>(s =>
        {
            s.fillRect = fillNode;
            s.handleRect = handleNode;
            s.interactable = interactable;
        });
    }
}
