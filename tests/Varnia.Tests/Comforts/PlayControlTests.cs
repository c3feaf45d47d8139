/*
 * Checks what pressing play does during a round: slam-stopping the reels, skipping the win
 * presentation, or using the machine's manual stop. Most comparisons go through PlayRounds, which
 * plays the same seeded rounds with different presses and returns outcomes, balances and timings.
 * Equal lists then show that a press or quick spin changes only the pace, not the result. The
 * other tests drive one game by hand to follow the control's phase, its earliest stop time and the
 * button's label.
 */
using Reelkit;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public partial class PlayControlTests
{
    private static PlayControl Control(Game g) => g.ui.node.GetComponent<PlayControl>()!;

    private static void Press(Game g) => g.ui.buttonPlay!.onClick.Invoke();

    private static Reelkit.Platform.UI.Button QuickButton(Game g) =>
        g.ui.node.parent!.Find("Bottom/Controls/QuickSpin")!.GetComponent<Reelkit.Platform.UI.Button>()!;

    /// <summary>
    /// Joins the symbols of the whole visible window, so two outcomes are equal only if all the
    /// visible symbols match in order.
    /// </summary>
    private static string Visible(Game g) => string.Join(" ", g.slot.GetVisibleHolders().Select(h => h.symbol!.symbolName));

    /// <summary>
    /// The reels can be still while the state is SpinStopping, before it becomes Result; counting
    /// that moment keeps the measured spin time to the reels' own motion.
    /// </summary>
    private static bool AtRest(Game g) => g.slot.state == Reelix.State.Result || (g.slot.state == Reelix.State.SpinStopping && g.slot.reels.All(r => !r.isSpinning));

    /// <summary>
    /// The lists hold one entry per round, in playing order, so two runs can be compared round by
    /// round. The wins are counted from onProcessHit, and the total seconds cover whole rounds,
    /// presentation included.
    /// </summary>
    private sealed record Rounds(List<string> outcomes, List<int> balances, List<float> spinSeconds, int wins, float seconds);

    /// <summary>
    /// Plays rounds from the same seed, each either left alone or slam-stopped <paramref name="slamAfter"/>
    /// seconds after a press may first stop it; a spin's seconds run from the press to the last reel at rest.
    /// </summary>
    private static Rounds PlayRounds(int rounds, bool slam, bool quick = false, float slamAfter = 0f, bool skip = false)
    {
        var g = new Game(o => o.contentDirectory = Game.gameContent);
        g.info.balance = 100000;
        if (quick) QuickButton(g).onClick.Invoke();
        Assert.Equal(quick, g.slot.debug.fastSpin);
        var outcomes = new List<string>();
        var balances = new List<int>();
        var spins = new List<float>();
        int wins = 0;
        g.slot.callbacks.onProcessHit.AddListener(_ => wins++);
        Assert.True(g.RunUntilIdle());
        float start = g.world.time.time;
        for (int r = 0; r < rounds; r++)
        {
            float pressed = g.world.time.time;
            Press(g);
            g.world.Step();
            if (slam)
            {
                // The stop becomes available only some time after the press, so it is awaited
                // first and slamAfter is added from there.
                Assert.True(g.world.RunUntil(() => Control(g).canStop, 10f));
                g.world.RunFor(slamAfter);
                // If slamAfter outlasted the time in which a stop is possible, the next press
                // would not be a slam; this fails first.
                Assert.True(Control(g).canStop);
                Press(g);
                // No step lies between the press and this check: the slam takes effect at once.
                Assert.Equal(Reelix.State.SpinStopping, g.slot.state);
            }
            Assert.True(g.world.RunUntil(() => AtRest(g), 20f));
            spins.Add(g.world.time.time - pressed);
            // The reels may have come to rest before the state is Result, so the outcome is read
            // only after this second wait.
            Assert.True(g.world.RunUntil(() => g.slot.state == Reelix.State.Result, 20f));
            outcomes.Add(Visible(g));
            // The wait ends on a win that can be skipped or on an idle machine. The second canSkip
            // check tells them apart, so a round with nothing to skip is not pressed again, which
            // would start a new one.
            if (skip && g.world.RunUntil(() => Control(g).canSkip || g.slot.isIdle, 20f) && Control(g).canSkip)
            {
                g.world.Step();
                Assert.True(g.ui.buttonPlay!.interactable);
                Press(g);
                g.world.Step();
                Assert.False(Control(g).canSkip);
            }
            // The balance is noted only once the machine is idle, when the round's credits are in.
            Assert.True(g.RunUntilIdle(300f));
            balances.Add(g.info.balance);
        }
        return new Rounds(outcomes, balances, spins, wins, g.world.time.time - start);
    }

    /// <summary>
    /// The lower bound is 0.6 of the limit: a normal spin must take 1.8 to 3.0 seconds and a quick
    /// one 0.9 to 1.5.
    /// </summary>
    [Theory]
    [InlineData(false, 3.0f)]
    [InlineData(true, 1.5f)]
    public void TheLastReelRestsWithinItsTimeOfThePress(bool quick, float limit)
    {
        var plain = PlayRounds(6, slam: false, quick);
        Assert.All(plain.spinSeconds, s => Assert.InRange(s, limit * 0.6f, limit));
    }

    [Theory]
    // A press counts from 0.3 s: there reels 2 to 4 are still speeding up; at 1.05 s all run at full
    // speed; at 1.3 s the first reels are stopping already; with quick spin at 0.3 s and at 0.7 s.
    [InlineData(false, 0f)]
    [InlineData(false, 0.75f)]
    [InlineData(false, 1.0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 0.4f)]
    public void ASlamStoppedSpinLandsWhereTheUnstoppedOneDoes(bool quick, float slamAfter)
    {
        var plain = PlayRounds(8, slam: false, quick);
        var slammed = PlayRounds(8, slam: true, quick, slamAfter);
        Assert.Equal(plain.outcomes, slammed.outcomes);
        Assert.Equal(plain.balances, slammed.balances);
        // From the press the reels rest within a stop's motion and a few frames.
        float slamAt = 0.3f + slamAfter + 1 / 60f;
        // With slamAfter at 0.75, slamAt is 0.3 + 0.75 + 1/60, about 1.07 seconds, so the reels
        // must rest between about 1.07 and 1.57 seconds after the first press.
        Assert.All(slammed.spinSeconds, s => Assert.InRange(s, slamAt, slamAt + 0.5f));
        // Zip pairs the same round of both runs, so the slam must save time in every round and not
        // just on average.
        Assert.All(plain.spinSeconds.Zip(slammed.spinSeconds), p => Assert.True(p.Second < p.First, $"slammed {p.Second:0.00} s, unstopped {p.First:0.00} s"));
    }

    [Fact]
    public void ARoundGoesThroughThePhasesOfItsPresses()
    {
        var g = new Game(o => o.contentDirectory = Game.gameContent);
        g.info.balance = 100000;
        var control = Control(g);
        Assert.True(g.RunUntilIdle());
        bool skipped = false;
        // The loop ends after the first round with a skipped win; the flag is asserted afterwards,
        // so a run without such a win cannot pass unnoticed.
        for (int r = 0; r < 30 && !skipped; r++)
        {
            Assert.Equal(PlayControl.Phase.Ready, control.phase);
            Press(g);
            Assert.True(g.world.RunUntil(() => control.canStop, 10f));
            Press(g);
            Assert.Equal(PlayControl.Phase.Slammed, control.phase);
            Assert.True(g.slot.debug.fastSpin);
            Assert.True(g.world.RunUntil(() => g.slot.state == Reelix.State.Result, 20f));
            // The reels at rest end the slam and give the machine its own fast spin back.
            Assert.Equal(PlayControl.Phase.Ready, control.phase);
            Assert.False(g.slot.debug.fastSpin);
            if (g.world.RunUntil(() => control.canSkip || g.slot.isIdle, 20f) && control.canSkip)
            {
                Press(g);
                Assert.Equal(PlayControl.Phase.Skipping, control.phase);
                skipped = true;
            }
            // Running to idle brings a skipping control back to Ready, which the next round and
            // the final check rely on.
            Assert.True(g.RunUntilIdle(300f));
        }
        Assert.True(skipped, "no round of 30 had a win to skip");
        Assert.Equal(PlayControl.Phase.Ready, control.phase);
    }

    [Fact]
    public void APressBeforeTheSlamTimeDoesNotStop()
    {
        var g = new Game(o => o.contentDirectory = Game.gameContent);
        g.info.balance = 1000;
        Assert.True(g.RunUntilIdle());
        Press(g);
        // A quarter of a second lies before the 0.3 second mark, and the further 0.06 below brings
        // the time to 0.31, just past it. The early press must neither stop the reels nor prevent
        // the later stop.
        g.world.RunFor(0.25f);
        Assert.False(Control(g).canStop);
        Press(g);
        Assert.NotEqual(Reelix.State.SpinStopping, g.slot.state);
        g.world.RunFor(0.06f);
        Assert.True(Control(g).canStop);
    }

    [Fact]
    public void ASkipEndsTheWinPresentationWithEveryCreditMade()
    {
        // Both runs are slammed, so the skip is the only difference between their times and
        // balances.
        var slammed = PlayRounds(30, slam: true);
        var skipped = PlayRounds(30, slam: true, skip: true);
        Assert.Equal(slammed.balances, skipped.balances);
        // Each shown win lasts 1.2 s or more; skipped, a few frames.
        Assert.True(slammed.wins >= 3, $"{slammed.wins} wins");
        // At least half a second must be saved per win, well under the 1.2 seconds a shown win
        // lasts; three wins would have to save more than 1.5 seconds.
        Assert.True(skipped.seconds < slammed.seconds - slammed.wins * 0.5f, $"skipped {skipped.seconds:0.0} s, only slammed {slammed.seconds:0.0} s, {slammed.wins} wins");
    }

    [Fact]
    public void QuickSpinShortensTheRoundsButNotTheirOutcomes()
    {
        var plain = PlayRounds(12, slam: false);
        var quick = PlayRounds(12, slam: false, quick: true);
        // Slam, quick spin and skip together must still land on the plain run's outcomes and
        // balances.
        var everything = PlayRounds(12, slam: true, quick: true, skip: true);
        Assert.Equal(plain.outcomes, quick.outcomes);
        Assert.Equal(plain.balances, quick.balances);
        Assert.Equal(plain.outcomes, everything.outcomes);
        Assert.Equal(plain.balances, everything.balances);
        Assert.True(quick.seconds < plain.seconds * 0.8f, $"quick {quick.seconds:0.0} s, plain {plain.seconds:0.0} s");
    }

    [Fact]
    public void InAManualStopModePlayReadsStopAndTheMachineStopsItself()
    {
        var g = new Game();
        g.info.balance = 1000;
        g.slot.currentMode.spinMode = SlotMode.SpinMode.ManualStopAll;
        var label = g.ui.buttonPlay!.node.Find("Label")!.GetComponent<Reelkit.Platform.UI.Text>()!;
        Assert.True(g.RunUntilIdle());
        Press(g);
        // Spinning alone is not enough: the press waits until the machine is unlocked as well.
        Assert.True(g.world.RunUntil(() => g.slot.state == Reelix.State.Spinning && !g.slot.isLocked, 10f));
        g.world.Step();
        Assert.Equal("STOP", label.text);
        // The label reads STOP while canStop is false, so the press below reaches the machine's
        // stop and the control's slam is not involved.
        Assert.False(Control(g).canStop); // the machine's own stop, not a slam
        Press(g);
        Assert.Equal(Reelix.State.SpinStopping, g.slot.state);
        Assert.True(g.RunUntilIdle());
        Assert.Equal("PLAY", label.text);
    }
}
