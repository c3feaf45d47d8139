using System.Numerics;
using Reelkit.Platform.Tweening;

namespace Reelkit.Platform.Tests.Tweening;

/// <summary>
/// Most frames run from the engine's flat slots and every event through the tween's own
/// playback. Whichever runs a frame, the values are the tween's definition, worked out here by
/// hand from its ends, ease and loops; and the handles the API gives out stay safe when their
/// slots are reused.
/// </summary>
public class QuietFrameTests
{
    private sealed class Probe
    {
        public float level;
        public Vector3 place;
        public Color tint;
    }

    public static TheoryData<Ease, LoopType, int> Shapes => new()
    {
        { Ease.Unset, LoopType.Restart, 1 },
        { Ease.InOutSine, LoopType.Yoyo, -1 },
        { Ease.OutBack, LoopType.Restart, 3 },
        { Ease.OutElastic, LoopType.Yoyo, 4 },
        { Ease.InOutBounce, LoopType.Incremental, 3 },
        { Ease.InFlash, LoopType.Restart, -1 },
        { Ease.InExpo, LoopType.Incremental, -1 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryFrameShowsTheValueAndLoopOfItsTime(Ease ease, LoopType loopType, int loops)
    {
        var f = new TweenFixture();
        var p = new Probe();
        var level = f.tweens.To(p, static q => q.level, static (q, v) => q.level = v, 7.3f, 0.9f).SetEase(ease).SetLoops(loops, loopType);
        var place = f.tweens.To(p, static q => q.place, static (q, v) => q.place = v, new Vector3(1, -2, 3), 1.3f).SetEase(ease).SetLoops(loops, loopType).SetDelay(0.2f);
        double time = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            float dt = frame % 7 == 3 ? 0.05f : TweenFixture.Frame;
            f.world.Tick(dt);
            time += dt;
            if (!NearLoopEnd(time, 0.9)) Near(Definition(0f, 7.3f, 0.9, loops, loopType, ease, time), p.level);
            if (!NearLoopEnd(time - 0.2, 1.3) && time > 0.2 + 1e-4)
            {
                Near(Definition(0f, 1f, 1.3, loops, loopType, ease, time - 0.2), p.place.X);
                Near(Definition(0f, -2f, 1.3, loops, loopType, ease, time - 0.2), p.place.Y);
                Near(Definition(0f, 3f, 1.3, loops, loopType, ease, time - 0.2), p.place.Z);
            }
            // Loop turns count wherever they are taken; a finished tween (autoKill) keeps its count.
            if (!NearLoopEnd(time, 0.9)) Assert.Equal(LoopsDone(time, 0.9, loops), level.completedLoops);
            if (!NearLoopEnd(time - 0.2, 1.3)) Assert.Equal(LoopsDone(time - 0.2, 1.3, loops), place.completedLoops);
            if (!NearLoopEnd(time, 0.9)) Assert.Equal(loops > 0 && time > 0.9 * loops, level.isComplete);
        }
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void NestedItemsOnOneValueResolveByTheirOrder(LoopType loopType)
    {
        // A long item first (a: 0 to 1.1 s); a short one on the same value inside it (b: 0.3 to
        // 0.9 s), ending while the first plays on; then one that takes over where the first ends
        // (c: 1.1 to 1.5 s). Forward, the later item in the list writes last; a backward pass
        // jumps the items back latest first, so there the earliest wins.
        var f = new TweenFixture();
        var p = new Probe();
        var s = f.tweens.Sequence().SetLoops(-1, loopType);
        var b = f.tweens.To(p, static q => q.level, static (q, v) => q.level = v, -3f, 0.3f).SetLoops(2, LoopType.Yoyo);
        s.Append(f.tweens.To(p, static q => q.level, static (q, v) => q.level = v, 5f, 1.1f).SetEase(Ease.Linear))
            .Insert(0.3f, b)
            .Append(f.tweens.To(p, static q => q.level, static (q, v) => q.level = v, 1f, 0.4f).SetEase(Ease.InQuad));
        const float bStart = 5f * 0.3f / 1.1f; // what a left when b began
        double time = 0;
        for (int frame = 0; frame < 500; frame++)
        {
            // A restart of the whole sequence starts its items afresh.
            if (frame == 260) { s.Restart(); time = 0; }
            float dt = frame % 5 == 2 ? 0.07f : TweenFixture.Frame;
            f.world.Tick(dt);
            time += dt;
            int loop = (int)Math.Floor(time / 1.5);
            double at = time - loop * 1.5;
            bool backward = loopType == LoopType.Yoyo && (loop & 1) == 1;
            if (backward) at = 1.5 - at;
            if (new[] { 0.0, 0.3, 0.9, 1.1, 1.5 }.Any(edge => Math.Abs(at - edge) < 0.08)) continue;
            float expected = at > 1.1 ? Definition(5f, 1f, 0.4, 1, LoopType.Restart, Ease.InQuad, at - 1.1)
                : at > 0.3 && at < 0.9 && !backward ? Definition(bStart, -3f, 0.3, 2, LoopType.Yoyo, Ease.Unset, at - 0.3)
                : Definition(0f, 5f, 1.1, 1, LoopType.Restart, Ease.Linear, at);
            Near(expected, p.level);
            if (!backward && at > 0.9) Assert.Equal(2, b.completedLoops);
        }
    }

    [Fact]
    public void AYoyoSequenceSetsEachItemToItsOwnTimeOnEveryPass()
    {
        // Its items follow or overlap each other on separate values, one on a node (which needs its
        // object on every move), one with ease parameters, one looping inside the sequence; the
        // frames are uneven, so loop turns and ends fall inside frames, both ways.
        var f = new TweenFixture();
        var p = new Probe();
        var node = f.world.CreateNode("n");
        var s = f.tweens.Sequence().SetLoops(-1, LoopType.Yoyo);
        s.Append(f.tweens.To(p, static q => q.level, static (q, v) => q.level = v, 5f, 0.7f).SetEase(Ease.OutCubic));
        s.Join(f.tweens.To(p, static q => q.tint, static (q, v) => q.tint = v, new Color(1f, 0f, 0f, 0f), 0.4f).SetLoops(2, LoopType.Yoyo));
        s.Append(f.tweens.To(node, static n => n.localPosition, static (n, v) => n.localPosition = v, new Vector3(3, 0, 0), 0.3f).SetEase(Ease.InBack, 2.5f, 0f));
        double time = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            float dt = frame % 9 == 4 ? 0.11f : TweenFixture.Frame;
            f.world.Tick(dt);
            time += dt;
            // The level and the tint from 0, the node after the tint's two loops: 1.1 s a pass.
            int loop = (int)Math.Floor(time / 1.1);
            double at = time - loop * 1.1;
            if (at < 1e-4 || at > 1.1 - 1e-4) continue;
            if ((loop & 1) == 1) at = 1.1 - at;
            Near(Definition(0f, 5f, 0.7, 1, LoopType.Restart, Ease.OutCubic, Math.Min(at, 0.7)), p.level);
            if (Math.Abs(at - 0.4) > 1e-4) Near(Definition(0f, 1f, 0.4, 2, LoopType.Yoyo, Ease.Unset, Math.Min(at, 0.8)), p.tint.r);
            Near(Definition(0f, 3f, 0.3, 1, LoopType.Restart, Ease.InBack, Math.Clamp(at - 0.8, 0, 0.3), 2.5f, 0f), node.localPosition.X);
        }
    }

    [Fact]
    public void SettingsChangedMidFlightTakeEffectOnTheNextFrame()
    {
        var f = new TweenFixture();
        var p = new Probe();
        int updates = 0;
        var a = f.tweens.To(p, static q => q.level, static (q, v) => q.level = v, 10f, 2f);
        f.world.RunFor(0.5f);

        a.SetEase(Ease.InQuad);
        f.world.Step();
        Near(Definition(0f, 10f, 2, 1, LoopType.Restart, Ease.InQuad, f.world.time.timeAsDouble), p.level);

        a.OnUpdate(() => updates++);
        f.world.Step();
        Assert.Equal(1, updates);

        a.OnUpdate(null);
        f.tweens.defaultEase = Ease.Linear;
        a.SetEase(Ease.Unset);
        f.world.Step();
        Near(10f * (float)f.world.time.timeAsDouble / 2f, p.level);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void LoopCallbacksSetWhileLoopingRunAtTheNextLoopEnds()
    {
        // Loop turns nobody listens to are taken from the slot; one that gains a listener mid-way
        // must go back to running it.
        var f = new TweenFixture();
        var p = new Probe();
        int steps = 0, completions = 0;
        var t = f.tweens.To(p, static q => q.level, static (q, v) => q.level = v, 1f, 0.5f).SetLoops(6);
        f.world.RunFor(1.1f);
        Assert.Equal(2, t.completedLoops);
        t.OnStepComplete(() => steps++).OnComplete(() => completions++);
        f.world.RunFor(1f);
        Assert.Equal(4, t.completedLoops);
        Assert.Equal(2, steps);
        f.world.RunFor(1f);
        Assert.Equal(4, steps);
        Assert.Equal(1, completions);
        Assert.Equal(1f, p.level);
    }

    [Fact]
    public void AKilledTweensHandleKeepsItsStateWhenItsSlotIsReused()
    {
        var f = new TweenFixture();
        var first = new Probe();
        var second = new Probe();
        var dead = f.tweens.To(first, static p => p.level, static (p, v) => p.level = v, 10f, 2f).SetEase(Ease.Linear);
        f.world.RunFor(0.5f);
        dead.Kill();
        float elapsed = dead.elapsed;

        // The new tween takes the slot the killed one gave back.
        var live = f.tweens.To(second, static p => p.level, static (p, v) => p.level = v, 10f, 2f).SetEase(Ease.Linear);
        f.world.RunFor(1f);
        Assert.False(dead.isAlive);
        Assert.Equal(elapsed, dead.elapsed);

        // Controls on the dead handle reach nothing.
        dead.Pause();
        dead.Complete();
        dead.Goto(1.5f);
        dead.SetEase(Ease.InQuad).SetUpdate(true).OnUpdate(() => throw new InvalidOperationException("a dead tween ran"));
        float before = second.level;
        f.world.RunFor(0.5f);
        Assert.True(live.isAlive && live.isPlaying);
        Assert.Equal(1.5f, live.elapsed, 3);
        Assert.Equal(7.5f, second.level, 3);
        Assert.True(second.level > before);
        Assert.Equal(2.5f, first.level, 3);
    }

    [Fact]
    public void ASetterThatMakesAndKillsTweensMidFrameLeavesTheOthersIntact()
    {
        var f = new TweenFixture();
        var before = new Probe();
        var after = new Probe();
        var made = new List<Tween>();
        Tween? self = null;
        int calls = 0;
        f.tweens.To(before, static p => p.level, static (p, v) => p.level = v, 10f, 1f).SetEase(Ease.Linear);
        self = f.tweens.To(() => 0f, v =>
        {
            // Enough new tweens to grow every flat array under the running frame.
            if (++calls == 3)
            {
                for (int i = 0; i < 300; i++) made.Add(f.tweens.To(new Probe(), static p => p.level, static (p, v) => p.level = v, 1f, 1f));
                self!.Kill();
            }
        }, 1f, 1f);
        f.tweens.To(after, static p => p.level, static (p, v) => p.level = v, 10f, 1f).SetEase(Ease.Linear);
        f.world.RunFor(0.5f);
        Assert.False(self.isAlive);
        Assert.Equal(5f, before.level, 3);
        Assert.Equal(5f, after.level, 3);
        Assert.All(made, t => Assert.True(t.isAlive && t.elapsed > 0.4f));
        f.world.RunFor(1f);
        Assert.Equal(10f, after.level);
        Assert.Equal(0, f.tweens.activeCount);
    }

    [Fact]
    public void ASetterThatGrowsTheSlotsAloneLeavesTheTweensAfterItIntact()
    {
        // Nested tweens take slots but leave the engine's list once the frame compacts it, so the
        // slot array can be full while the list has room: a setter's new tweens then grow the
        // slots alone, under the running frame.
        var f = new TweenFixture();
        var nested = f.tweens.Sequence().SetLoops(-1);
        for (int i = 0; i < 60; i++) nested.Append(f.tweens.To(new Probe(), static p => p.level, static (p, v) => p.level = v, 1f, 1f));
        var after = new Probe();
        int calls = 0;
        f.tweens.To(() => 0f, v =>
        {
            if (++calls == 3)
                for (int i = 0; i < 10; i++) f.tweens.To(new Probe(), static p => p.level, static (p, v) => p.level = v, 1f, 1f);
        }, 1f, 1f);
        f.tweens.To(after, static p => p.level, static (p, v) => p.level = v, 10f, 1f).SetEase(Ease.Linear);
        f.world.RunFor(0.5f);
        Assert.Equal(5f, after.level, 3);
    }

    [Fact]
    public void ASetterThatKillsItsSequenceMidFrameStopsTheSequenceThere()
    {
        var f = new TweenFixture();
        var first = new Probe();
        var second = new Probe();
        var made = new List<Probe>();
        Sequence? s = null;
        int calls = 0;
        s = f.tweens.Sequence().SetLoops(-1);
        s.Append(f.tweens.To(first, static p => p.level, (p, v) =>
        {
            p.level = v;
            if (++calls != 10) return;
            s!.Kill();
            // New tweens take the slots the sequence gave back, under the running frame.
            for (int i = 0; i < 50; i++)
            {
                var probe = new Probe();
                made.Add(probe);
                f.tweens.To(probe, static q => q.level, static (q, x) => q.level = x, 4f, 0.5f).SetEase(Ease.Linear);
            }
        }, 10f, 1f).SetEase(Ease.Linear));
        s.Join(f.tweens.To(second, static p => p.level, static (p, v) => p.level = v, 10f, 1f).SetEase(Ease.Linear));
        f.world.RunFor(0.5f);
        Assert.False(s.isAlive);
        Assert.Equal(10, calls);
        float stopped = second.level;
        Assert.True(stopped < 2f);
        f.world.RunFor(1f);
        Assert.Equal(stopped, second.level);
        Assert.All(made, p => Assert.Equal(4f, p.level));
        Assert.Equal(0, f.tweens.activeCount);
        Assert.Empty(f.log.lines);
    }

    [Fact]
    public void ANestedTweenKilledMidFlightLeavesItsSlotToTheTweenThatTakesIt()
    {
        // The sequence keeps its one moving item's slot while it plays alone; once the item is
        // killed, a new tween may take that slot (here after the sequence has restarted, where
        // the item would be moving again), and the sequence must not drive it.
        var f = new TweenFixture();
        var nested = new Probe();
        var other = new Probe();
        var s = f.tweens.Sequence().SetLoops(-1);
        var item = f.tweens.To(nested, static p => p.level, static (p, v) => p.level = v, 10f, 2f).SetEase(Ease.Linear);
        s.Append(item);
        f.world.RunFor(0.5f);
        item.Kill();
        float stopped = nested.level;
        f.world.RunFor(1.75f);
        var taker = f.tweens.To(other, static p => p.level, static (p, v) => p.level = v, 4f, 2f).SetEase(Ease.Linear);
        f.world.RunFor(1f);
        Assert.True(s.isAlive);
        Assert.Equal(stopped, nested.level);
        Assert.Equal(1f, taker.elapsed, 3);
        Assert.Equal(2f, other.level, 3);
    }

    [Fact]
    public void ATargetTweenHasItsTargetAndDiesWithADestroyedNode()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("n");
        int kills = 0;
        var t = f.tweens.To(node, static n => n.localPosition, static (n, v) => n.localPosition = v, new Vector3(5, 0, 0), 1f).OnKill(() => kills++);
        Assert.Same(node, t.target);
        Assert.True(node.IsTweening());
        f.world.RunFor(0.25f);
        var placed = node.localPosition;

        node.DestroyImmediate();
        f.world.RunFor(0.5f);
        Assert.False(t.isAlive);
        Assert.Equal(1, kills);
        Assert.Equal(placed, node.localPosition);
        Assert.Empty(f.log.lines);
    }

    [Fact]
    public void ATargetTweenRefusesMissingPartsAndUnsupportedValues()
    {
        var f = new TweenFixture();
        var p = new Probe();
        Assert.Throws<ArgumentNullException>(() => f.tweens.To<Probe, float>(null!, static q => q.level, static (q, v) => q.level = v, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => f.tweens.To(p, null!, static (q, v) => q.level = v, 1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.tweens.To(p, static q => q.level, static (q, v) => q.level = v, 1f, -1f));
        var e = Assert.Throws<NotSupportedException>(() => f.tweens.To(p, static q => 1L, static (q, v) => { }, 2L, 1f));
        Assert.Contains("Int64", e.Message);
        Assert.Equal(0, f.tweens.activeCount);
    }

    /// <summary>
    /// A tweener from <paramref name="a"/> to <paramref name="b"/> at <paramref name="t"/> seconds
    /// after its delay, from its definition: the loop it is in, the progress through it (backward
    /// on a yoyo's odd loops), the ease, and the whole change added once per earlier incremental loop.
    /// </summary>
    private static float Definition(float a, float b, double length, int loops, LoopType loopType, Ease ease, double t,
        float amplitude = float.NaN, float period = float.NaN)
    {
        if (t <= 0) return a;
        double full = loops < 0 ? double.PositiveInfinity : length * loops;
        int loop = t >= full ? loops - 1 : (int)Math.Floor(t / length);
        double local = t >= full ? length : t - loop * length;
        float progress = (float)(local / length);
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1f - progress;
        float e = EaseFunctions.Evaluate(ease, progress, amplitude, period);
        return a + (b - a) * ((loopType == LoopType.Incremental ? loop : 0) + e);
    }

    private static int LoopsDone(double t, double length, int loops)
    {
        int done = (int)Math.Floor(Math.Max(t, 0) / length);
        return loops < 0 ? done : Math.Min(done, loops);
    }

    private static bool NearLoopEnd(double t, double length)
    {
        double x = t / length;
        return Math.Abs(x - Math.Round(x)) * length < 1e-3;
    }

    private static void Near(float expected, float actual) =>
        Assert.True(Math.Abs(expected - actual) <= 1e-4f * Math.Max(1f, Math.Abs(expected)), $"expected {expected}, found {actual}");
}
