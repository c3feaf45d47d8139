using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The game's banner templates: hidden nodes with their animation steps, in the banners' box
/// (<see cref="ScreenLayout.BannerBox"/>). A text too wide for its banner is scaled down, so that
/// even grown to 1.3 as it fades it stays in the box.
/// </summary>
internal static class BannerTemplates
{
    public static readonly Vector2 Size = new(760, 170);

    /// <summary>The text follows the language; a text the game sets for one play keeps its language (see <see cref="LocalizedText"/>).</summary>
    private static TweenSprite Template(Node parent, string name, (string en, string jp) text, int fontSize, Vector2 position, Color color)
    {
        var n = SceneKit.Rect(parent, name, position, Size);
        var cg = n.AddComponent<CanvasGroup>();
        var label = SceneKit.Label(n, "Text", text, fontSize, Vector2.Zero, Size);
        label.node.AddComponent<ShrinkToFit>();
        label.color = color;
        var sprite = n.AddComponent<TweenSprite>(t =>
        {
            t.cg = cg;
            t.text = label;
            t.zeroScaleOnSpawn = true;
        });
        n.SetActive(false);
        return sprite;
    }

    private static TSTween Pop(float duration) => new() { duration = duration, easeScale = Ease.OutBack, scale = 1f };

    private static TSTween Hold(float duration) => new() { duration = duration };

    private static TSTween FadeOut(float duration) => new() { duration = duration, easeFade = Ease.InQuad, alpha = 0f, easeScale = Ease.InQuad, scale = 1.3f };

    public static TweenSprite Intro(Node parent, string name, (string en, string jp) text, Vector2 position, float delay)
    {
        var t = Template(parent, name, text, 80, position, new Color(1f, 0.95f, 0.6f, 1f));
        t.delay = delay;
        t.tweens = new[] { Pop(0.5f), Hold(1.2f), FadeOut(0.4f) };
        return t;
    }

    /// <summary>A banner that pops up, holds and fades.</summary>
    public static TweenSprite Special(Node parent, string name, (string en, string jp) text, int fontSize)
    {
        var t = Template(parent, name, text, fontSize, new Vector2(0, 40), new Color(1f, 0.8f, 0.3f, 1f));
        t.tweens = new[] { Pop(0.4f), Hold(1f), FadeOut(0.4f) };
        return t;
    }

    /// <summary>The chain banner pops up, rises a little, and fades.</summary>
    public static TweenSprite Chain(Node parent, string name)
    {
        var t = Template(parent, name, ("", ""), 160, new Vector2(0, -40), new Color(1f, 0.6f, 0.8f, 1f));
        t.tweens = new[]
        {
            Pop(0.3f),
            new TSTween { duration = 1f, easeMove = Ease.OutQuad, anchorPos = new Vector2(0, 80), easeRotation = Ease.OutQuad, rotation = new Vector3(0, 0, 4) },
            FadeOut(0.3f),
        };
        return t;
    }
}
