using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>A speech balloon over a winning symbol: it pops up, drifts away by moveY and destroys itself.</summary>
public sealed class VarnEffectBalloon : Component
{
    public Text? textMain;
    public Image? image;
    public float moveY = 200f;
    public float duration = 2f;
    public Ease easeMove = Ease.OutQuad;
    public AnimationCurve easeScale = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>When set, the balloon starts where its whole drift, at its largest, stays inside this node's rect.</summary>
    public Node? safeArea;

    public VarnEffectBalloon SetPos(float x, float y)
    {
        node.localPosition = new Vector3(x, y, 0f);
        return this;
    }

    /// <summary>Shows text ("#" breaks a line) for duration seconds; 0 uses the field <see cref="duration"/>.</summary>
    public void Play(string text, float duration = 0f)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (duration == 0f) duration = this.duration;
        if (!(duration > 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, $"VarnEffectBalloon on {node.name}: duration must be above 0.");
        var label = textMain ?? throw new InvalidOperationException($"VarnEffectBalloon on {node.name} has no textMain.");
        label.text = text.Replace("#", "\n", StringComparison.Ordinal);
        node.localScale = Vector3.Zero;
        if (safeArea is not null) SafeArea.Keep(node, safeArea, new Vector2(0f, -moveY), Largest(easeScale));
        node.TweenLocalMoveY(node.localPosition.Y - moveY, duration).SetEase(easeMove).OnComplete(() => node.Destroy());
        // The pop ends a little before the drift; very short balloons pop over half their time.
        float scaleTime = Math.Max(duration - 0.1f, duration * 0.5f);
        node.TweenScale(1f, scaleTime).SetEase(easeScale);
    }

    /// <summary>The curve's highest value (at least 1, the end size), sampled: an overshoot may peak between keys.</summary>
    private static float Largest(AnimationCurve curve)
    {
        float peak = 1f;
        for (int i = 0; i <= 32; i++) peak = MathF.Max(peak, curve.Evaluate(i / 32f));
        return peak;
    }
}
