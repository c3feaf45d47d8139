using System.Numerics;
using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>The line's part of a win display: the icon swells and flashes, the path is drawn.</summary>
[Serializable]
public class LineHitEffect
{
    /// <summary>Show no display during the result; replay every win after the round instead.</summary>
    public bool displayAsPlayback;
    public bool drawLine = true;
    public Vector3 iconScale = new(1.5f, 1.5f, 0);
    public Ease iconScaleEase = Ease.OutBack;
    public Ease iconColorEase = Ease.Flash;
    public Ease pathColorEase = Ease.InFlash;

    public Sequence Play(Line line, float duration)
    {
        var world = line.world;
        var seq = Util.Sequence(world);
        if (iconScale != Vector3.One)
            seq.Join(line.node.TweenScale(iconScale, duration * 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(iconScaleEase));
        if (line.image is not null)
            seq.Join(line.image.TweenColor(line.gradientColor, duration * 0.5f).SetEase(iconColorEase).SetLoops(2, LoopType.Yoyo));
        if (drawLine) seq.Join(line.DrawPath(duration, pathColorEase));
        return seq;
    }
}
