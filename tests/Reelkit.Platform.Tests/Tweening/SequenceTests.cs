/*
 * Checks how a tween sequence lays out its items in time and plays them. Each test builds a
 * sequence on its own TweenFixture, moves the clock with Tick for one step of any size, Step for
 * frames or RunFor for a span, then reads the animated locals and the labels that Mark callbacks
 * recorded. Building has to come before the first step, since a started sequence refuses new
 * items. Later tests cover looping, delays and an item killed while its sequence plays on.
 */
using Reelkit.Platform.Tweening;

namespace Reelkit.Platform.Tests.Tweening;

public class SequenceTests
{
    // Append(1 s) + Join(0.5 s) + Insert(2 s, callback) + AppendInterval(1) + end callback, then
    // PrependInterval(0.5) moves it all half a second later: A 0.5..1.5, B 0.5..1, insert at 2.5, end 3.5.
    private static Sequence Timeline(TweenFixture f, float[] values)
    {
        var s = f.tweens.Sequence().OnStart(f.Mark("seq start")).OnComplete(f.Mark("seq complete"));
        s.Append(f.tweens.To(() => values[0], v => values[0] = v, 1f, 1f).OnStart(f.Mark("A start")).OnComplete(f.Mark("A complete")));
        s.Join(f.tweens.To(() => values[1], v => values[1] = v, 1f, 0.5f).OnStart(f.Mark("B start")).OnComplete(f.Mark("B complete")));
        s.Insert(2f, f.Mark("insert 2"));
        // The callback inserted at 2 s has already lengthened the sequence, so this interval runs
        // from 2 to 3 and not from 1 to 2.
        s.AppendInterval(1f);
        s.AppendCallback(f.Mark("end"));
        // Shifts inserted items as well as appended ones, which is why the total becomes 3.5.
        s.PrependInterval(0.5f);
        return s;
    }

    [Fact]
    public void CallbacksFireAtTheirTimesOnTheTimeline()
    {
        var f = new TweenFixture();
        var values = new float[2];
        var s = Timeline(f, values);
        Assert.Equal(3.5f, s.duration, 5);
        f.world.RunFor(5f);
        // The sequence itself starts within the first frame, while its items wait for the
        // prepended half second. Labels that share a time, such as the two at 3.5, must still come
        // in this order.
        var expected = new (string, double)[]
        {
            ("seq start", TweenFixture.Frame), ("A start", 0.5), ("B start", 0.5), ("B complete", 1.0),
            ("A complete", 1.5), ("insert 2", 2.5), ("end", 3.5), ("seq complete", 3.5),
        };
        Assert.Equal(expected.Select(e => e.Item1), f.labels);
        foreach (var (label, time) in expected) Assert.Equal(time, f.TimeOf(label), 4);
        Assert.Equal(new[] { 1f, 1f }, values);
        Assert.False(s.isAlive);
    }

    /// <summary>
    /// One tick passes the whole 3.5 s. B completes before A although A was added first, so the
    /// order has to follow time and not finish one item after another.
    /// </summary>
    [Fact]
    public void ABigStepRunsEverythingInTimeOrder()
    {
        var f = new TweenFixture();
        Timeline(f, new float[2]);
        f.world.Tick(10f);
        Assert.Equal(new[] { "seq start", "A start", "B start", "B complete", "A complete", "insert 2", "end", "seq complete" }, f.labels);
    }

    [Fact]
    public void ALaterTweenStartsFromWhereTheEarlierOneLeftItEvenInOneStep()
    {
        var f = new TweenFixture();
        float x = 0;
        var s = f.tweens.Sequence();
        s.Append(f.tweens.To(() => x, v => x = v, 10f, 1f));
        s.Append(f.tweens.To(() => x, v => x = v, 20f, 1f).SetEase(Ease.Linear));
        // The first tween ends at 10 inside this tick, and the second must read its start only
        // then: halfway from 10 to 20 is 15. A start read when the tween was made would give 10.
        f.world.Tick(1.5f);
        Assert.Equal(15f, x, 4);
    }

