/*
 * Checks that validating, activating or rebuilding a machine finds its reels, rows and lines even
 * while its node is hidden, and that it can still play and win afterwards. The hidden cases build
 * without activating, switch the node off and only then make the call under test. Where wins
 * matter, a round is played and totalHits is compared with its value before.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Core;

public class ValidationTests
{
    [Fact]
    public void Validating_a_live_machine_keeps_its_hidden_rows_and_its_wins()
    {
        var m = TestMachine.Build(o =>
        {
            o.lines = new[] { (0, "0") };
            o.strips = Enumerable.Repeat(new[] { "A", "B", "C", "D" }, 5).ToArray();
        });
        Assert.True(m.RunUntilIdle());
        Assert.False(m.slot.rows[0].node.activeSelf); // the layout hid the hidden rows
        m.slot.Validate(); // as the pay table does on a running machine
        // The count includes the hidden rows, such as row 0, which must be kept in the array but
        // stay switched off.
        Assert.Equal(6, m.slot.rows.Length);
        Assert.False(m.slot.rows[0].node.activeSelf);

        m.slot.SetManipulation(0, "A");
        int before = m.slot.gameInfo!.totalHits;
        m.PlayRound();
        // A is set for row 0 on strips that are all alike, so the single line wins once; a line or
        // row lost in validation would lose the win.
        Assert.Equal(before + 1, m.slot.gameInfo.totalHits);
    }

    [Fact]
    public void A_machine_activated_while_hidden_finds_its_reels()
    {
        var m = TestMachine.Build(o => o.activate = false);
        m.slot.node.SetActive(false);
        m.slot.Activate(); // validates first, then shows itself
        Assert.True(m.slot.node.activeSelf);
        Assert.Equal(5, m.slot.reels.Length);
        Assert.Equal(6, m.slot.rows.Length);
        Assert.True(m.RunUntilIdle());
        m.PlayRound();
    }

    [Fact]
    public void A_machine_activated_while_hidden_finds_its_lines_and_pays_them()
    {
        var m = TestMachine.Build(o =>
        {
            o.activate = false;
            o.enableAllLines = false;
            o.lines = new[] { (0, "0"), (1, "0") };
            // With nothing but A on the strips, both lines win wherever the reels stop, so no
            // manipulation is needed.
            o.strips = Enumerable.Repeat(new[] { "A", "A", "A", "A" }, 5).ToArray();
        });
        m.slot.node.SetActive(false);
        m.slot.Activate();
        Assert.Equal(2, m.slot.lineManager!.lines.Length);
        Assert.True(m.RunUntilIdle());
        // The machine was built with enableAllLines off, so the lines are switched on here for
        // both to count.
        m.slot.lineManager.SwitchAllLines(enable: true, instant: true, force: true);
        int before = m.slot.gameInfo!.totalHits;
        m.PlayRound();
        Assert.Equal(before + 2, m.slot.gameInfo.totalHits);
    }

    [Fact]
    public void A_hidden_machine_keeps_its_strips_through_a_rebuild_and_generates_from_its_weights()
    {
        var m = TestMachine.Build(o =>
        {
            o.activate = false;
            o.strips = Enumerable.Repeat(new[] { "B", "C" }, 5).ToArray();
        });
        m.slot.node.SetActive(false);
        m.slot.layout.Refresh(rebuild: true);
        Assert.Equal(5, m.slot.reels.Length);
        // The given strips start with B; a rebuild that drew new ones could put another symbol
        // there.
        Assert.All(m.slot.reels, r => Assert.Equal("B", r.symbols[0]!.symbolName));

        m.slot.symbolGen!.Generate();
        // Names are pooled over all the reels, so two different symbols anywhere are enough to
        // pass.
        var names = m.slot.reels.SelectMany(r => r.symbols).Select(s => s!.symbolName).Distinct().ToList();
        Assert.True(names.Count > 1, "every strip was filled with one symbol: " + string.Join(",", names));
    }

    [Fact]
    public void A_reel_switched_off_inside_the_machine_is_left_out()
    {
        var m = TestMachine.Build(o => o.activate = false);
        // Here one reel is off by its own node, which leaves it out; hiding the whole machine, as
        // above, keeps all five.
        m.slot.reels[4].node.SetActive(false);
        m.slot.Validate();
        Assert.Equal(4, m.slot.reels.Length);
    }
}
