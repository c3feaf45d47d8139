using System.Globalization;
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The floating amount shown at a balance change: it rises, fades in and out, and destroys itself.</summary>
public sealed class VarnEffectMoney : Component
{
    public Text? textAmount;
    public Text? textHint;
    public CanvasGroup? cg;
    public Ease ease = Ease.OutQuad;
    /// <summary>When set, the amount starts where its whole rise stays inside this node's rect.</summary>
    public Node? safeArea;

    /// <summary>The most <see cref="SetText"/> moves the amount either way, on each axis.</summary>
    public const float Nudge = 50f;

    public const int MinFontSize = 60;
    public const int MaxFontSize = 150;

    /// <summary>Writes the amount and hint, nudges the node a little (unless told not to), and sizes the texts by the amount.</summary>
    public VarnEffectMoney SetText(int amount, string hint, bool nudge = true)
    {
        ArgumentNullException.ThrowIfNull(hint);
        var amountText = textAmount ?? throw Missing(nameof(textAmount));
        var hintText = textHint ?? throw Missing(nameof(textHint));
        amountText.text = amount.ToString(CultureInfo.InvariantCulture);
        hintText.text = hint;
        // A random offset keeps several amounts of one moment from covering each other.
        if (nudge)
        {
            var p = node.localPosition;
            node.localPosition = new Vector3(p.X + world.effectsRandom.Range(-Nudge, Nudge), p.Y + world.effectsRandom.Range(-Nudge, Nudge), p.Z);
        }
        int size = Math.Clamp(amount / 5 + 60, MinFontSize, MaxFontSize);
        amountText.fontSize = size;
        hintText.fontSize = (int)(size * 0.7f);
        return this;
    }

    /// <summary>Fades in and out over duration while rising by y over duration + 0.1 s, then destroys the node.</summary>
    public void Play(float y, float duration)
    {
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, $"VarnEffectMoney on {node.name}: duration must be 0 or more.");
        var group = cg ?? throw Missing(nameof(cg));
        group.alpha = 0f;
        if (safeArea is not null) SafeArea.Keep(node, safeArea, new Vector2(0f, y));
        group.TweenFade(1f, duration * 0.5f).SetEase(ease).SetLoops(2, LoopType.Yoyo);
        node.TweenLocalMoveY(node.localPosition.Y + y, duration + 0.1f).OnComplete(() => node.Destroy());
    }

    private InvalidOperationException Missing(string field) => new($"VarnEffectMoney on {node.name} has no {field}.");
}