    [Fact]
    public void NestedDelaysAndLoopsTakeTheirPlace()
    {
        var f = new TweenFixture();
        float a = 0, b = 0;
        var s = f.tweens.Sequence();
        s.Append(f.tweens.To(() => a, v => a = v, 1f, 0.5f).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo).OnStart(f.Mark("A start")).OnComplete(f.Mark("A complete")));
        s.Append(f.tweens.To(() => b, v => b = v, 1f, 0.25f).OnStart(f.Mark("B start")));
        // The item's own delay and loops count towards its length: 0.5 + 2 * 0.5 + 0.25.
        Assert.Equal(1.75f, s.duration, 5);
        f.world.RunFor(0.25f);
        Assert.Empty(f.events);
        f.world.RunFor(2f);
        Assert.Equal(0.5, f.TimeOf("A start"), 4);
        Assert.Equal(1.5, f.TimeOf("A complete"), 4);
        Assert.Equal(1.5, f.TimeOf("B start"), 4);
        // The yoyo's second loop brings a back to 0.
        Assert.Equal((0f, 1f), (a, b));
    }

    [Fact]
    public void PrependGoesFirstAndJoinFollowsIt()
    {
        var f = new TweenFixture();
        float[] v = new float[3];
        var s = f.tweens.Sequence();
        s.Append(f.tweens.To(() => v[0], x => v[0] = x, 1f, 1f).OnStart(f.Mark("appended")));
        s.Prepend(f.tweens.To(() => v[1], x => v[1] = x, 1f, 0.5f).OnStart(f.Mark("prepended")));
        // Join takes the start of the item added last, here the prepended one at 0, not that of
        // the item at the end of the timeline.
        s.Join(f.tweens.To(() => v[2], x => v[2] = x, 1f, 0.25f).OnStart(f.Mark("joined")));
        s.PrependCallback(f.Mark("first"));
        s.Join(f.Mark("joined callback"));
        f.world.RunFor(2f);
        // The first four share time 0, so this pins the order within one moment. The callbacks
        // take no time, so the appended tween moves only by the 0.5 s of the prepended one.
        Assert.Equal(new[] { "first", "prepended", "joined", "joined callback", "appended" }, f.labels);
        Assert.Equal(0.5, f.TimeOf("appended"), 4);
        Assert.Equal(1.5f, s.duration, 5);
    }

    [Fact]
    public void SequencesNest()
    {
        var f = new TweenFixture();
        float x = 0;
        var inner = f.tweens.Sequence();
        inner.AppendInterval(0.5f).AppendCallback(f.Mark("inner")).Append(f.tweens.To(() => x, v => x = v, 1f, 0.5f));
        var outer = f.tweens.Sequence();
        outer.AppendCallback(f.Mark("outer start")).Append(inner).InsertCallback(0.75f, f.Mark("outer 0.75"));
        // Only the outer sequence is left in the engine's list; the inner one and its tween are
        // driven through it.
        Assert.Equal(1, f.tweens.activeCount);
        f.world.Tick(5f);
        // The inner callback at 0.5 precedes the outer one at 0.75, although the inner sequence
        // runs until 1, so both levels share one time order.
        Assert.Equal(new[] { "outer start", "inner", "outer 0.75" }, f.labels);
        Assert.Equal(1f, x);
        Assert.False(inner.isAlive);
    }

    [Fact]
    public void TweensInASequenceLeaveTheEnginesList()
    {
        var f = new TweenFixture();
        float x = 0;
        var t = f.tweens.To(() => x, v => x = v, 1f, 1f);
        var s = f.tweens.Sequence().Append(t);
        Assert.Equal(1, f.tweens.activeCount);
        Assert.Same(s, t.sequence);
        // The sequence decides when a nested tween plays, so controls that would change its timing
        // throw.
        Assert.Throws<InvalidOperationException>(() => t.Pause());
        Assert.Throws<InvalidOperationException>(() => t.SetDelay(1f));
    }

    [Fact]
    public void AddingToAStartedSequenceIsRefused()
    {
        var f = new TweenFixture();
        float x = 0;
        var s = f.tweens.Sequence().AppendInterval(1f);
        // A single frame starts the sequence, even though its interval is far from over.
        f.world.Step();
        var e = Assert.Throws<InvalidOperationException>(() => s.Append(f.tweens.To(() => x, v => x = v, 1f, 1f)));
        Assert.Contains("already started", e.Message);
        Assert.Throws<InvalidOperationException>(() => s.AppendCallback(() => { }));
    }

    [Fact]
    public void TweensThatCannotBePlacedAreRefused()
    {
        var f = new TweenFixture();
        float x = 0;
        var running = f.tweens.To(() => x, v => x = v, 1f, 1f);
        // Stepped before s exists, so the refusal below is about the started tween and not a
        // started sequence. Assert.Throws wants the exact type: a bad tween gives
        // ArgumentException, a started sequence InvalidOperationException.
        f.world.Step();
        var s = f.tweens.Sequence();
        Assert.Contains("already started", Assert.Throws<ArgumentException>(() => s.Append(running)).Message);
        Assert.Contains("for ever", Assert.Throws<ArgumentException>(() => s.Append(f.tweens.To(() => x, v => x = v, 1f, 1f).SetLoops(-1))).Message);
        Assert.Throws<ArgumentException>(() => s.Append(s));
        var placed = f.tweens.To(() => x, v => x = v, 1f, 1f);
        f.tweens.Sequence().Append(placed);
        Assert.Contains("in a sequence", Assert.Throws<ArgumentException>(() => s.Append(placed)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Insert(-1f, f.tweens.To(() => x, v => x = v, 1f, 1f)));
        Assert.Throws<ArgumentException>(() => s.SetLoops(2, LoopType.Incremental));
    }

    [Fact]
    public void AYoyoSequenceComesBackExactly()
    {
        var f = new TweenFixture();
        float x = 0;
        var s = f.tweens.Sequence().SetLoops(2, LoopType.Yoyo);
        s.Append(f.tweens.To(() => x, v => x = v, 10f, 1f));
        s.Append(f.tweens.To(() => x, v => x = v, 20f, 1f).SetEase(Ease.InBack));
        f.world.RunFor(3f);
        // A pass lasts 2 s, so 3 s is halfway back, where the first tween's end meets the second's
        // start at 10.
        Assert.InRange(x, 0.5f, 10f);
        f.world.RunFor(1f);
        // No tolerance: the way back must land on the very value the first tween started from.
        Assert.Equal(0f, x);
        Assert.False(s.isAlive);
    }

    [Fact]
    public void AYoyoSequenceRunsItsCallbacksOnForwardPasses()
    {
        var f = new TweenFixture();
        float x = 0;
        var s = f.tweens.Sequence().SetLoops(3, LoopType.Yoyo);
        s.AppendCallback(f.Mark("start"));
        s.Append(f.tweens.To(() => x, v => x = v, 10f, 1f));
        s.Append(f.tweens.To(() => x, v => x = v, 20f, 1f).OnComplete(f.Mark("second done")));
        s.AppendCallback(f.Mark("end"));
        // Passes run 0 to 2 forward, 2 to 4 backward and 4 to 6 forward. At 3.5 the sequence has
        // gone back past the second tween's end, and no label may repeat.
        f.world.RunFor(3.5f);
        Assert.Equal(new[] { "start", "second done", "end" }, f.labels);
        f.world.RunFor(3f);
        // An odd number of loops finishes on a forward pass, so x stays at the far end.
        Assert.Equal(20f, x);
        Assert.Equal(new[] { "start", "second done", "end", "start", "second done", "end" }, f.labels);
    }

    [Fact]
    public void RestartLoopsRewindEveryItem()
    {
        var f = new TweenFixture();
        float x = 0, y = 0;
        var s = f.tweens.Sequence().SetLoops(2);
        s.Append(f.tweens.To(() => x, v => x = v, 10f, 1f));
        s.Append(f.tweens.To(() => y, v => y = v, 10f, 1f));
        s.InsertCallback(1.5f, f.Mark("middle"));
        // This is 0.25 s into the second loop: y, which reached 10 in the first, must be back at
        // its start before its own turn comes.
        f.world.RunFor(2.25f);
        Assert.Equal(0f, y); // rewound, not yet reached in the second loop
        Assert.True(x is > 0f and < 10f);
        f.world.RunFor(2f);
        Assert.Equal((10f, 10f), (x, y));
        Assert.Equal(2, f.labels.Count(l => l == "middle"));
    }

    [Fact]
    public void ADelayedSequenceStartsItsItemsAfterTheDelay()
    {
        var f = new TweenFixture();
        float x = 0;
        var s = f.tweens.Sequence().SetDelay(1f).OnStart(f.Mark("seq start"));
        s.Append(f.tweens.To(() => x, v => x = v, 1f, 1f).OnStart(f.Mark("item start")));
        f.world.RunFor(0.9f);
        Assert.Empty(f.events);
        Assert.Equal(0f, x);
        f.world.RunFor(0.2f);
        // Start callbacks of the sequence and its first item both wait for the delay, so neither
        // reports the first frame.
        Assert.Equal(1.0, f.TimeOf("seq start"), 4);
        Assert.Equal(1.0, f.TimeOf("item start"), 4);
    }

    // The sequence reaches its items through their slots; a slot given back and handed to a new
    // tween must not be moved as the item's. Restart: killed while playing, the new tween behind
    // the sequence's time. Yoyo: killed on the way back, the new tween waiting out its delay.
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0f, 1f)]
    [InlineData(LoopType.Yoyo, 2.5f, 1f, 3f)]
    public void AKilledItemsSlotTakenByANewTweenIsNotDrivenByTheSequence(LoopType loopType, float killAt, float newDelay, float runAfter)
    {
        var f = new TweenFixture();
        float a = 0, b = 0, c = 0;
        var s = f.tweens.Sequence().SetLoops(-1, loopType);
        var first = f.tweens.To(() => a, v => a = v, 10f, loopType == LoopType.Restart ? 2f : 1f).SetEase(Ease.Linear);
        // Joined behind a longer item, so the sequence keeps looking at it after it died.
        s.Append(f.tweens.To(() => c, v => c = v, 10f, 2f));
        s.Join(first);
        // In the Restart row the item dies at 0.5 s, a quarter of the way, with a at 2.5. In the
        // Yoyo row 2.5 s is 1.5 s on the way back, before the item's span is reached again, so a
        // is still 10.
        f.world.RunFor(killAt);
        first.Kill();
        float kept = a;
        var other = f.tweens.To(() => b, v => b = v, 4f, 8f).SetEase(Ease.Linear).SetDelay(newDelay);
        // Without this match the slot was not reused and the checks below would prove nothing.
        Assert.Equal(first.timelineId, other.timelineId);
        f.world.RunFor(runAfter);
        Assert.Equal(kept, a);
        // The new tween must follow its own clock: 4 * 1 / 8 = 0.5 in the Restart row and 4 * (3 -
        // 1) / 8 = 1 in the Yoyo row.
        Assert.Equal(4f * (runAfter - newDelay) / 8f, b, 0.02f);
    }
}
