/*
 * Tests the machine's event queue, and how the machine refuses input or handles repeated
 * activation. Most tests start from Idle, because the start of a machine queues events of its own
 * that would mix with those under test. An added event locks the machine at once but is activated
 * in a later frame, so the tests step the world between adding and checking.
 */
using Reelkit.Platform;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Core;

public class EventQueueTests
{
    private static TestMachine Idle()
    {
        var m = TestMachine.Build();
        Assert.True(m.RunUntilIdle());
        return m;
    }

    [Fact]
    public void An_action_event_locks_at_once_runs_when_activated_and_unlocks_soon_after()
    {
        var m = Idle();
        // No real frame has the number -1, so it would show that the action never ran.
        int ranInFrame = -1;
        m.slot.AddEvent(() => ranInFrame = m.world.time.frameCount);
        Assert.True(m.slot.isLocked);
        int queuedIn = m.world.time.frameCount;
        m.world.Step();
        Assert.Equal(queuedIn + 1, ranInFrame);
        m.world.Step(3);
        Assert.False(m.slot.isLocked);
    }

    [Fact]
    public void Timer_events_play_one_after_another()
    {
        var m = Idle();
        var starts = new List<double>();
        double end = 0;
        for (int i = 0; i < 3; i++) m.slot.AddEvent(1f, () => starts.Add(m.world.time.timeAsDouble), null);
        // Queued last, so its time marks the end of the third timer.
        m.slot.AddEvent(() => end = m.world.time.timeAsDouble);
        Assert.True(m.RunUntilIdle(10));
        Assert.Equal(3, starts.Count);
        // Three timers of one second add up to 3 s. The upper bounds leave a few frames of 1/60 s
        // for handing over, and the tiny lower margin covers rounding.
        Assert.InRange(end - starts[0], 3.0 - 1e-6, 3.0 + 4 / 60.0);
        Assert.InRange(starts[1] - starts[0], 1.0 - 1e-6, 1.0 + 2 / 60.0);
    }

    [Fact]
    public void A_plain_event_holds_the_machine_until_it_is_deactivated()
    {
        var m = Idle();
        var e = m.slot.AddEvent(new SlotEvent());
        // Far longer than the timed events here, to show that a plain event has no end of its own.
        m.world.RunFor(5);
        Assert.False(m.slot.isIdle);
        Assert.Same(e, m.slot.currentEvent);
        bool deactivated = false;
        e.onDeactivate = () => deactivated = true;
        e.Deactivate();
        m.world.Step();
        Assert.True(deactivated);
        Assert.True(m.slot.isIdle);
    }

    [Fact]
    public void A_killed_sequence_ends_its_event()
    {
        var m = Idle();
        var seq = Util.Sequence(m.world, 10f);
        m.slot.AddEvent(seq);
        m.world.Step(2);
        seq.Kill();
        // The kill does not unlock the machine within the call; the queue gets two frames to
        // notice that the sequence is gone.
        m.world.Step(2);
        Assert.False(m.slot.isLocked);
    }

    [Fact]
    public void Play_and_StartSpin_are_refused_while_locked()
    {
        var m = Idle();
        m.slot.AddEvent(0.5f, null, null);
        m.slot.Play();
        m.slot.StartSpin(0);
        // Both calls return without throwing, so the unchanged state is the only sign of the
        // refusal.
        Assert.Equal(Reelix.State.Idle, m.slot.state);
    }

    [Fact]
    public void Reel_and_line_payloads_answer_their_questions()
    {
        var m = TestMachine.Build(o => o.activate = false);
        m.slot.Validate();
        Assert.True(new ReelInfo(m.slot.reels[0]).isFirstReel);
        Assert.False(new ReelInfo(m.slot.reels[0]).isLastReel);
        Assert.True(new ReelInfo(m.slot.reels[4]).isLastReel);
        // A payload without a line must answer false and not throw.
        Assert.False(new LineInfo().isLineEnabled);

        // With a single reel, the same reel is both first and last.
        var single = TestMachine.Build(o => { o.reels = 1; o.activate = false; });
        single.slot.Validate();
        var only = new ReelInfo(single.slot.reels[0]);
        Assert.True(only.isFirstReel && only.isLastReel);
    }

    [Fact]
    public void Out_of_range_indexes_are_refused_silently()
    {
        var m = Idle();
        Assert.Null(m.slot.GetReelAt(-1));
        // The machine has five reels, so 5 is the first index past the end.
        Assert.Null(m.slot.GetReelAt(5));
        Assert.False(m.slot.lineManager!.SwitchLine(99, true, true, true));
        // An unknown name sets nothing, and no reel had a target before, so all stay null.
        m.slot.SetManipulation(0, "no such symbol");
        Assert.All(m.slot.reels, r => Assert.Null(r.manipulation));
        // Three symbols reach reels 0 to 2; reel 3 keeps no target.
        m.slot.SetManipulation(0, new[] { m["B"], m["C"], m["D"] });
        Assert.Null(m.slot.reels[3].manipulation);
        Assert.Same(m["D"], m.slot.reels[2].manipulation!.symbol);
    }

    [Fact]
    public void Activating_twice_raises_onActivated_twice_and_queues_two_round_starts()
    {
        var m = TestMachine.Build(o => o.activate = false);
        // Activation has no guard against a second call: each one raises the callback and queues a
        // round start, which the journal counts once the queue has run dry.
        m.slot.Activate();
        m.slot.Activate();
        Assert.Equal(2, m.journal.Count(e => e == "onActivated"));
        Assert.True(m.RunUntilIdle());
        Assert.Equal(2, m.journal.Count(e => e == "onRoundStart"));
    }
}
