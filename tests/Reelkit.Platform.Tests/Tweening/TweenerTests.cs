/*
 * Drives the tween engine on a real world clock and checks values, state flags and callbacks at
 * chosen moments. Each test builds its own TweenFixture, so no clock or engine state passes from
 * one test to another. A tween gets a getter and a setter that close over a local variable; RunFor
 * advances the world, the engine writes through the setter, and the assertions read the local.
 * Delay and From have to be set before the first step, because a started tween refuses them.
 */
using System.Numerics;
using Reelkit.Platform.Tweening;

namespace Reelkit.Platform.Tests.Tweening;

public class TweenerTests
{
    [Fact]
    public void AFloatTweenReachesItsEndExactlyAndDies()
    {
        var f = new TweenFixture();
        float x = 3.7f;
        // Linear easing makes the midpoint plain arithmetic: 3.7 + 6.4 * 0.5 = 6.9.
        var t = f.tweens.To(() => x, v => x = v, 10.1f, 1f).SetEase(Ease.Linear);
        f.world.RunFor(0.5f);
        Assert.Equal(3.7f + (10.1f - 3.7f) * 0.5f, x, 3);
        f.world.RunFor(0.5f);
        // There is no tolerance here, unlike at the midpoint: the last write must be the end value
        // itself, not an interpolation that lands close to it.
        Assert.Equal(10.1f, x);
        Assert.False(t.isAlive);
        Assert.True(t.isComplete);
        // Auto-kill is on unless switched off, so completion also takes the tween out of the
        // engine's active count.
        Assert.Equal(0, f.tweens.activeCount);
    }

    [Fact]
    public void TheStateFlagsFollowTheLifeOfATween()
    {
        var f = new TweenFixture();
        float x = 0;
        var t = f.tweens.To(() => x, v => x = v, 1f, 1f).SetDelay(0.5f);
        // A waiting tween already counts as playing; isStarted turns true when the delay has run
        // out.
        Assert.True(t.isAlive && t.isPlaying && !t.isComplete && !t.isStarted);
        f.world.RunFor(0.25f);
        Assert.True(t.isPlaying); // counting down its delay
        Assert.False(t.isStarted);
        Assert.Equal(0f, t.elapsed);
        f.world.RunFor(0.5f);
        Assert.True(t.isStarted && t.isPlaying);
        // Elapsed time leaves out the delay: 0.25 + 0.5 seconds have run, less the 0.5 delay,
        // which gives 0.25.
        Assert.Equal(0.25f, t.elapsed, 3);
        t.Pause();
        Assert.False(t.isPlaying);
        Assert.True(t.isAlive);
        f.world.RunFor(1f);
        Assert.Equal(0.25f, t.elapsed, 3);
        t.Play();
        // The 0.75 seconds still to play fit within this one second, so the tween completes and is
        // killed.
        f.world.RunFor(1f);
        Assert.False(t.isPlaying);
        Assert.True(t.isComplete);
        Assert.False(t.isAlive);
    }

    [Fact]
    public void WithoutAutoKillACompletedTweenStaysAliveAndCanRestart()
    {
        var f = new TweenFixture();
        float x = 0;
        int starts = 0;
        var t = f.tweens.To(() => x, v => x = v, 10f, 1f).SetAutoKill(false).OnStart(() => starts++);
        f.world.RunFor(1.5f);
        Assert.True(t.isAlive && t.isComplete && !t.isPlaying);
        // The completed tween still counts as active, because nothing has killed it; with
        // auto-kill off, its owner decides when it goes.
        Assert.Equal(1, f.tweens.activeCount);
        t.Restart();
        // Restart writes the start value at once; no step has run since the call.
        Assert.Equal(0f, x);
        Assert.True(t.isPlaying);
        f.world.RunFor(0.5f);
        // OnStart fires again after a restart, so a callback that must run once cannot rely on it.
        Assert.Equal(2, starts);
        Assert.Equal(EaseFunctions.Evaluate(Ease.OutQuad, 0.5f) * 10f, x, 3);
    }

