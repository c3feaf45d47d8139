/*
 * Checks which wins a 243-ways machine pays when many lines share the same winning cells.
 * WaysRound builds the machine, forces a grid at the round interval, plays one round and collects
 * the paid hits. The tests then compare the chains and their cells, and a last one turns the ways
 * check off to show the repeated payments.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Lines;

public class WaysTests
{
    /// <summary>The fixture machine as a 243-ways machine; every round lands on the given grid.</summary>
    private static (TestMachine m, List<HitInfo> paid, int accepted) WaysRound(params string[] grid)
    {
        var m = TestMachine.Build(o => o.define = d =>
        {
            // The written lines go, leaving the ways setting to supply all of them.
            d.lines.Clear();
            d.ways = true;
            d.config.advanced.alternativeLineCheck = true;
            d.debug.fastSpin = true;
        });
        var paid = new List<HitInfo>();
        // Balance changes without a hit record are not line wins and are left out.
        m.slot.callbacks.onAddBalance.AddListener(b => { if (b.hitInfo is not null) paid.Add(b.hitInfo); });
        m.slot.callbacks.onRoundInterval.AddListener(() => m.SetGrid(grid));
        // Stays -1 if the round never completes, which no expected count can match.
        int accepted = -1;
        m.slot.callbacks.onRoundComplete.AddListener(() => accepted = m.slot.lineManager!.allHitHolders.Count);
        m.PlayRound();
        return (m, paid, accepted);
    }

    /// <summary>
    /// Writes each cell as its visible row, in reel order: raw row 2 becomes 0.
    /// </summary>
    private static string Cells(TestMachine m, HitInfo info) =>
        string.Join(" ", info.hitHolders.Select(h => Array.FindIndex(m.slot.rows, r => r.holders.Contains(h)) - 2));

    [Fact]
    public void A_three_reel_chain_that_cannot_continue_is_paid_once_on_the_first_of_its_lines()
    {
        // Nine lines pass through these three cells, one for each row pair on the last two reels,
        // yet one payment is expected.
        var (m, paid, accepted) = WaysRound(
            "A A A B C",
            "B C D C D",
            "C D B D B");
        Assert.Equal(243, m.slot.lineManager!.lines.Length);
        var win = Assert.Single(paid);
        Assert.Equal(1, accepted);
        Assert.Equal(0, win.line!.order);
        Assert.Equal(("A", 3), (win.hitSymbol!.ToString(), win.hitChains));
        Assert.Equal("0 0 0", Cells(m, win));
    }

    [Fact]
    public void When_the_fourth_reel_extends_the_chain_only_the_four_reel_chains_are_paid_each_once()
    {
        var (m, paid, accepted) = WaysRound(
            "A A A B C",
            "B C D A D",
            "C D B A B");
        // Three lines also run through the B in reel 3's top row, where the chain is only three
        // long. They earn nothing, because a longer chain continues the same cells.
        Assert.Equal(2, paid.Count);
        Assert.All(paid, p => Assert.Equal(4, p.hitChains));
        Assert.Equal(new[] { "0 0 0 1", "0 0 0 2" }, paid.Select(p => Cells(m, p)));
        // Each on the first line through its cells: rows 0 0 0 1 is path 9, rows 0 0 0 2 path 18.
        Assert.Equal(new[] { 9, 18 }, paid.Select(p => p.line!.order));
        Assert.Equal(2, accepted);
    }

    [Fact]
    public void A_wild_on_the_fourth_reel_extends_the_chain_too()
    {
        var (m, paid, _) = WaysRound(
            "A A A B C",
            "B C D W D",
            "C D B D B");
        // Three lines share these four cells, differing only on the last reel, and still pay once.
        var win = Assert.Single(paid);
        Assert.Equal(4, win.hitChains);
        Assert.Equal("0 0 0 1", Cells(m, win));
    }

    [Fact]
    public void Without_the_ways_check_every_line_through_the_chain_is_paid()
    {
        var m = TestMachine.Build(o => o.define = d =>
        {
            d.lines.Clear();
            d.ways = true;
            d.debug.fastSpin = true;
        });
        int paid = 0;
        m.slot.callbacks.onAddBalance.AddListener(b => { if (b.hitInfo is not null) paid++; });
        m.slot.callbacks.onRoundInterval.AddListener(() => m.SetGrid("A A A B C", "B C D C D", "C D B D B"));
        m.PlayRound(timeout: 120);
        // The fourth and fifth reels have 3 × 3 row choices, and each resulting line pays the same
        // three A cells.
        Assert.Equal(9, paid);
    }
}
