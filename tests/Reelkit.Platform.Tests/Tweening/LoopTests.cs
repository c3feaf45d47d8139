/*
 * Checks where looping tweens stand in the middle of a loop, at loop ends and after completion,
 * for restart, yoyo, incremental and infinite loops. Each test tweens a local float on its own
 * fixture, advances the world to a chosen time, then reads the float, the callback counts or the
 * tween's state. Sampling times mostly fall inside a loop, away from the ends where a frame could
 * land on either side.
 */
using Reelkit.Platform.Tweening;

namespace Reelkit.Platform.Tests.Tweening;

public class LoopTests
{
    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.OutBounce)]
    public void TwoYoyoLoopsComeBackToTheStartExactly(Ease ease)
    {
        var f = new TweenFixture();
        float x = 3.3f;
        var t = f.tweens.To(() => x, v => x = v, 10.7f, 0.7f).SetLoops(2, LoopType.Yoyo).SetEase(ease);
        f.world.RunFor(0.7f);
        Assert.Equal(10.7f, x, 2); // the frame has just turned: Penner's elastic sits 1e-4 short of 1 there
        f.world.RunFor(0.35f);
        // At 1.05 s the second pass is halfway back, so the value lies between the two ends for
        // these three eases.
        Assert.InRange(x, 3.3f, 10.7f);
        f.world.RunFor(1f);
        // No tolerance here: the way back must land on the captured start value itself.
        Assert.Equal(3.3f, x);
        Assert.Equal(2, t.completedLoops);
    }

    [Fact]
    public void RestartLoopsReplayFromTheStart()
    {
        var f = new TweenFixture();
        float x = 0;
        int steps = 0, completes = 0;
        f.tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        f.world.RunFor(1.25f);
        // 1.25 s is one finished loop plus a quarter of the second: 10 * 0.25 = 2.5.
        Assert.Equal(2.5f, x, 3);
        Assert.Equal(1, steps);
        f.world.RunFor(2f);
        Assert.Equal(10f, x);
        // The last loop end counts as a step too, so three steps come with a single completion.
        Assert.Equal((3, 1), (steps, completes));
    }

    [Fact]
    public void IncrementalLoopsBuildOnEachOther()
    {
        var f = new TweenFixture();
        float x = 1f;
        f.tweens.To(() => x, v => x = v, 3f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        f.world.RunFor(0.75f);
        // Each loop adds 3 - 1 = 2. At 0.75 s the second loop is half done: 3 + 1 = 4; the third
        // ends on 7.
        Assert.Equal(4f, x, 3);
        f.world.RunFor(1f);
        Assert.Equal(7f, x, 4);
    }

    [Fact]
    public void InfiniteLoopsRunOn()
    {
        var f = new TweenFixture();
        float x = 0;
        int steps = 0;
        var t = f.tweens.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        f.world.RunFor(100.25f);
        Assert.True(t.isAlive && t.isPlaying && !t.isComplete);
        // 100.25 / 0.5 = 200.5, so 200 loops are over and the next is half done.
        Assert.Equal(200, t.completedLoops);
        Assert.Equal(200, steps);
        Assert.Equal(float.PositiveInfinity, t.fullDuration);
    }

    [Fact]
    public void ABigStepRunsEveryLoopEndInOrder()
    {
        var f = new TweenFixture();
        float x = 0;
        var seen = new List<float>();
        f.tweens.To(() => x, v => x = v, 10f, 1f).SetLoops(4, LoopType.Yoyo).OnStepComplete(() => seen.Add(x)).OnComplete(f.Mark("done"));
        f.world.Tick(100f);
        // The callback reads x itself, so the end value of each loop must be written before its
        // callback runs, even inside one tick.
        Assert.Equal(new[] { 10f, 0f, 10f, 0f }, seen);
        Assert.Equal(new[] { "done" }, f.labels);
    }

    [Fact]
    public void AnInfiniteTweenCompletesAtTheEndOfItsLoop()
    {
        var f = new TweenFixture();
        float x = 0;
        var t = f.tweens.To(() => x, v => x = v, 10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(f.Mark("complete"));
        f.world.RunFor(1.5f);
        t.Complete();
        Assert.Equal(0f, x); // the backward loop in progress ends on the start value
        Assert.Equal(new[] { "complete" }, f.labels);
        Assert.False(t.isAlive);
    }
}
