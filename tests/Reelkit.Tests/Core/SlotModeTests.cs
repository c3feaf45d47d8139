/*
 * Checks how the machine chooses its mode and what a mode brings with it: its default settings,
 * its symbol swaps and its free rounds. Modes are switched in two ways: m.slot.SwitchMode()
 * chooses from the bonuses and free spins owed in gameInfo, while modes.SwitchMode(mode) enters
 * the given mode directly. Swaps change the symbols on the reels when their mode is entered, so
 * the test that needs the earlier strip copies it first.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Core;

public class SlotModeTests
{
    [Fact]
    public void Defaults_match_the_documented_values()
    {
        var d = new SlotMode();
        Assert.Equal(SlotMode.SpinMode.AutoStop, d.spinMode);
        Assert.False(d.forcePlay);
        Assert.Equal((5, 1.0f, 0.3f, 0.6f, 2000f, 0.5f, 0.5f, 1), (d.costPerLine, d.autoStopTime, d.spinStartDelay, d.spinStopDelay, d.reelMaxSpeed, d.reelAccelerateTime, d.reelStopTime, d.reelStopDistance));
        // The eases are compared by number, so renumbering their enum fails here even if the names
        // stay.
        Assert.Equal(2, (int)d.reelAccelerateEase);
        Assert.Equal(27, (int)d.reelStopEase);
        Assert.Empty(d.symbolSwaps);
    }

    /// <summary>
    /// Bonuses go before free spins: with 2 and 5 owed the bonus mode is chosen. With neither owed
    /// the machine returns to the default mode, whichever mode it was in.
    /// </summary>
    [Theory]
    // current, bonuses, free spins, expected
    [InlineData("default", 0, 3, "freeSpin")]
    [InlineData("freeSpin", 1, 3, "bonus")]
    [InlineData("bonus", 0, 0, "default")]
    [InlineData("bonus", 0, 2, "freeSpin")]
    [InlineData("default", 2, 5, "bonus")]
    [InlineData("default", 0, 0, "default")]
    public void The_owed_rounds_choose_the_mode(string current, int bonuses, int freeSpins, string expected)
    {
        var m = TestMachine.Build();
        Assert.True(m.RunUntilIdle());
        var modes = m.slot.modes;
        SlotMode Mode(string n) => n switch { "freeSpin" => modes.freeSpinMode, "bonus" => modes.bonusMode, _ => modes.defaultMode };
        // Done before the listener is added, so that the list holds the change made by the call
        // under test and not this preparation.
        modes.SwitchMode(Mode(current));
        var changes = new List<SlotMode?>();
        m.slot.callbacks.onSlotModeChange.AddListener(i => changes.Add(i.lastMode));
        m.slot.gameInfo!.bonuses = bonuses;
        m.slot.gameInfo.freeSpins = freeSpins;
        m.slot.SwitchMode();
        Assert.Same(Mode(expected), m.slot.currentMode);
        // Staying in the same mode must raise no change at all; a real change is raised once and
        // names the mode that was left.
        Assert.Equal(current == expected ? Array.Empty<SlotMode?>() : new[] { Mode(current) }, changes);
    }

    [Fact]
    public void The_mode_is_not_re_evaluated_while_spinning()
    {
        var m = TestMachine.Build();
        Assert.True(m.RunUntilIdle());
        m.slot.Play();
        // Set after Play, when the round is already under way; the owed spins must not pull the
        // machine out of the mode it started in.
        m.slot.gameInfo!.freeSpins = 3;
        m.slot.SwitchMode();
        Assert.Same(m.slot.modes.defaultMode, m.slot.currentMode);
    }

    [Fact]
    public void Swaps_apply_from_the_clean_snapshot_and_leave_with_their_mode()
    {
        var m = TestMachine.Build();
        Assert.True(m.RunUntilIdle());
        var modes = m.slot.modes;
        // A copy, since the swap changes what the reel holds; the comparisons below need the
        // symbols as they were.
        var strip0 = m.slot.reels[0].symbols.ToArray();
        modes.freeSpinMode.symbolSwaps.Add(new SymbolSwapper(m["A"], m["W"]));
        modes.SwitchMode(modes.freeSpinMode);
        Assert.DoesNotContain(m["A"], m.slot.reels[0].symbols);
        Assert.True(m["W"].ignoreThisRound);
        // Position by position, W stands where A stood and every other symbol is the same object
        // as before.
        for (int i = 0; i < strip0.Length; i++)
            Assert.Same(strip0[i] == m["A"] ? m["W"] : strip0[i], m.slot.reels[0].symbols[i]);
        // The cells show the strip as it is now.
        Assert.All(m.slot.reels[0].holders, h => Assert.Same(h.symbol!.sprite, h.image!.sprite));

        modes.SwitchMode(modes.defaultMode);
        Assert.Equal(strip0, m.slot.reels[0].symbols);
    }

    [Fact]
    public void Swaps_chain_and_flag_every_target()
    {
        var m = TestMachine.Build();
        Assert.True(m.RunUntilIdle());
        var mode = m.slot.modes.bonusMode;
        // Swaps run in the order they were added: A becomes B, and the second swap turns that B,
        // along with the strip's own, into C.
        mode.symbolSwaps.Add(new SymbolSwapper(m["A"], m["B"]));
        mode.symbolSwaps.Add(new SymbolSwapper(m["B"], m["C"]));
        m.slot.modes.SwitchMode(mode);
        foreach (var reel in m.slot.reels)
        {
            Assert.DoesNotContain(m["A"], reel.symbols);
            Assert.DoesNotContain(m["B"], reel.symbols);
        }
        // B is flagged as the target of the first swap although none is left on the reels; A is
        // only a source and stays unflagged.
        Assert.True(m["B"].ignoreThisRound);
        Assert.True(m["C"].ignoreThisRound);
        Assert.False(m["A"].ignoreThisRound);
    }

    [Fact]
    public void Won_free_spins_play_in_the_free_spin_mode_from_the_next_round()
    {
        var m = TestMachine.Build(o =>
        {
            o.strips = Enumerable.Repeat(new[] { "A", "B", "C", "D" }, 5).ToArray();
            o.configure = s =>
        {
            // Lets the free rounds start without a call to Play, which the wait at the end of the
            // test relies on.
            s.modes.freeSpinMode.forcePlay = true;
            s.modes.freeSpinMode.costPerLine = 0;
            s.debug.fastSpin = true;
        };
        });
        Assert.True(m.RunUntilIdle());
        m.slot.AddFreeSpin(2);
        // Adding free spins does not change the mode by itself, so the round played next still
        // belongs to the default mode.
        Assert.Same(m.slot.modes.defaultMode, m.slot.currentMode);
        m.PlayRound();
        // Two free rounds play by themselves, then the default mode returns.
        Assert.True(m.world.RunUntil(() => m.slot.gameInfo!.freeSpins == 0 && m.slot.isIdle && m.slot.currentMode == m.slot.modes.defaultMode, 60));
        // One round in the default mode plus two free ones.
        Assert.Equal(3, m.slot.gameInfo!.roundsCompleted);
    }
}
