/*
 * Checks what Play does in each spin mode: it is ignored, stops every reel, or stops one reel at a
 * time. Most tests count reel starts and stops in the machine's journal, which SpinUp clears
 * before it starts a spin and waits until Play can act on it. The others cover spins and rounds
 * begun by other means: StartSpin with a duration, forcePlay, and StartRound when rounds do not
 * start by themselves.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Core;

public class SpinModeTests
{
    private static TestMachine Build(SlotMode.SpinMode mode) =>
        TestMachine.Build(o => o.configure = s => s.modes.defaultMode.spinMode = mode);

    /// <summary>
    /// Counts since the journal was last cleared, or since the machine was built.
    /// </summary>
    private static int Stops(TestMachine m) => m.journal.Count(e => e.StartsWith("onReelStop"));

    private static int Starts(TestMachine m) => m.journal.Count(e => e.StartsWith("onReelStart"));

    private static void SpinUp(TestMachine m)
    {
        Assert.True(m.RunUntilIdle());
        m.journal.Clear();
        m.slot.Play();
        // Spinning alone is not enough: the start event keeps the machine locked for a while after
        // that state is reached, and a Play in that time is refused.
        Assert.True(m.world.RunUntil(() => m.slot.state == Reelix.State.Spinning && !m.slot.isLocked, 10));
    }

    [Fact]
    public void AutoStop_ignores_Play_while_it_spins()
    {
        var m = Build(SlotMode.SpinMode.AutoStop);
        Assert.True(m.RunUntilIdle());
        m.slot.Play();
        m.world.Step();
        Assert.Equal(Reelix.State.SpinStarting, m.slot.state);
        m.slot.Play();
        // Lands a little after 2.2 s, between the end of the start event at 2.0 s and the first
        // stop at 3.1 s, so the next Play meets the waiting auto stop.
        m.world.RunFor(2.2f);
        Assert.Equal(Reelix.State.Spinning, m.slot.state);
        m.slot.Play();
        Assert.Equal(0, Stops(m));
        Assert.True(m.RunUntilIdle());
    }

    [Fact]
    public void ManualStopAll_spins_until_Play_then_stops_every_reel()
    {
        var m = Build(SlotMode.SpinMode.ManualStopAll);
        SpinUp(m);
        // Far longer than the 5.5 s in which a default auto-stop round has stopped its last reel,
        // so nothing but Play can be what ends this spin.
        m.world.RunFor(10);
        Assert.Equal(Reelix.State.Spinning, m.slot.state);
        m.slot.Play();
        Assert.Equal(Reelix.State.SpinStopping, m.slot.state);
        Assert.True(m.RunUntilIdle());
        Assert.Equal(5, Stops(m));
    }

    [Fact]
    public void ManualStopOne_stops_one_reel_per_Play_in_reel_order()
    {
        var m = Build(SlotMode.SpinMode.ManualStopOne);
        SpinUp(m);
        // The world is not stepped inside the loop, so each reel must report its stop within the
        // call to Play. The state stays Spinning while a reel is still turning.
        for (int i = 0; i < 4; i++)
        {
            m.slot.Play();
            Assert.Equal($"onReelStop {i}", m.journal.Last(e => e.StartsWith("onReelStop")));
            Assert.Equal(Reelix.State.Spinning, m.slot.state);
        }
        m.slot.Play();
        Assert.Equal(Reelix.State.SpinStopping, m.slot.state);
        // A sixth Play finds no reel left to stop, and the count must remain five.
        m.slot.Play();
        Assert.Equal(5, Stops(m));
        Assert.True(m.RunUntilIdle());
    }

    [Fact]
    public void ManualStartOne_runs_one_reel_at_a_time()
    {
        var m = Build(SlotMode.SpinMode.ManualStartOne);
        Assert.True(m.RunUntilIdle());
        m.journal.Clear();
        m.slot.Play();
        // At the top of turn i, reels 0 to i have started and i of them have stopped. Play then
        // stops the running reel, and the next one starts; in the last turn there is none left, so
        // the state moves to SpinStopping.
        for (int i = 0; i < 5; i++)
        {
            Assert.True(m.world.RunUntil(() => m.slot.state == Reelix.State.Spinning && !m.slot.isLocked, 5));
            Assert.Equal(i + 1, Starts(m));
            Assert.Equal(i, Stops(m));
            m.slot.Play();
        }
        Assert.Equal(Reelix.State.SpinStopping, m.slot.state);
        Assert.Equal(5, Stops(m));
        Assert.True(m.RunUntilIdle());
    }

    [Fact]
    public void StartSpin_with_a_duration_queues_an_auto_stop_even_in_a_manual_mode()
    {
        var m = Build(SlotMode.SpinMode.ManualStopAll);
        Assert.True(m.RunUntilIdle());
        // Play is not called here, so the five stops can come only from the duration that was
        // passed in.
        m.slot.StartSpin(2f);
        Assert.True(m.world.RunUntil(() => Stops(m) == 5, 10));
        Assert.True(m.RunUntilIdle());
    }

    [Fact]
    public void ForcePlay_starts_the_spin_once_the_queue_is_empty()
    {
        var m = TestMachine.Build(o => o.configure = s => s.modes.defaultMode.forcePlay = true);
        // A listener that queues an event makes the automatic Play of the next round be refused.
        m.slot.callbacks.onRoundComplete.AddListener(() => m.slot.AddEvent(0.5f, null, null));
        Assert.True(m.world.RunUntil(() => m.slot.state == Reelix.State.SpinStarting, 10));
        Assert.True(m.world.RunUntil(() => m.journal.Contains("onRoundComplete"), 20));
        // Index of the next entry to be written. The last assertion uses it to show that nothing
        // else was journalled between the locked Idle state and the new spin.
        int at = m.journal.Count;
        Assert.Equal(Reelix.State.Idle, m.slot.state);
        Assert.True(m.slot.isLocked);
        double lockedAt = m.world.time.timeAsDouble;
        Assert.True(m.world.RunUntil(() => m.slot.state == Reelix.State.SpinStarting, 5));
        // The queued event lasts 0.5 s; the extra 0.1 s leaves about six frames for the spin to
        // start after it.
        Assert.InRange(m.world.time.timeAsDouble - lockedAt, 0.5, 0.6);
        Assert.Equal("state SpinStarting", m.journal[at]);
    }

    [Fact]
    public void Without_autoStartRound_the_machine_waits_in_NotStarted()
    {
        var m = TestMachine.Build(o => o.configure = s => s.config.autoStartRound = false);
        m.world.RunFor(2);
        Assert.Equal(Reelix.State.NotStarted, m.slot.state);
        m.slot.Play();
        // Play does not start a round by itself; StartRound must first bring the machine to idle.
        Assert.Equal(Reelix.State.NotStarted, m.slot.state);
        m.slot.StartRound();
        Assert.True(m.slot.isIdle);
        m.slot.Play();
        Assert.True(m.world.RunUntil(() => m.journal.Contains("onRoundComplete"), 20));
        // Gives the machine a second in which it could wrongly begin another round.
        m.world.RunFor(1);
        Assert.Equal(Reelix.State.NotStarted, m.slot.state);
    }
}
