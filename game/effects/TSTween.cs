using System.Numerics;
using Reelkit.Platform.Tweening;

namespace Varnia;

/// <summary>
/// One step of a banner animation: each channel whose ease is not <see cref="Ease.Unset"/> tweens
/// the node to its target over the step's duration, from wherever the node is now.
/// </summary>
[Serializable]
public sealed class TSTween
{
    public float duration;
    public Ease easeFade;
    public Ease easeScale;
    public Ease easeRotation;
    public Ease easeMove;
    public float alpha;
    public float scale;
    public Vector3 rotation;
    public Vector2 anchorPos;

    /// <summary>Starts this step's channels on the node of the given tween sprite.</summary>
    public void Start(TweenSprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var node = sprite.node;
        if (easeFade != Ease.Unset)
        {
            var cg = sprite.cg ?? throw new InvalidOperationException($"TweenSprite on {node.name}: a fading step needs cg.");
            cg.TweenFade(alpha, duration).SetEase(easeFade);
        }
        if (easeScale != Ease.Unset) node.TweenScale(scale, duration).SetEase(easeScale);
        if (easeRotation != Ease.Unset) node.TweenLocalRotate(rotation, duration).SetEase(easeRotation);
        if (easeMove != Ease.Unset) node.TweenAnchorPos(anchorPos, duration).SetEase(easeMove);
    }
}
