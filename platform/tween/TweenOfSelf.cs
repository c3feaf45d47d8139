/*
 * Forwards each fluent call to the base tween, which does the work and holds the state, then
 * returns the same instance typed as TSelf. The methods hide the base ones with `new` rather than
 * override them, so a call through a plain Tween reference skips this layer; behaviour added here
 * would be missed there.
 */
namespace Reelkit.Platform.Tweening;

/// <summary>
/// The fluent calls of <see cref="Tween"/> returning the concrete type, so chains keep it:
/// <c>tweens.To(...).SetEase(Ease.OutBack).SetLoops(2)</c> is still a <see cref="Tweener{T}"/>.
/// </summary>
public abstract class Tween<TSelf> : Tween where TSelf : Tween<TSelf>
{
    private protected Tween(TweenEngine engine) : base(engine) { }

    /// <summary>
    /// The constraint does not force TSelf to be the deriving class itself; a subclass naming
    /// another type compiles, but this cast throws on its first fluent call, after the base call
    /// has taken effect.
    /// </summary>
    private TSelf self => (TSelf)this;

    public new TSelf SetEase(Ease ease) { base.SetEase(ease); return self; }

    public new TSelf SetEase(Ease ease, float amplitudeOrOvershoot, float period) { base.SetEase(ease, amplitudeOrOvershoot, period); return self; }

    public new TSelf SetEase(AnimationCurve curve) { base.SetEase(curve); return self; }

    public new TSelf SetDelay(float seconds) { base.SetDelay(seconds); return self; }

    public new TSelf SetLoops(int loops, LoopType loopType = LoopType.Restart) { base.SetLoops(loops, loopType); return self; }

    /// <summary>
    /// The engine's target-taking To returns this result directly as its Tweener.
    /// </summary>
    public new TSelf SetTarget(object? target) { base.SetTarget(target); return self; }

    public new TSelf SetId(object? id) { base.SetId(id); return self; }

    public new TSelf SetUpdate(bool ignoreTimeScale) { base.SetUpdate(ignoreTimeScale); return self; }

    public new TSelf SetAutoKill(bool autoKill) { base.SetAutoKill(autoKill); return self; }

    public new TSelf OnStart(Action? action) { base.OnStart(action); return self; }

    public new TSelf OnPlay(Action? action) { base.OnPlay(action); return self; }

    public new TSelf OnUpdate(Action? action) { base.OnUpdate(action); return self; }

    public new TSelf OnStepComplete(Action? action) { base.OnStepComplete(action); return self; }

    public new TSelf OnComplete(Action? action) { base.OnComplete(action); return self; }

    public new TSelf OnKill(Action? action) { base.OnKill(action); return self; }

    public new TSelf Play() { base.Play(); return self; }

    public new TSelf Pause() { base.Pause(); return self; }

    public new TSelf Restart() { base.Restart(); return self; }

    /// <summary>
    /// Defaults bind to the static type: Goto(2f) here passes false on explicitly, whatever the
    /// base declares.
    /// </summary>
    public new TSelf Goto(float seconds, bool andPlay = false) { base.Goto(seconds, andPlay); return self; }
}
