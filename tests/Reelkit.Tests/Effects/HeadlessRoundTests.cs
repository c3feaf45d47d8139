using System.Numerics;
using Reelkit.Definition;
using Reelkit.Tests.Definition;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Effects;

public class HeadlessRoundTests
{
    /// <summary>What stood on the screen when a display started and half a second into it.</summary>
    private sealed record Display(int order, int trails, int[] borderedRows, int[] liftedRows, Vector3 lineScale, float trailAlpha);

    [Fact]
    public void A_round_with_two_winning_lines_plays_both_displays_in_order_and_leaves_no_effect_node_behind()
    {
        var d = MachineFile.Load(MachineFileTests.ExamplePath("twenty-lines.machine.json"));
        d.debug.fastSpin = true;
        var m = TestMachine.FromDefinition(d);
        var slot = m.slot;
        Assert.True(m.RunUntilIdle(), "the intro never ended");
        slot.lineManager!.SwitchAllLines(enable: true, instant: true, force: true);
        slot.gameInfo!.balance = 1000;

        // Only the two straight lines over the top two rows win: Lemon on line 1 (order 0, row 1), Cherry on line 2 (order 1, row 0).
        slot.callbacks.onRoundInterval.AddListener(() => m.SetGrid(
            "Cherry Cherry Cherry Cherry Cherry",
            "Lemon Lemon Lemon Lemon Lemon",
            "Plum Bell Melon Seven Plum"));
        var displays = new List<Display>();
        slot.callbacks.onProcessHit.AddListener(info =>
        {
            var line = info.line!;
            // Half a second into the display, look at what it shows.
            Util.Tween(m.world, 0.5f, null, () => displays.Add(new Display(
                line.order,
                m.world.FindComponents<SGLineRenderer>().Length,
                RowsOf(slot, slot.GetAllHolders().Where(h => h.node.childCount > 0)),
                RowsOf(slot, slot.GetAllHolders().Where(h => h.node.parent == slot.node)),
                line.node.localScale,
                m.world.FindComponents<SGLineRenderer>().Single().color.a)));
        });
        int nodesBefore = m.CountNodes();
        int balanceBefore = slot.gameInfo.balance;

        m.PlayRound();
        m.world.Step();

        Assert.Equal(new[] { 0, 1 }, displays.Select(x => x.order));
        Assert.Equal(new[] { 1, 0 }, displays.Select(x => x.borderedRows.Distinct().Single()));
        Assert.All(displays, x =>
        {
            Assert.Equal(1, x.trails);
            Assert.Equal(5, x.borderedRows.Length);
            Assert.Equal(x.borderedRows, x.liftedRows);
            Assert.True(x.lineScale.X > 1.05f, $"line {x.order} did not swell: {x.lineScale}");
            Assert.True(x.trailAlpha > 0.05f, $"the trail of line {x.order} stayed invisible");
        });
        // Lemon and Cherry pay their five-chain pays at bet 1; the round cost 20 lines.
        int five(string name) => slot.symbolManager!.GetSymbol(name)!.GetPayAmount(5);
        Assert.Equal(balanceBefore - 20 + five("Lemon") + five("Cherry"), slot.gameInfo.balance);
        Assert.Equal(nodesBefore, m.CountNodes());
        Assert.All(slot.reels, r => Assert.All(r.holders, h => Assert.Same(r.node, h.node.parent)));
        Assert.All(slot.GetAllHolders(), h => Assert.Equal(Vector3.One, h.node.localScale));
    }

    /// <summary>The visible row (0 = top) of each holder.</summary>
    private static int[] RowsOf(Reelix slot, IEnumerable<SymbolHolder> holders) =>
        holders.Select(h => Array.FindIndex(slot.rows, r => r.holders.Contains(h)) - slot.config.hiddenTopRows).ToArray();
}
