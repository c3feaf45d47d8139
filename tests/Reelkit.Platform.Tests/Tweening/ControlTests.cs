/*
 * Exercises how tweens and sequences are completed, killed, paused and restarted, from outside and
 * from within their own callbacks. Each test builds its own fixture and advances time by hand
 * through its world, so nothing moves between calls except what a control call such as Complete
 * changes directly. Callbacks made with Mark record a label when they run, and comparing the
 * labels checks both which callbacks ran and their order. Tests of failing callbacks and setters
 * choose through the fixture whether the world logs an exception or rethrows it.
 */
using System.Numerics;
using Reelkit.Platform.Tweening;

namespace Reelkit.Platform.Tests.Tweening;

public class ControlTests
{
    [Fact]
    public void CompleteWithCallbacksRunsTheOnesStillDue()
    {
        var f = new TweenFixture();
        float x = 0;
        var t = f.tweens.To(() => x, v => x = v, 10f, 1f).SetDelay(5f).SetLoops(2)
            .OnStart(f.Mark("start")).OnStepComplete(f.Mark("step")).OnComplete(f.Mark("complete")).OnKill(f.Mark("kill"));
        // One frame is far short of the five second delay, so the start callback is still due when
        // Complete is called.
        f.world.Step();
        t.Complete();
        // The step label comes twice because each of the two loops reports its own end, even when
        // both are skipped over in one call.
        Assert.Equal(new[] { "start", "step", "step", "complete", "kill" }, f.labels);
        Assert.Equal(10f, x);
        Assert.False(t.isAlive);
    }

    [Fact]
    public void CompleteWithoutCallbacksRunsNone()
    {
        var f = new TweenFixture();
        float x = 0;
        var t = f.tweens.To(() => x, v => x = v, 10f, 1f).SetDelay(5f)
            .OnStart(f.Mark("start")).OnUpdate(f.Mark("update")).OnComplete(f.Mark("complete")).OnKill(f.Mark("kill"));
        t.Complete(withCallbacks: false);
        Assert.Empty(f.events);
        Assert.Equal(10f, x);
        // Completion shows in the tween's state although no callback reported it, the kill
        // callback included.
        Assert.True(t.isComplete);
        Assert.False(t.isAlive);
    }

    [Fact]
    public void CompletingASequenceRunsItsPendingItemsInOrder()
    {
        var f = new TweenFixture();
        float a = 0, b = 0;
        var s = f.tweens.Sequence().OnComplete(f.Mark("seq complete"));
        s.Append(f.tweens.To(() => a, v => a = v, 1f, 1f).OnStart(f.Mark("A start")).OnComplete(f.Mark("A complete")));
        s.AppendCallback(f.Mark("between"));
        s.Append(f.tweens.To(() => b, v => b = v, 1f, 1f).OnStart(f.Mark("B start")).OnComplete(f.Mark("B complete")));
        // Stops halfway through A, whose start callback has therefore run already. Complete must
        // not run it again, which is why "A start" is expected once.
        f.world.RunFor(0.5f);
        s.Complete();
        Assert.Equal(new[] { "A start", "A complete", "between", "B start", "B complete", "seq complete" }, f.labels);
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void AKilledSequenceAndItsItemsAreNoLongerAlive()
    {
        var f = new TweenFixture();
        float x = 0;
        var item = f.tweens.To(() => x, v => x = v, 10f, 1f).OnKill(f.Mark("item killed"));
        var s = f.tweens.Sequence().Append(item).OnKill(f.Mark("seq killed")).OnComplete(f.Mark("complete"));
        f.world.RunFor(0.5f);
        float at = x;
        s.Kill();
        f.world.RunFor(1f);
        Assert.False(s.isAlive);
        Assert.False(item.isAlive);
        // Killing leaves the value where the last frame put it. It neither jumps to the end nor
        // runs the complete callback.
        Assert.Equal(at, x);
        Assert.Equal(new[] { "item killed", "seq killed" }, f.labels);
        Assert.Equal(0, f.tweens.activeCount);
    }

    [Fact]
    public void KillAndCompleteByTargetReachNestedTweensToo()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("reel");
        var other = f.world.CreateNode("other");
        var free = node.TweenLocalMove(new Vector3(10, 0, 0), 1f);
        var nested = node.TweenScale(2f, 1f);
        var s = f.tweens.Sequence().Append(nested).AppendInterval(1f);
        var untouched = other.TweenLocalMove(new Vector3(5, 0, 0), 1f);
        Assert.True(node.IsTweening());
        // Counts the free tween and the one nested in the sequence. The sequence does not have the
        // node as its target, so it is not counted and lives on with its interval.
        Assert.Equal(2, node.KillTweens());
        Assert.False(free.isAlive || nested.isAlive);
        Assert.True(s.isAlive && untouched.isAlive);
        Assert.False(node.IsTweening());

        other.TweenScale(3f, 1f);
        // The two are the move left untouched above and the scale just added. Completing also
        // removes them, so the Kill by target below finds nothing.
        Assert.Equal(2, other.CompleteTweens());
        Assert.Equal(new Vector3(5, 0, 0), other.localPosition);
        Assert.Equal(new Vector3(3, 3, 3), other.localScale);
        Assert.Equal(0, f.tweens.Kill(other));
    }

