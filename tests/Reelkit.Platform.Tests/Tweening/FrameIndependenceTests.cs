/*
 * Plays one two-loop timeline, mixing joins, inserts, delays, yoyo loops and a nested sequence,
 * through different frame splits. Run builds it on a fresh fixture, lets the caller's delegate
 * advance the world, and returns the event labels with the four tweened values. The tests compare
 * those results with each other, or with an order of events worked out by hand.
 */
using Reelkit.Platform.Tweening;

namespace Reelkit.Platform.Tests.Tweening;

/// <summary>However the time is cut into frames, a timeline runs the same events in the same order to the same end.</summary>
public class FrameIndependenceTests
{
    private static (string[] labels, float[] values) Run(Action<World> advance)
    {
        var f = new TweenFixture();
        var v = new float[4];
        var tw = f.tweens;
        var inner = tw.Sequence().SetLoops(2, LoopType.Yoyo).OnStepComplete(f.Mark("inner step"));
        inner.AppendCallback(f.Mark("inner begin"));
        // The 0.1 s delay and 0.3 s tween make an inner pass 0.4 s long, so its two passes fill
        // 0.8 s of the outer sequence.
        inner.Append(tw.To(() => v[2], x => v[2] = x, 5f, 0.3f).SetDelay(0.1f).OnComplete(f.Mark("C done")));
        inner.InsertCallback(0.2f, f.Mark("inner 0.2"));

        var s = tw.Sequence().SetLoops(2).OnStart(f.Mark("start")).OnStepComplete(f.Mark("loop")).OnComplete(f.Mark("done"));
        s.Append(tw.To(() => v[0], x => v[0] = x, 10f, 0.5f).SetLoops(3, LoopType.Yoyo).OnStepComplete(f.Mark("A step")));
        s.Join(tw.To(() => v[1], x => v[1] = x, -3f, 0.8f).SetEase(Ease.InOutBack).OnStart(f.Mark("B start")).OnComplete(f.Mark("B done")));
        s.AppendCallback(f.Mark("after A"));
        s.Append(inner);
        s.Insert(0.65f, tw.To(() => v[3], x => v[3] = x, 2f, 0.2f).SetDelay(0.05f).OnStart(f.Mark("D start")).OnComplete(f.Mark("D done")));
        s.InsertCallback(1.55f, f.Mark("1.55"));
        s.PrependInterval(0.25f);

        // An outer loop lasts 0.25 + 1.5 + 0.8 = 2.55 s, so the delegate must advance at least 5.1
        // s; a shorter run fails the isAlive check.
        advance(f.world);
        Assert.False(s.isAlive);
        return (f.labels, v);
    }

    [Fact]
    public void FixedRandomAndSingleFramesAgree()
    {
        var byFrames = Run(w => w.RunFor(10f));
        var random = new Random(1234);
        // Frames average 0.1 s, so 400 of them give about 40 s. The fixed seed repeats the same
        // split on each run.
        var byRandomFrames = Run(w => { for (int i = 0; i < 400; i++) w.Tick((float)random.NextDouble() * 0.2f); });
        var inOneStep = Run(w => w.Tick(100f));

        Assert.Equal(byFrames.labels, byRandomFrames.labels);
        Assert.Equal(byFrames.labels, inOneStep.labels);
        // Compared without tolerance: the end values must not carry rounding from the frame split.
        Assert.Equal(byFrames.values, byRandomFrames.values);
        Assert.Equal(byFrames.values, inOneStep.values);
        Assert.Equal(2, byFrames.labels.Count(l => l == "loop"));
        Assert.Equal(4, byFrames.labels.Count(l => l == "inner step"));
        // Inner callbacks run on forward passes only: once per outer loop.
        Assert.Equal(2, byFrames.labels.Count(l => l == "inner 0.2"));
    }

    [Fact]
    public void EventsKeepTheirTimeOrderWithinOneLoop()
    {
        var (labels, _) = Run(w => w.Tick(100f));
        int end = Array.IndexOf(labels, "loop");
        var first = labels[..end];
        // After the prepended 0.25 s: B 0.25..1.05, A's loop ends 0.75, 1.25, 1.75, D 0.95..1.15,
        // the inner sequence 1.75..2.55 (C 1.85..2.15, its callback at 1.95), "1.55" at 1.80.
        Assert.Equal(new[]
        {
            "start", "B start", "A step", "D start", "B done", "D done", "A step", "A step", "after A",
            "inner begin", "1.55", "inner 0.2", "C done", "inner step", "inner step",
        }, first);
    }
}
