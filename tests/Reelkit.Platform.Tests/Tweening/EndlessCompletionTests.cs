using Reelkit.Platform.Tweening;

namespace Reelkit.Platform.Tests.Tweening;

/// <summary>
/// An endless tween told to complete ends its current loop the way a tween with that many loops
/// ends: on the same bits, whether its frames ran from the flat slots or through its own object.
/// </summary>
public class EndlessCompletionTests
{
    private sealed class Probe
    {
        public float level = 0.1f;
    }

    private static Tweener<float> Level(TweenFixture f, Probe p, int loops, LoopType loopType, bool viaObject)
    {
        var t = f.tweens.To(p, static q => q.level, static (q, v) => q.level = v, 0.7f, 0.9f).SetEase(Ease.InOutSine).SetLoops(loops, loopType);
        if (viaObject) t.OnUpdate(() => { });
        return t;
    }

    // Completed 0.4 s into loop 0, 1, 2 or 3: the tween with loop+1 loops ends on what the endless one must end on.
    public static TheoryData<LoopType, int, bool> Cases()
    {
        var data = new TheoryData<LoopType, int, bool>();
        foreach (var type in new[] { LoopType.Restart, LoopType.Yoyo, LoopType.Incremental })
            foreach (int loop in new[] { 0, 1, 2, 3 })
                foreach (bool viaObject in new[] { false, true })
                    data.Add(type, loop, viaObject);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_endless_tween_completes_on_what_the_same_number_of_loops_completes_on(LoopType loopType, int loop, bool viaObject)
    {
        var f = new TweenFixture();
        Probe endless = new(), finite = new();
        var e = Level(f, endless, -1, loopType, viaObject);
        var n = Level(f, finite, loop + 1, loopType, viaObject);
        f.world.RunFor(0.9f * loop + 0.4f);
        Assert.Equal(loop, e.completedLoops);

        e.Complete();
        n.Complete();
        Assert.Equal(finite.level, endless.level);
        Assert.False(e.isAlive);
        Assert.Equal(loop + 1, e.completedLoops);
        if (loopType == LoopType.Restart) Assert.Equal(0.7f, endless.level);
    }

    [Fact]
    public void An_endless_restart_kept_alive_completes_on_its_end_and_plays_again_from_its_start_after_Restart()
    {
        var f = new TweenFixture();
        var p = new Probe();
        var t = Level(f, p, -1, LoopType.Restart, viaObject: false).SetAutoKill(false).OnComplete(f.Mark("complete"));
        f.world.RunFor(2.2f);
        t.Complete();
        Assert.Equal(0.7f, p.level);
        Assert.True(t.isComplete);
        f.world.Step(3);
        Assert.Equal(0.7f, p.level);
        Assert.Equal(new[] { "complete" }, f.labels);

        t.Restart();
        f.world.RunFor(1.3f);
        Assert.Equal(1, t.completedLoops);
        Assert.InRange(p.level, 0.1f, 0.7f);
        Assert.NotEqual(0.7f, p.level);
    }

    // A sequence cannot hold an endless tween, but an endless sequence restarts its items at
    // every loop turn: completed, it leaves them on their ends, as a sequence of one loop does.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_endless_restart_sequence_completes_with_its_items_on_their_ends(bool viaObject)
    {
        var f = new TweenFixture();
        Probe endless = new(), finite = new(), tail = new(), finiteTail = new();
        Sequence Build(int loops, Probe a, Probe b)
        {
            var first = f.tweens.To(a, static q => q.level, static (q, v) => q.level = v, 0.7f, 0.5f).SetEase(Ease.OutQuad);
            var second = f.tweens.To(b, static q => q.level, static (q, v) => q.level = v, -2.3f, 0.4f).SetEase(Ease.InBack).SetLoops(2, LoopType.Yoyo);
            if (viaObject) second.OnUpdate(() => { });
            return f.tweens.Sequence().Append(first).Append(second).SetLoops(loops, LoopType.Restart);
        }
        var e = Build(-1, endless, tail);
        var n = Build(3, finite, finiteTail);
        f.world.RunFor(1.3f * 2 + 0.3f);
        Assert.Equal(2, e.completedLoops);

        e.Complete();
        n.Complete();
        Assert.Equal(0.7f, endless.level);
        Assert.Equal(finite.level, endless.level);
        Assert.Equal(finiteTail.level, tail.level);
        Assert.Equal(0.1f, tail.level); // the yoyo item ends where it began
    }
}