    [Fact]
    public void TheStartValueIsReadWhenTheDelayEnds()
    {
        var f = new TweenFixture();
        float x = 0;
        var log = new List<string>();
        // The getter logs each read, which lets the test prove both when the start value is taken
        // and that it is taken once.
        f.tweens.To(() => { log.Add("get"); return x; }, v => x = v, 10f, 1f).SetDelay(1f).SetEase(Ease.Linear).OnStart(f.Mark("start"));
        f.world.RunFor(0.5f);
        x = 4f; // moved by something else during the delay
        f.world.RunFor(0.5f);
        Assert.Equal(new[] { "get" }, log);
        Assert.Equal(1.0, f.TimeOf("start"), 4);
        Assert.Equal(4f, x, 4);
        f.world.RunFor(0.5f);
        // Halfway from the late start value of 4 to the end of 10 is 7; a start read at creation
        // would have given 5.
        Assert.Equal(7f, x, 3);
    }

    [Fact]
    public void UnsetFollowsTheEngineDefaultWhichIsOutQuad()
    {
        var f = new TweenFixture();
        Assert.Equal(Ease.OutQuad, f.tweens.defaultEase);
        float a = 0, b = 0;
        var ta = f.tweens.To(() => a, v => a = v, 1f, 1f);
        // The tween reports Unset rather than the default it resolves to, so callers can tell a
        // chosen ease from an inherited one.
        Assert.Equal(Ease.Unset, ta.ease);
        f.world.RunFor(0.5f);
        Assert.Equal(0.75f, a, 4);
        f.tweens.defaultEase = Ease.Linear;
        f.tweens.To(() => b, v => b = v, 1f, 1f);
        f.world.RunFor(0.25f);
        // Linear gives 0.25 at a quarter of the way, where OutQuad would give 1 - 0.75 * 0.75 =
        // 0.4375, so the new default is clearly in use.
        Assert.Equal(0.25f, b, 4);
        // Unset means "ask the default", so the default itself has to be a concrete ease.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.tweens.defaultEase = Ease.Unset);
    }

    [Fact]
    public void ADesignerCurveShapesTheProgress()
    {
        var f = new TweenFixture();
        // The curve peaks at 1 halfway and ends at 0.5, so completion must leave x at 0.5 * 10 = 5
        // instead of snapping to the end value.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1f), new Keyframe(1, 0.5f));
        float x = 0;
        f.tweens.To(() => x, v => x = v, 10f, 1f).SetEase(curve);
        f.world.RunFor(0.25f);
        Assert.Equal(curve.Evaluate(0.25f) * 10f, x, 3);
        f.world.RunFor(1f);
        Assert.Equal(5f, x, 4); // the curve's own end, not 1
    }

    [Fact]
    public void FromJumpsToTheGivenValueAtOnceAndReturns()
    {
        var f = new TweenFixture();
        float x = 5f;
        f.tweens.To(() => x, v => x = v, 10f, 1f).SetDelay(0.5f).From();
        Assert.Equal(10f, x);
        f.world.RunFor(0.4f);
        Assert.Equal(10f, x); // still waiting out the delay
        // The total of 1.6 seconds passes the 0.5 delay plus the 1 second duration, so x is back
        // at the value it had before From.
        f.world.RunFor(1.2f);
        Assert.Equal(5f, x);
    }

    [Theory]
    [InlineData(false, 15f, 5f)]  // relative end: start plus the change
    [InlineData(true, 5f, 15f)]   // relative From: from start plus the change back to start
    public void RelativeEndsAddToTheStart(bool from, float end, float firstValue)
    {
        var f = new TweenFixture();
        float x = 5f;
        var t = f.tweens.To(() => x, v => x = v, 10f, 1f).SetRelative();
        // From writes its value during the call, so SetRelative has to come first for the jump to
        // land on 5 + 10 = 15 rather than on 10.
        if (from) t.From();
        Assert.Equal(firstValue, x);
        f.world.RunFor(1f);
        Assert.Equal(end, x);
    }