    [Fact]
    public void IdsWorkLikeTargets()
    {
        var f = new TweenFixture();
        float x = 0;
        f.tweens.To(() => x, v => x = v, 1f, 1f).SetId("spin");
        f.tweens.To(() => x, v => x = v, 1f, 1f).SetId("spin");
        Assert.True(f.tweens.IsTweening("spin"));
        Assert.Equal(2, f.tweens.Pause("spin"));
        // Paused tweens still belong to their id, so the kill reaches the same two.
        Assert.Equal(2, f.tweens.Kill("spin"));
        Assert.Equal(0, f.tweens.activeCount);
    }

    [Theory]
    [InlineData(true)]   // destroyed at once, before the tween phase
    [InlineData(false)]  // destroyed at the end of the frame, during the tween's life
    public void ATweenOfADestroyedNodeDiesQuietly(bool immediate)
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("symbol");
        int sets = 0;
        // SetTarget ties this hand-made tween to the node's life, and the counter in the setter
        // shows exactly how many frames still wrote to it.
        var t = f.tweens.To(() => node.localScale, v => { sets++; node.localScale = v; }, Vector3.One * 2, 1f).SetTarget(node);
        var s = f.tweens.Sequence().Append(node.TweenLocalMoveX(5f, 1f).OnKill(f.Mark("nested killed"))).AppendInterval(1f);
        f.world.RunFor(0.25f);
        int before = sets;
        if (immediate) node.DestroyImmediate(); else node.Destroy();
        f.world.Step(); // an end-of-frame destroy still lets this frame's tweens run
        f.world.RunFor(1f);
        Assert.False(t.isAlive);
        // An immediate destroy comes before the next tween phase, so no further write happens. A
        // deferred one takes effect after that phase, which allows exactly one more.
        Assert.Equal(immediate ? before : before + 1, sets);
        Assert.True(s.isAlive); // the sequence goes on without its dead item
        Assert.Equal(new[] { "nested killed" }, f.labels);
        Assert.Equal(0, f.world.exceptionCount);
    }

    [Fact]
    public void CallbacksMayCreateKillAndCompleteTweensIncludingTheirOwn()
    {
        var f = new TweenFixture();
        float a = 0, b = 0, c = 0;
        Tweener<float>? late = null;
        var other = f.tweens.To(() => c, v => c = v, 10f, 5f);
        // Declared before it is assigned because the update callback captures the variable in
        // order to kill its own tween.
        Tweener<float> self = null!;
        self = f.tweens.To(() => a, v => a = v, 10f, 1f).OnUpdate(() =>
        {
            // Waits for the first frame in which the value reaches 5. The kill at the end of the
            // callback keeps the body from running a second time.
            if (a < 5f) return;
            other.Complete();
            late = f.tweens.To(() => b, v => b = v, 1f, 1f).OnStart(f.Mark("late start"));
            self.Kill();
        });
        f.world.RunFor(2f);
        Assert.False(self.isAlive);
        Assert.InRange(a, 5f, 6f);
        // This tween lasts five seconds and only two have run, so the value 10 can only come from
        // the Complete in the callback.
        Assert.Equal(10f, c);
        Assert.NotNull(late);
        Assert.True(late.isComplete);
        Assert.Equal(1f, b);
        Assert.Equal(new[] { "late start" }, f.labels);
    }

    [Fact]
    public void ASequenceKilledByItsOwnCallbackStopsAtOnceEvenInABigStep()
    {
        var f = new TweenFixture();
        var s = f.tweens.Sequence();
        s.InsertCallback(0.5f, f.Mark("first"));
        s.InsertCallback(0.5f, () => s.Kill());
        s.InsertCallback(0.5f, f.Mark("same time, after the kill"));
        s.InsertCallback(1f, f.Mark("later"));
        // A single step of five seconds passes all four callback times. Those at 0.5 run in the
        // order they were inserted, and the kill in the second drops both the third and the one at
        // 1.
        f.world.Tick(5f);
        Assert.Equal(new[] { "first" }, f.labels);
        Assert.False(s.isAlive);
    }

    [Fact]
    public void ATweenMadeInACallbackWaitsForTheNextFrame()
    {
        var f = new TweenFixture();
        float a = 0, b = 0;
        Tweener<float>? made = null;
        f.tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => made = f.tweens.To(() => b, v => b = v, 1f, 1f).OnStart(f.Mark("made start")));
        f.world.RunFor(0.5f);
        Assert.NotNull(made);
        // The first tween ends in the last frame of that half second, and the tween made by its
        // callback gets none of that frame's time.
        Assert.Equal(0f, made.elapsed);
        Assert.Empty(f.events);
        f.world.Step();
        Assert.Equal(0.5 + TweenFixture.Frame, f.TimeOf("made start"), 4);
        Assert.Equal(TweenFixture.Frame, made.elapsed, 5);
    }

    [Fact]
    public void ATweenMadeBeforeTheTweenPhaseAdvancesInThatFrame()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("spawner");
        var spawner = node.AddComponent<Spawner>();
        f.world.Step();
        Assert.NotNull(spawner.made);
        // Components update before the tween phase, so the new tween already receives this frame's
        // time, unlike one made in a tween callback.
        Assert.Equal(TweenFixture.Frame, spawner.made.elapsed, 5);
    }

    private sealed class Spawner : Component
    {
        public Tweener<float>? made;
        private float value;

        protected internal override void Update()
        {
            // The assignment happens only while the field is null, so later updates do not make
            // further tweens.
            made ??= world.tweens.To(() => value, v => value = v, 1f, 1f);
        }
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheTweenGoesOn()
    {
        var f = new TweenFixture(throwExceptions: false);
        float x = 0;
        var t = f.tweens.To(() => x, v => x = v, 1f, 1f).OnStart(() => throw new FormatException("bad symbol"));
        f.world.RunFor(1.5f);
        Assert.Equal(1f, x);
        Assert.Equal(1, f.world.exceptionCount);
        Assert.Contains(f.log.lines, l => l.Contains("onStart") && l.Contains("FormatException") && l.Contains("bad symbol"));
        Assert.False(t.isAlive);
    }

    [Fact]
    public void AFailingCallbackIsRethrownWhenTheWorldAsks()
    {
        var f = new TweenFixture(throwExceptions: true);
        float x = 0;
        f.tweens.To(() => x, v => x = v, 1f, 1f).OnComplete(() => throw new FormatException("bad symbol"));
        // The world wraps the callback's exception in an InvalidOperationException, so the
        // original has to be looked for as the inner one.
        var e = Assert.Throws<InvalidOperationException>(() => f.world.RunFor(2f));
        Assert.IsType<FormatException>(e.InnerException);
    }

    [Fact]
    public void AFailingSetterKillsOnlyItsTween()
    {
        var f = new TweenFixture(throwExceptions: false);
        float x = 0;
        var bad = f.tweens.To(() => 0f, _ => throw new InvalidOperationException("no"), 1f, 1f);
        var good = f.tweens.To(() => x, v => x = v, 1f, 1f);
        f.world.RunFor(1f);
        Assert.False(bad.isAlive);
        Assert.Equal(1f, x);
        Assert.False(good.isAlive);
        // One exception over a whole second of frames shows that the failing setter was not called
        // again after its first throw.
        Assert.Equal(1, f.world.exceptionCount);
    }

    [Fact]
    public void PauseRightAfterCreationKeepsATweenFromStarting()
    {
        var f = new TweenFixture();
        float x = 0;
        // Pausing in the same chain comes before any frame has run, so even the start callback is
        // held back until Play.
        var t = f.tweens.To(() => x, v => x = v, 1f, 1f).OnStart(f.Mark("start")).OnPlay(f.Mark("play")).Pause();
        f.world.RunFor(2f);
        Assert.Equal(0f, x);
        Assert.Empty(f.events);
        Assert.False(t.isPlaying);
        t.Play();
        f.world.RunFor(0.5f);
        t.Pause();
        float held = x;
        f.world.RunFor(1f);
        Assert.Equal(held, x);
        t.Play();
        f.world.RunFor(1f);
        Assert.Equal(1f, x);
        // The play callback runs when the tween first gets going, after start, and again on the
        // resume. Start itself is not repeated.
        Assert.Equal(new[] { "start", "play", "play" }, f.labels);
    }

    [Fact]
    public void IgnoringTimeScaleUsesTheUnscaledFrame()
    {
        var f = new TweenFixture();
        float scaled = 0, unscaled = 0;
        f.world.time.timeScale = 0.5f;
        f.tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        f.tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // RunFor counts unscaled time here: half a second at a time scale of 0.5 gives the first
        // tween 0.25 and the second the full 0.5. Linear easing makes the values equal to the
        // elapsed time.
        f.world.RunFor(0.5f);
        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(0.5f, unscaled, 3);
    }

    [Fact]
    public void KillAllAndCompleteAllReportWhatTheyTouched()
    {
        var f = new TweenFixture();
        float x = 0;
        f.tweens.To(() => x, v => x = v, 1f, 1f);
        f.tweens.Sequence().Append(f.tweens.To(() => x, v => x = v, 2f, 1f));
        // The free tween and the sequence count as one each, and the item inside the sequence is
        // not counted separately. Both write x, and the sequence's 2 is what remains.
        Assert.Equal(2, f.tweens.CompleteAll());
        Assert.Equal(2f, x);
        f.tweens.To(() => x, v => x = v, 1f, 1f);
        Assert.Equal(1, f.tweens.KillAll());
        Assert.Equal(0, f.tweens.activeCount);
    }

    [Fact]
    public void ItemsAfterAnInterruptingCallbackStillMoveThatFrame()
    {
        var f = new TweenFixture();
        float a = 0, b = 0, c = 0;
        Tweener<float> victim = null!;
        var s = f.tweens.Sequence();
        s.Append(f.tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() => { if (a > 0.5f) victim.Kill(); }));
        // The victim sits between the other two, so it is killed while the sequence is partway
        // through its items for that frame.
        s.Join(victim = f.tweens.To(() => c, v => c = v, 1f, 1f));
        s.Join(f.tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear));
        while (victim.isAlive) f.world.Step();
        // Both tweens are linear with the same range and duration, so they match exactly unless b
        // missed a frame.
        Assert.Equal(a, b); // the last item kept pace in the very frame of the kill
    }

    [Fact]
    public void ATweenRestartedFromItsOwnStartCallbackPlaysAgainFromTheStart()
    {
        var f = new TweenFixture();
        float x = 0;
        int starts = 0;
        Tweener<float> t = null!;
        // Only the first start restarts the tween. Without the counter, each restart would run the
        // callback and restart again.
        t = f.tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnStart(() => { if (++starts == 1) t.Restart(); });
        f.world.Step();
        // The restart discards the time of the frame it happened in, so the half second that
        // follows gives exactly 5 of 10.
        Assert.Equal(0f, x);
        Assert.Equal(0, t.completedLoops);
        f.world.RunFor(0.5f);
        Assert.Equal(2, starts);
        Assert.Equal(5f, x, 3);
    }
}
