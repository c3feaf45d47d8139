using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>Played when a line is switched on: the icon flashes, then the path is drawn.</summary>
[Serializable]
public class LineSwitchEffect
{
    public float iconDuration = 1f;
    public Ease iconColorEase = Ease.Flash;
    public float pathDuration = 2f;
    public Ease pathColorEase = Ease.InOutFlash;

    public void Play(Line line)
    {
        line.HighlightLineIcon(iconDuration, iconColorEase);
        line.DrawPath(pathDuration, pathColorEase);
    }
}
