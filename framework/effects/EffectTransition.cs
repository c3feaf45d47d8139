using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>The machine's entry or exit: fade, scale and optional turn of a node.</summary>
[Serializable]
public class EffectTransition
{
    public bool disableTransition = true;
    public Node? target;
    public float duration = 2f;
    public float wait = 1f;
    public float fade;
    public Ease fadeEase = Ease.Unset;
    public Vector3 scale = Vector3.Zero;
    public Ease scaleEase = Ease.OutBack;
    public Vector3 rotation = Vector3.Zero;
    public Ease rotationEase = Ease.Unset;

    /// <summary>
    /// Plays the transition and runs onComplete when it ends; disabled (or with the intro skipped)
    /// it runs onComplete at once and returns null.
    /// </summary>
    public Sequence? Play(Reelix slot, bool isOut, Action onComplete)
    {
        if (slot.debug.skipIntro || disableTransition)
        {
            onComplete();
            return null;
        }
        if (target.IsAbsent()) target = slot.node;
        var node = target!;
        var group = node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
        group.alpha = isOut ? 1f : fade;
        node.localScale = isOut ? Vector3.One : scale;

        var world = slot.world;
        return Util.Sequence(world, duration + wait, () =>
        {
            group.TweenFade(isOut ? fade : 1f, duration).SetDelay(wait).SetEase(fadeEase);
            node.TweenScale(isOut ? scale : Vector3.One, duration).SetDelay(wait).SetEase(scaleEase);
            if (rotation != Vector3.Zero)
                node.TweenLocalRotate(rotation, duration, RotateMode.FastBeyond360).SetDelay(wait).SetEase(rotationEase);
        }, onComplete);
    }
}
