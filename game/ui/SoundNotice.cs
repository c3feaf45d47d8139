using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// What M did, said on screen: a speaker icon (struck through when muted) and "Sound off" or
/// "Sound on" in the middle of the window, for <see cref="showTime"/> before it fades. It takes
/// no clicks, so the machine under it still plays.
/// </summary>
public sealed class SoundNotice : Component
{
    public static readonly (string en, string jp) soundOff = ("Sound off", "サウンド オフ");
    public static readonly (string en, string jp) soundOn = ("Sound on", "サウンド オン");
    public static readonly Vector2 Size = new(300f, 84f);

    public Node? panel;
    public CanvasGroup? group;
    public Image? icon;
    public LocalizedText? words;
    public Sprite? mutedIcon;
    public Sprite? soundIcon;
    public float showTime = 1.5f;
    public float fadeTime = 0.4f;

    public bool isShown => panel?.activeSelf == true;

    public void Show(bool muted)
    {
        var p = panel ?? throw new InvalidOperationException($"SoundNotice on {node.name} has no panel.");
        var g = group ?? throw new InvalidOperationException($"SoundNotice on {node.name} has no group.");
        p.SetActive(true);
        var (en, jp) = muted ? soundOff : soundOn;
        words?.Set(en, jp);
        if (icon is not null)
        {
            icon.sprite = muted ? mutedIcon : soundIcon;
            icon.enabled = icon.sprite is not null;
        }
        g.KillTweens();
        g.alpha = 1f;
        g.TweenFade(0f, fadeTime).SetDelay(showTime).OnComplete(() => p.SetActive(false));
    }

    /// <summary>The notice, hidden, in the middle of <paramref name="parent"/>.</summary>
    public static SoundNotice Build(Node parent, Func<string, Sprite?> sprites)
    {
        var p = SceneKit.Rect(parent, "SoundNotice", Vector2.Zero, Size);
        SceneKit.Picture(p, new Color(0.05f, 0.04f, 0.1f, 0.85f));
        var g = SceneKit.PassThrough(p);
        var icon = SceneKit.Picture(SceneKit.Rect(p, "Icon", new Vector2(-Size.X * 0.5f + 48f, 0f), new Vector2(60f, 60f)), Color.white);
        icon.preserveAspect = true;
        var text = SceneKit.Fit(SceneKit.Label(p, "Text", soundOff, 30, new Vector2(40f, 0f), new Vector2(200f, 50f), TextAnchor.MiddleLeft), 16);
        p.SetActive(false);
        return parent.AddComponent<SoundNotice>(n =>
        {
            n.panel = p;
            n.group = g;
            n.icon = icon;
            n.words = text.node.GetComponent<LocalizedText>();
            n.mutedIcon = sprites("soundOff");
            n.soundIcon = sprites("soundOn");
        });
    }
}
