using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// Says, at the start, that the round the last session left unfinished is being played to its end:
/// a strip over the top of the stage for <see cref="showTime"/> before it fades. It takes no clicks.
/// </summary>
public sealed class ResumeNotice : Component
{
    public static readonly (string en, string jp) resumed =
        ("Your last round was interrupted. It is finished now, as it was drawn.", "前回中断したラウンドを、抽選済みの結果のまま最後までプレイします。");
    public static readonly Vector2 Size = new(760f, 64f);
    private const float TopOffset = 150f;

    public Node? panel;
    public CanvasGroup? group;
    public float showTime = 4f;
    public float fadeTime = 0.5f;

    public bool isShown => panel?.activeSelf == true;

    public void Show()
    {
        var p = panel ?? throw new InvalidOperationException($"ResumeNotice on {node.name} has no panel.");
        var g = group ?? throw new InvalidOperationException($"ResumeNotice on {node.name} has no group.");
        p.SetActive(true);
        g.KillTweens();
        g.alpha = 1f;
        g.TweenFade(0f, fadeTime).SetDelay(showTime).OnComplete(() => p.SetActive(false));
    }

    /// <summary>The notice, hidden, under the top bar of <paramref name="parent"/>, a node that fills the screen.</summary>
    public static ResumeNotice Build(Node parent)
    {
        var p = SceneKit.Rect(parent, "ResumeNotice", Vector2.Zero, Size);
        // Under the top bar, over the machine.
        SceneKit.Pin(p, new Vector2(0.5f, 1f), new Vector2(0f, -TopOffset));
        SceneKit.Picture(p, new Color(0.05f, 0.04f, 0.1f, 0.88f));
        var g = p.AddComponent<CanvasGroup>(c =>
        {
            c.blocksRaycasts = false;
            c.interactable = false;
        });
        SceneKit.Fit(SceneKit.Label(p, "Text", resumed, 24, Vector2.Zero, new Vector2(Size.X - 32f, Size.Y - 8f)), 14);
        p.SetActive(false);
        return parent.AddComponent<ResumeNotice>(n =>
        {
            n.panel = p;
            n.group = g;
        });
    }
}