    [Fact]
    public void IntsRoundAndOtherTypesLerp()
    {
        var f = new TweenFixture();
        int n = 0;
        var v2 = Vector2.Zero;
        var c = Color.black;
        double d = 0;
        var seen = new HashSet<int>();
        f.tweens.To(() => n, v => { n = v; seen.Add(v); }, 3, 1f).SetEase(Ease.Linear);
        f.tweens.To(() => v2, v => v2 = v, new Vector2(2, -4), 1f).SetEase(Ease.Linear);
        // Alpha is interpolated like the other channels: black has 1, the end has 0.5, so the
        // midpoint is 0.75.
        f.tweens.To(() => c, v => c = v, Color.white.WithAlpha(0.5f), 1f).SetEase(Ease.Linear);
        f.tweens.To(() => d, v => d = v, 1e9, 1f).SetEase(Ease.Linear);
        f.world.RunFor(0.5f);
        Assert.Equal(2, n); // 1.5 rounds away from zero
        Assert.Equal(new Vector2(1, -2), v2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.75f), c);
        Assert.Equal(5e8, d, 1);
        f.world.RunFor(0.5f);
        // At 60 frames a second the value grows by 0.05 a frame, so rounding passes through each
        // whole number and skips none.
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());
        Assert.Equal(Color.white.WithAlpha(0.5f), c);
    }

    [Fact]
    public void AQuaternionTweenTakesTheShortArc()
    {
        var f = new TweenFixture();
        var q = Quaternion.Identity;
        // A turn of 270 degrees ends in the same pose as -90, so the short way passes through -45
        // at half time, not 135.
        var end = MathUtil.FromEulerDegrees(new Vector3(0, 0, 270));
        f.tweens.To(() => q, v => q = v, end, 1f).SetEase(Ease.Linear);
        f.world.RunFor(0.5f);
        var halfway = MathUtil.FromEulerDegrees(new Vector3(0, 0, -45));
        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, halfway)) > 0.9999f, $"expected -45 degrees about z, got {MathUtil.ToEulerDegrees(q)}");
    }

    [Fact]
    public void GotoJumpsWithoutCallbacksAndPauses()
    {
        var f = new TweenFixture();
        float x = 0;
        var t = f.tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(2f)
            .OnStart(f.Mark("start")).OnComplete(f.Mark("complete")).OnKill(f.Mark("kill"));
        // The position counts from the end of the delay: 0.5 gives x = 5 straight away, although
        // the 2 second delay has not been waited out.
        t.Goto(0.5f);
        Assert.Equal(5f, x);
        Assert.False(t.isPlaying);
        f.world.RunFor(1f);
        Assert.Equal(5f, x);
        t.Goto(0.25f, andPlay: true);
        Assert.Equal(2.5f, x);
        // Play resumes from 0.25 without serving the delay, so a quarter of a second later x is at
        // 0.5 of the way.
        f.world.RunFor(0.25f);
        Assert.Equal(5f, x, 3);
        t.Goto(1f);
        Assert.Equal(10f, x);
        Assert.False(t.isAlive);
        // Even the jump to the end, which kills the tween, stays silent, as does the stretch
        // played after a Goto.
        Assert.Empty(f.events);
    }

    [Fact]
    public void BadSettingsAreRefusedWithTheReason()
    {
        var f = new TweenFixture();
        float x = 0;
        Assert.Throws<ArgumentNullException>(() => f.tweens.To(null!, v => x = v, 1f, 1f));
        Assert.Contains("duration", Assert.Throws<ArgumentOutOfRangeException>(() => f.tweens.To(() => x, v => x = v, 1f, -1f)).Message);
        var t = f.tweens.To(() => x, v => x = v, 1f, 1f);
        Assert.Contains("delay", Assert.Throws<ArgumentOutOfRangeException>(() => t.SetDelay(float.NaN)).Message);
        Assert.Contains("loops", Assert.Throws<ArgumentOutOfRangeException>(() => t.SetLoops(0)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetEase((Ease)77));
        // One step starts the tween. The delay of 1 below is a valid number, so that refusal comes
        // from the tween's state, not from the argument.
        f.world.Step();
        Assert.Contains("already started", Assert.Throws<InvalidOperationException>(() => t.SetDelay(1f)).Message);
        Assert.Contains("already started", Assert.Throws<InvalidOperationException>(() => t.From()).Message);
    }
}
