using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Reelkit;

public partial class Line
{
    /// <summary>Shows a state: full alpha when enabled (with the switch effect unless instant), half when not.</summary>
    public virtual void EffectSwitchLine(bool? enable, bool instant)
    {
        if (image is not null)
        {
            image.CompleteTweens(withCallbacks: false);
            image.color = Color.white;
        }
        bool e = enable ?? isLineEnabled;
        if (e)
        {
            if (cg is not null) cg.alpha = 1f;
            if (!instant) slot?.effects.lineSwitchEffect.Play(this);
        }
        else if (cg is not null)
        {
            if (instant) cg.alpha = 0.5f;
            else cg.TweenFade(0.5f, 0.3f);
        }
    }

    /// <summary>Flashes the icon to the line's colour and back, twice over <paramref name="duration"/>.</summary>
    public virtual Tween HighlightLineIcon(float duration, Ease ease) =>
        image!.TweenColor(gradientColor, duration * 0.5f).SetEase(ease).SetLoops(2, LoopType.Yoyo);

    /// <summary>Draws a trail through the centres of the line's cells that fades in and out, then removes itself.</summary>
    public virtual Tween DrawPath(float duration, Ease ease)
    {
        var machine = slot!;
        var trail = Util.InstantiateAt(machine.skin!.lineTrail!, machine.mainScreen!, machine.layoutRow!.node.localPosition);
        var size = machine.layout.sizeSymbol + machine.layout.spacingSymbol;
        var points = new Vector2[paths?.Length ?? 0];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2(size.X * 0.5f + size.X * i, -size.Y * paths![i] - size.Y * 0.5f);
        trail.Points = points;
        // Fading from the line's own colour, where the machine asks for it, keeps the trail from passing through grey.
        var colour = gradientColor;
        trail.color = machine.effects.trailFromLineColour ? colour.WithAlpha(0f) : new Color(0, 0, 0, 0);
        trail.node.SetParent(machine.node.parent, worldPositionStays: true);
        return trail.TweenColor(colour, duration * 0.5f)
            .SetEase(ease)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => trail.node.Destroy());
    }
}
