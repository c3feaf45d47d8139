using System.Globalization;
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;
using StopReason = Varnia.AutoplayControl.StopReason;

namespace Varnia;

/// <summary>
/// A line just above the bottom bar while autoplay runs: the rounds left (or played, when it runs
/// until stopped); when it stops, why, for <see cref="reasonTime"/> before it fades.
/// </summary>
public sealed class AutoplayStatus : Component
{
    public AutoplayControl? control;
    public Node? panel;
    public CanvasGroup? group;
    public LocalizedText? words;
    public float reasonTime = 4f;
    public float fadeTime = 0.5f;

    private bool wasRunning;
    // What the running line last showed: it is written again only when one of them changes.
    private (int played, int rounds, Lang.ID language) shown;

    public bool isShown => panel?.activeSelf == true;

    /// <summary>The line while running, in the current language.</summary>
    public static string Running(AutoplayControl c)
    {
        if (c.rounds > 0) return string.Format(CultureInfo.InvariantCulture, Lang.Get("Autoplay: {0} of {1} rounds left", "オート：残り {0} / {1} 回"), c.rounds - c.roundsPlayed, c.rounds);
        return string.Format(CultureInfo.InvariantCulture, Lang.Get("Autoplay: {0} rounds played, until stopped", "オート：{0} 回プレイ（停止まで）"), c.roundsPlayed);
    }

    /// <summary>Why autoplay stopped, in the current language.</summary>
    public static string Stopped(AutoplayControl c)
    {
        string n(int v) => v.ToString("N0", CultureInfo.InvariantCulture);
        return c.lastStop switch
        {
            StopReason.Rounds => string.Format(Lang.Get("Autoplay finished: {0} rounds played", "オート終了：{0} 回プレイしました"), n(c.roundsPlayed)),
            StopReason.LossLimit => string.Format(Lang.Get("Autoplay stopped: the next round would lose more than {0}", "オート停止：次のラウンドで損失が {0} を超えます"), n(c.lossLimit)),
            StopReason.WinLimit => string.Format(Lang.Get("Autoplay stopped: a round won more than {0}", "オート停止：1 ラウンドで {0} を超えて獲得"), n(c.winLimit)),
            StopReason.Feature => Lang.Get("Autoplay stopped: free spins or the bonus began", "オート停止：フリースピンかボーナスが始まりました"),
            StopReason.Refused => Lang.Get("Autoplay stopped: the round could not be played", "オート停止：ラウンドをプレイできませんでした"),
            _ => Lang.Get("Autoplay stopped", "オートを停止しました"),
        };
    }

    protected override void Update()
    {
        // The formats read the field, not a local: a captured local would cost a closure every frame.
        if (control is not { } c || panel is null || group is null || words is null) return;
        if (c.isRunning)
        {
            if (!wasRunning)
            {
                group.KillTweens();
                group.alpha = 1f;
                panel.SetActive(true);
                words.format = () => Running(control!);
                shown = default;
            }
            var now = (c.roundsPlayed, c.rounds, Lang.current);
            if (now != shown || !wasRunning)
            {
                shown = now;
                words.Refresh();
            }
        }
        else if (wasRunning)
        {
            words.format = () => Stopped(control!);
            words.Refresh();
            group.TweenFade(0f, fadeTime).SetDelay(reasonTime).OnComplete(() => panel.SetActive(false));
        }
        wasRunning = c.isRunning;
    }

    /// <summary>The line, hidden, standing on the top edge of <paramref name="bar"/> at its middle.</summary>
    public static AutoplayStatus Build(Node bar, AutoplayControl control)
    {
        var p = SceneKit.Pin(SceneKit.Rect(bar, "AutoplayStatus", Vector2.Zero, new Vector2(620f, 34f)), new Vector2(0.5f, 1f), new Vector2(0f, 6f));
        p.pivot = new Vector2(0.5f, 0f);
        SceneKit.Picture(p, new Color(0.05f, 0.04f, 0.1f, 0.8f));
        var g = SceneKit.PassThrough(p);
        var text = SceneKit.Fit(SceneKit.Label(p, "Text", "", 20, Vector2.Zero, new Vector2(600f, 34f)), 14);
        text.color = ScenePalette.Gold;
        var words = SceneKit.Localize(text);
        p.SetActive(false);
        return bar.AddComponent<AutoplayStatus>(s =>
        {
            s.control = control;
            s.panel = p;
            s.group = g;
            s.words = words;
        });
    }
}
