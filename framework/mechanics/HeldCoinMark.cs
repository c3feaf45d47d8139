using System.Globalization;
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// What marks a held coin: a lit frame round its cell and the coin's worth in coins written over
/// the picture. It is a child of the cell, so it pulses with it when the coin is collected.
/// </summary>
internal sealed class HeldCoinMark
{
    private static readonly Color lit = new(1f, 0.86f, 0.3f, 1f);
    private static readonly Color wash = new(1f, 0.8f, 0.25f, 0.16f);
    private static readonly Color ink = new(1f, 0.98f, 0.88f, 1f);
    private static readonly Color inkShadow = new(0.25f, 0.08f, 0f, 0.9f);

    public readonly Node node;
    private readonly Image frame;

    public HeldCoinMark(World world, SymbolHolder cell, long worth, Sprite? frameSprite)
    {
        var size = cell.node.sizeDelta;
        node = world.CreateNode("Held coin", cell.node);
        node.anchorMin = node.anchorMax = node.pivot = new Vector2(0.5f, 0.5f);
        node.sizeDelta = size;

        var wash = Child(world, "Wash", size).AddComponent<Image>();
        wash.color = HeldCoinMark.wash;
        wash.raycastTarget = false;

        // The skin's winning ring, lit and kept on for as long as the coin is held.
        frame = Child(world, "Frame", size + new Vector2(28, 28)).AddComponent<Image>();
        var ring = cell.slot?.skin?.symbolBorder;
        frame.sprite = frameSprite ?? ring?.sprite;
        frame.type = frame.sprite is { isBordered: true } ? ImageType.Sliced : ImageType.Simple;
        frame.color = lit;
        frame.raycastTarget = false;

        string text = worth.ToString("N0", CultureInfo.InvariantCulture);
        int fontSize = (int)(size.Y * (text.Length > 4 ? 0.2f : 0.27f));
        Word(world, "Shadow", text, fontSize, new Vector2(2, -3), inkShadow);
        Word(world, "Worth", text, fontSize, Vector2.Zero, ink);
    }

    /// <summary>The mark grows in from a little larger with a flash of its frame.</summary>
    public Sequence Land(World world)
    {
        node.localScale = new Vector3(1.35f, 1.35f, 1);
        frame.color = Color.white;
        var seq = world.tweens.Sequence();
        seq.Join(node.TweenScale(Vector3.One, 0.22f).SetEase(Ease.OutBack));
        seq.Join(frame.TweenColor(lit, 0.35f));
        return seq;
    }

    /// <summary>The frame glows brighter for a moment as the coin's worth is counted.</summary>
    public Tween Flash(float duration) => frame.TweenColor(Color.white, duration * 0.5f).SetLoops(2, LoopType.Yoyo);

    public void Remove() => node.Destroy();

    private Node Child(World world, string name, Vector2 size)
    {
        var n = world.CreateNode(name, node);
        n.anchorMin = n.anchorMax = n.pivot = new Vector2(0.5f, 0.5f);
        n.sizeDelta = size;
        return n;
    }

    private void Word(World world, string name, string text, int fontSize, Vector2 offset, Color color)
    {
        var n = Child(world, name, node.sizeDelta);
        n.anchoredPosition = offset;
        n.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = color;
            t.raycastTarget = false;
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            t.verticalOverflow = VerticalWrapMode.Overflow;
        });
    }
}
