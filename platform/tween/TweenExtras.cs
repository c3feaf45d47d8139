namespace Reelkit.Platform.Tweening;

/// <summary>What most tweens never set, kept out of the object the frame loop reads.</summary>
internal sealed class TweenExtras
{
    public Action? onStart;
    public Action? onPlay;
    public Action? onStepComplete;
    public Action? onComplete;
    public Action? onKill;
    public object? target;
    public object? id;
    public AnimationCurve? easeCurve;
}
