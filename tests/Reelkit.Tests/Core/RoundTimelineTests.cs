/*
 * Plays rounds against the world's clock and checks when reels start and stop, how long the
 * machine stays locked and in which order the callbacks are raised. Record attaches listeners that
 * fill a Timeline and has to be called before Play, or the first start is missed. AssertNear then
 * compares two times with a tolerance counted in frames, because events are seen only as the world
 * steps from frame to frame. The last test reads the machine's journal instead.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Core;

public class RoundTimelineTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>Times (since the first onReelStart) of every reel start, the Spinning state, the end of the start event and every reel stop.</summary>
    private sealed class Timeline
    {
        /// <summary>
        /// These are raw world times; the tests subtract starts[0] to get times within the round.
        /// </summary>
        public readonly List<double> starts = new(), stops = new();
        /// <summary>
        /// -1 means that Spinning has not been reached yet; later entries into that state do not
        /// overwrite the first.
        /// </summary>
        public double spinning = -1;
    }

    private static Timeline Record(TestMachine m)
    {
        var t = new Timeline();
        var w = m.world;
        var c = m.slot.callbacks;
        c.onReelStart.AddListener(_ => t.starts.Add(w.time.timeAsDouble));
        c.onReelStop.AddListener(_ => t.stops.Add(w.time.timeAsDouble));
        c.onSlotStateChange.AddListener(() =>
        {
            if (m.slot.state == Reelix.State.Spinning && t.spinning < 0) t.spinning = w.time.timeAsDouble;
        });
        return t;
    }

    /// <summary>
    /// The default tolerance of 1.5 frames is 0.025 s, and the added millionth absorbs rounding in
    /// the arithmetic.
    /// </summary>
    private static void AssertNear(double expected, double actual, double frames = 1.5) =>
        Assert.True(Math.Abs(expected - actual) <= frames * Frame + 1e-6, $"expected {expected:0.000} s, got {actual:0.000} s");

    [Fact]
    public void A_default_round_starts_and_stops_its_reels_on_the_schedule()
    {
        var m = TestMachine.Build();
        Assert.True(m.RunUntilIdle());
        var t = Record(m);
        m.slot.Play();
        Assert.True(m.world.RunUntil(() => m.slot.state == Reelix.State.Result, 20));
        double t0 = t.starts[0];
        Assert.Equal(5, t.starts.Count);
        for (int i = 0; i < 5; i++) AssertNear(0.3 * i, t.starts[i] - t0);
        // With 0.3 s between reels the fifth starts at 1.2 s, and Spinning follows one more
        // interval later.
        AssertNear(1.5, t.spinning - t0);
        Assert.Equal(5, t.stops.Count);
        double[] stopAt = { 3.1, 3.7, 4.3, 4.9, 5.5 };
        for (int i = 0; i < 5; i++) AssertNear(stopAt[i], t.stops[i] - t0, frames: 2);
    }

    [Fact]
    public void The_start_event_ends_half_a_second_after_Spinning_and_locks_the_machine_until_the_auto_stop()
    {
        var m = TestMachine.Build();
        Assert.True(m.RunUntilIdle());
        var t = Record(m);
        m.slot.Play();
        Assert.True(m.slot.isLocked);
        Assert.True(m.world.RunUntil(() => t.spinning > 0, 5));
        var startEvent = m.slot.currentEvent;
        // The start event has ended once another event takes its place, at 1.5 s + 0.5 s = 2.0 s
        // after the first reel start.
        Assert.True(m.world.RunUntil(() => m.slot.currentEvent != startEvent, 5));
        AssertNear(2.0, m.world.time.timeAsDouble - t.starts[0]);
        // The auto-stop event follows at once, so Play stays refused.
        Assert.True(m.slot.isLocked);
        m.slot.Play();
        Assert.Equal(Reelix.State.Spinning, m.slot.state);
    }

    [Fact]
    public void FastSpin_starts_reels_a_hundredth_apart_and_stops_them_in_consecutive_frames()
    {
        var m = TestMachine.Build(o => o.configure = s => s.debug.fastSpin = true);
        Assert.True(m.RunUntilIdle());
        var t = Record(m);
        m.slot.Play();
        Assert.True(m.world.RunUntil(() => t.stops.Count == 5, 10));
        for (int i = 1; i < 5; i++)
        {
            // A hundredth of a second is shorter than a frame, so two starts may share a frame
            // (gap 0) or fall in neighbouring ones.
            Assert.InRange(t.starts[i] - t.starts[i - 1], 0, Frame + 1e-6);
            AssertNear(Frame, t.stops[i] - t.stops[i - 1], frames: 0.01);
        }
    }

    [Fact]
    public void One_plain_round_raises_its_callbacks_in_order()
    {
        var m = TestMachine.Build(o => o.strips = Enumerable.Repeat(new[] { "A", "B", "C", "D" }, 5).ToArray());
        Assert.True(m.RunUntilIdle());
        m.slot.SetManipulation(0, "A");
        m.journal.Clear();
        m.PlayRound();
        var j = m.journal;
        int cost = 5 * 1 * 4;
        // SpinStopping is announced twice, before the first reel stop and again after the last.
        Assert.Equal(new[]
        {
            "state SpinStarting", $"onAddBalance {-cost}",
            "onReelStart 0", "onReelStart 1", "onReelStart 2", "onReelStart 3", "onReelStart 4", "state Spinning",
            "state SpinStopping", "onReelStop 0", "onReelStop 1", "onReelStop 2", "onReelStop 3", "onReelStop 4", "state SpinStopping",
            "onRoundInterval", "state Result",
        }, j.Take(17));
        // Every reel lands A in the top visible row, and the strips are alike: each straight line wins.
        Assert.Equal(new[] { "A A A A A", "D D D D D", "C C C C C" }, m.VisibleGrid());
        Assert.Equal(3, j.Count(e => e.StartsWith("onProcessHit")));
        // Were the callback missing, IndexOf would give -1 and the lookup on the next line would
        // throw, failing the test.
        int complete = j.IndexOf("onRoundComplete");
        Assert.Equal("state NotStarted", j[complete - 1]);
        Assert.Equal(new[] { "state Idle", "onRoundStart" }, j.Skip(complete + 1).Take(2));
        // The stake is journalled as "onAddBalance -20", so the first balance change with another
        // ending is a win's payment.
        int firstPay = j.FindIndex(e => e.StartsWith("onAddBalance") && !e.EndsWith($"{-cost}"));
        int firstHit = j.FindIndex(e => e.StartsWith("onProcessHit"));
        Assert.True(firstPay < firstHit, "a win is paid before its display starts");
    }
}
