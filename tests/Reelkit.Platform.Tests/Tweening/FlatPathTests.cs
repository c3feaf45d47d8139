/*
 * Runs pairs of equal tweens in one world, one writing to a flat Probe without an update callback
 * and one to a slow Probe with an empty callback, and compares values and tween state after each
 * tick. Build makes such sets for the free tweens, and the sequence tests make theirs in a loop
 * over both probes. The other tests change tweens while they run: new settings, kills, and setters
 * that create enough tweens to grow or reuse the engine's storage. The last ones check tweens made
 * directly on a target object, including the arguments they refuse.
 */
using System.Numerics;
using Reelkit.Platform.Tweening;

namespace Reelkit.Platform.Tests.Tweening;

/// <summary>
/// Quiet frames of plain tweeners run from the engine's flat arrays; a tween with an onUpdate
/// runs every frame through its own object. The two must agree to the bit, and the handles the
/// API gives out must stay safe when their slots are reused.
/// </summary>
public class FlatPathTests
{
    /// <summary>
    /// Has one field for each value type tweened here. It has to be a class, since getter and
    /// setter receive the object itself and a struct would be changed only in a copy.
    /// </summary>
    private sealed class Probe
    {
        public float level;
        public Vector3 place;
        public Color tint;
    }

    /// <summary>
    /// A loop count of -1 repeats without end, so the set covers tweens that finish during the run
    /// as well as ones that keep turning.
    /// </summary>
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
    public void QuietFramesGiveTheSameValuesAsTheObjectPath(Ease ease, LoopType loopType, int loops)
    {
        var f = new TweenFixture();
        var flat = new Probe();
        var slow = new Probe();
        var flatTweens = Build(f.tweens, flat, ease, loopType, loops, onUpdate: null);
        var slowTweens = Build(f.tweens, slow, ease, loopType, loops, onUpdate: () => { });
        for (int frame = 0; frame < 400; frame++)
        {
            // The longer tick on every seventh frame makes loop ends fall at uneven points inside
            // a frame, where the time left over must be carried into the next loop in the same way
            // on both sides.
            f.world.Tick(frame % 7 == 3 ? 0.05f : TweenFixture.Frame);
            // No precision is given, so these comparisons are exact; a difference in the last bit
            // fails the test.
            Assert.Equal(slow.level, flat.level);
            Assert.Equal(slow.place, flat.place);
            Assert.Equal(slow.tint, flat.tint);
            // Loop turns taken in the flat loop count as the object path counts them.
            for (int i = 0; i < flatTweens.Length; i++)
            {
                Assert.Equal(slowTweens[i].completedLoops, flatTweens[i].completedLoops);
                Assert.Equal(slowTweens[i].elapsed, flatTweens[i].elapsed);
                Assert.Equal(slowTweens[i].isComplete, flatTweens[i].isComplete);
            }
        }
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void NestedItemsOnOneValueResolveAsTheObjectPathDoes(LoopType loopType)
    {
        // A long item first; a short one on the same value inside it, ending while the first plays
        // on, then one that takes over where the first ends: which item writes last must not
        // depend on whether the items' events are watched.
        var f = new TweenFixture();
        var flat = new Probe();
        var slow = new Probe();
        var items = new List<Tween>[] { new(), new() };
        var sequences = new Sequence[2];
        int side = 0;
        foreach (var (probe, onUpdate) in new[] { (flat, (Action?)null), (slow, () => { }) })
        {
            var s = sequences[side] = f.tweens.Sequence().SetLoops(-1, loopType);
            // The index is raised only after both arrays have used it, so entry 0 is the flat side
            // and entry 1 the slow side in both.
            var made = items[side++];
            made.Add(f.tweens.To(probe, static p => p.level, static (p, v) => p.level = v, 5f, 1.1f).SetEase(Ease.Linear).OnUpdate(onUpdate));
            made.Add(f.tweens.To(probe, static p => p.level, static (p, v) => p.level = v, -3f, 0.3f).SetLoops(2, LoopType.Yoyo).OnUpdate(onUpdate));
            made.Add(f.tweens.To(probe, static p => p.level, static (p, v) => p.level = v, 1f, 0.4f).SetEase(Ease.InQuad).OnUpdate(onUpdate));
            // The first item covers 0 to 1.1 seconds. The inserted one runs two loops of 0.3 from
            // 0.3 to 0.9, wholly inside it, and the third runs from 1.1 to 1.5, all on the same
            // field.
            s.Append(made[0]).Insert(0.3f, made[1]).Append(made[2]);
        }
        for (int frame = 0; frame < 500; frame++)
        {
            // A restart of the whole sequence starts its items afresh, onStart due again.
            if (frame == 260) Array.ForEach(sequences, s => s.Restart());
            f.world.Tick(frame % 5 == 2 ? 0.07f : TweenFixture.Frame);
            Assert.Equal(slow.level, flat.level);
            // The items' own states too, through restarts and turns.
            for (int i = 0; i < items[0].Count; i++)
            {
                Assert.Equal(items[1][i].completedLoops, items[0][i].completedLoops);
                Assert.Equal(items[1][i].isComplete, items[0][i].isComplete);
                Assert.Equal(items[1][i].isStarted, items[0][i].isStarted);
                Assert.Equal(items[1][i].elapsed, items[0][i].elapsed);
            }
        }
    }

    [Fact]
    public void NestedQuietFramesGiveTheSameValuesAsTheObjectPath()
    {
        var f = new TweenFixture();
        var flat = new Probe();
        var slow = new Probe();
        foreach (var (probe, onUpdate) in new[] { (flat, (Action?)null), (slow, () => { }) })
        {
            var s = f.tweens.Sequence().SetLoops(-1, LoopType.Yoyo);
            s.Append(f.tweens.To(probe, static p => p.level, static (p, v) => p.level = v, 5f, 0.7f).SetEase(Ease.OutCubic).OnUpdate(onUpdate));
            s.Join(f.tweens.To(probe, static p => p.tint, static (p, v) => p.tint = v, Color.red, 0.4f).SetLoops(2, LoopType.Yoyo).OnUpdate(onUpdate));
            // The overshoot of 2.5 shows that the ease's parameters reach the quiet frames too,
            // not just its kind.
            s.Append(f.tweens.To(probe, static p => p.place, static (p, v) => p.place = v, Vector3.One, 0.3f).SetEase(Ease.InBack, 2.5f, 0f).OnUpdate(onUpdate));
        }
        for (int frame = 0; frame < 300; frame++)
        {
            f.world.Tick(TweenFixture.Frame);
            Assert.Equal(slow.level, flat.level);
            Assert.Equal(slow.place, flat.place);
            Assert.Equal(slow.tint, flat.tint);
        }
    }

    [Fact]
    public void SettingsChangedMidFlightTakeEffectOnTheNextFrame()
    {
        var f = new TweenFixture();
        var flat = new Probe();
        var slow = new Probe();
        int updates = 0;
        // Only b has a callback, so a is the tween under test and b the measure. Each ease change
        // below is made to both before the next frame, to keep them comparable.
        var a = f.tweens.To(flat, static p => p.level, static (p, v) => p.level = v, 10f, 2f);
        var b = f.tweens.To(slow, static p => p.level, static (p, v) => p.level = v, 10f, 2f).OnUpdate(() => { });
        f.world.RunFor(0.5f);

        a.SetEase(Ease.InQuad);
        b.SetEase(Ease.InQuad);
        f.world.Step();
        Assert.Equal(slow.level, flat.level);

        a.OnUpdate(() => updates++);
        f.world.Step();
        Assert.Equal(1, updates);

        // Clearing the callback must end its calls, so updates is still 1 after the next frame.
        a.OnUpdate(null);
        // The default changes while both tweens are in flight, and both must then resolve Unset to
        // the same curve.
        f.tweens.defaultEase = Ease.Linear;
        a.SetEase(Ease.Unset);
        b.SetEase(Ease.Unset);
        f.world.Step();
        Assert.Equal(slow.level, flat.level);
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
        // Loops of 0.5 seconds end at 0.5 and 1.0, so two are over before anyone listens. Those
        // are not reported afterwards: the next second brings the ends at 1.5 and 2.0, and the
        // last one brings those at 2.5 and 3.0 together with the completion.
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
        // Read after the kill, and compared again once another tween has been running in the slot,
        // so the handle must hold its own copy of the state.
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
        // The live tween has run 1 + 0.5 of its 2 seconds, which linear ease turns into 7.5 of 10.
        // A pause, jump or ease change leaking through from the dead handle would show in one of
        // these numbers.
        Assert.Equal(1.5f, live.elapsed, 3);
        Assert.Equal(7.5f, second.level, 3);
        Assert.True(second.level > before);
        // A quarter of the way to 10, where the kill left it; Complete and Goto on the dead handle
        // wrote nothing.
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
        // Made before the tween whose setter interferes, with its twin made after it, so that
        // tweens on both sides of the disturbance are checked in the same frames.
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
        // The new tweens date from the third setter call, so they have missed only the first few
        // frames of the half second.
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
            // The counter matches once, so the ten extra tweens are made in a single frame.
            if (++calls == 3)
                for (int i = 0; i < 10; i++) f.tweens.To(new Probe(), static p => p.level, static (p, v) => p.level = v, 1f, 1f);
        }, 1f, 1f);
        // Made last, so it is still to be visited when the setter above grows the slots. A value
        // of 5 halfway through its second shows that no frame was lost or applied twice.
        f.tweens.To(after, static p => p.level, static (p, v) => p.level = v, 10f, 1f).SetEase(Ease.Linear);
        f.world.RunFor(0.5f);
        Assert.Equal(5f, after.level, 3);
    }

    [Fact]
    public void AYoyoSequenceWithAnItemOnANodeJumpsBackAsTheObjectPathDoes()
    {
        // The node item needs its object on the way back, so the quiet frames hand over to the
        // sequence's own jump back part way through its items.
        var f = new TweenFixture();
        var flat = new Probe();
        var slow = new Probe();
        var flatNode = f.world.CreateNode("flat");
        var slowNode = f.world.CreateNode("slow");
        foreach (var (probe, node, onUpdate) in new[] { (flat, flatNode, (Action?)null), (slow, slowNode, () => { }) })
        {
            var s = f.tweens.Sequence().SetLoops(-1, LoopType.Yoyo);
            s.Append(f.tweens.To(probe, static p => p.level, static (p, v) => p.level = v, 5f, 0.5f).OnUpdate(onUpdate));
            s.Append(f.tweens.To(node, static n => n.localPosition, static (n, v) => n.localPosition = v, new Vector3(3, 1, 0), 0.4f).OnUpdate(onUpdate));
            // The items follow one another: 0 to 0.5, 0.5 to 0.9 on the node, then three loops of
            // 0.3 up to 1.8. The node item thus lies between two plain ones whichever way the
            // sequence plays.
            s.Append(f.tweens.To(probe, static p => p.tint, static (p, v) => p.tint = v, Color.red, 0.3f).SetLoops(3, LoopType.Yoyo).OnUpdate(onUpdate));
        }
        for (int frame = 0; frame < 400; frame++)
        {
            // The long tick on every ninth frame can pass the end of an item or the turn of the
            // sequence in mid-step, so the jump back happens with time left over.
            f.world.Tick(frame % 9 == 4 ? 0.11f : TweenFixture.Frame);
            Assert.Equal(slow.level, flat.level);
            Assert.Equal(slow.tint, flat.tint);
            Assert.Equal(slowNode.localPosition, flatNode.localPosition);
        }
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
        // This setter is not static because it captures the counter, the sequence and the list.
        // The sequence is therefore assigned first and its items are added afterwards.
        s.Append(f.tweens.To(first, static p => p.level, (p, v) =>
        {
            p.level = v;
            // The value is written before the check, so the tenth call still sets it. As the kill
            // happens in that call, calls must stay at 10 for the rest of the run.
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
        // The joined item comes after the killing one and must stay put for good, even though new
        // tweens may now occupy the slots the sequence used.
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
        // This brings the sequence to 2.25 seconds, a quarter second into its second loop, where
        // the killed item would have been playing again.
        f.world.RunFor(1.75f);
        var taker = f.tweens.To(other, static p => p.level, static (p, v) => p.level = v, 4f, 2f).SetEase(Ease.Linear);
        f.world.RunFor(1f);
        Assert.True(s.isAlive);
        Assert.Equal(stopped, nested.level);
        // One second of its 2 gives elapsed 1 and half of 4. If the sequence still drove the slot,
        // the taker's time or value would be off.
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
        // Passing the node as the first argument of To is enough to make it the target; SetTarget
        // is not called.
        Assert.Same(node, t.target);
        Assert.True(node.IsTweening());
        f.world.RunFor(0.25f);
        var placed = node.localPosition;

        node.DestroyImmediate();
        f.world.RunFor(0.5f);
        Assert.False(t.isAlive);
        // The kill callback must run once for the destroyed node and not again on the frames that
        // follow.
        Assert.Equal(1, kills);
        Assert.Equal(placed, node.localPosition);
        Assert.Empty(f.log.lines);
    }

    [Fact]
    public void ATargetTweenRefusesMissingPartsAndUnsupportedValues()
    {
        var f = new TweenFixture();
        var p = new Probe();
        // The type arguments are written out because a null target gives the compiler nothing to
        // infer the first one from.
        Assert.Throws<ArgumentNullException>(() => f.tweens.To<Probe, float>(null!, static q => q.level, static (q, v) => q.level = v, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => f.tweens.To(p, null!, static (q, v) => q.level = v, 1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.tweens.To(p, static q => q.level, static (q, v) => q.level = v, 1f, -1f));
        // The value type decides here: long has no support, and the message names it by its
        // runtime name, Int64.
        var e = Assert.Throws<NotSupportedException>(() => f.tweens.To(p, static q => 1L, static (q, v) => { }, 2L, 1f));
        Assert.Contains("Int64", e.Message);
        // A refused call must leave nothing behind in the engine, whichever argument was wrong.
        Assert.Equal(0, f.tweens.activeCount);
    }

    /// <summary>
    /// Returns the tweens in a fixed order, so the same index in two results names the same kind of
    /// tween. The durations differ and only the second has a delay, which keeps their loop ends
    /// from all falling in the same frames. A null onUpdate leaves the tween without a callback.
    /// </summary>
    private static Tween[] Build(TweenEngine tweens, Probe probe, Ease ease, LoopType loopType, int loops, Action? onUpdate) => new Tween[]
    {
        tweens.To(probe, static p => p.level, static (p, v) => p.level = v, 7.3f, 0.9f).SetEase(ease).SetLoops(loops, loopType).OnUpdate(onUpdate),
        tweens.To(probe, static p => p.place, static (p, v) => p.place = v, new Vector3(1, -2, 3), 1.3f).SetEase(ease).SetLoops(loops, loopType).SetDelay(0.2f).OnUpdate(onUpdate),
        tweens.To(probe, static p => p.tint, static (p, v) => p.tint = v, Color.blue, 0.6f).SetEase(ease).SetLoops(loops, loopType).OnUpdate(onUpdate),
    };
}
