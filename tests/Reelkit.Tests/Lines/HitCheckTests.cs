/*
 * Checks how a HitInfo finds a chain, decides whether it wins and pays it. Tests of the chain rule
 * pass symbols straight to ParseChains. The others lay out the window with SetGrid or SetCell on
 * an idle machine and call ProcessHitCheck, which reads the holders, sets the win and credits the
 * game info. Line wins come from the line's own hitInfo and scatter wins from the game info's
 * scatter list. Rows are indexed with two hidden rows on top, so the visible ones are 2 to 4.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Lines;

public class HitCheckTests
{
    /// <summary>An idle fixture machine with a single straight line on the bottom visible row.</summary>
    private static TestMachine Idle(Action<TestMachine.Options>? change = null)
    {
        var m = TestMachine.Build(o =>
        {
            o.lines = new[] { (2, "0") };
            change?.Invoke(o);
        });
        // The machine must have come to rest before a test replaces the window's symbols or asks
        // for a hit check.
        Assert.True(m.RunUntilIdle());
        return m;
    }

    private static Symbol[] Symbols(TestMachine m, string names) => names.Split(' ').Select(n => m[n]).ToArray();

    [Theory]
    // W a wild, S a scatter; A pays from 3 on, and so do W and S.
    [InlineData("A A A B A", "A", 3, true)]
    [InlineData("W W A A B", "A", 4, true)]
    [InlineData("W A W B A", "A", 3, true)]
    [InlineData("A W B B B", "A", 2, false)]
    [InlineData("W W W W W", "W", 5, true)]
    [InlineData("W W S A A", "W", 2, false)]
    [InlineData("S A A A A", "S", 0, false)]
    [InlineData("B A A A A", "B", 1, false)]
    [InlineData("A A B C D", "A", 2, false)]
    public void The_chain_runs_from_the_first_reel_and_wilds_take_the_first_other_symbol(string line, string hitSymbol, int chains, bool isHit)
    {
        var m = Idle();
        var info = new HitInfo(m.slot, m.slot.lineManager!.lines[0], null);
        // No holders are passed, so the chain is counted but hitHolders stays empty, as in a
        // simulated spin that has symbols only.
        info.ParseChains(Symbols(m, line), null);
        Assert.Equal(hitSymbol, info.hitSymbol!.ToString());
        Assert.Equal(chains, info.hitChains);
        Assert.Equal(isHit, info.isHit);
        Assert.Empty(info.hitHolders);
    }

    [Fact]
    public void A_winning_line_chains_its_holders_and_is_paid_once()
    {
        var m = Idle();
        m.SetGrid("A B C D A", "B C D A B", "W W A A B");
        // Four A pay 10, and the bet of 3 turns that into 30 on the balance. The payout itself
        // remains the pay before the bet.
        m.slot.SetBet(3);
        var info = m.slot.lineManager!.lines[0].hitInfo!;
        int balance = m.slot.gameInfo!.balance;

        Assert.True(info.ProcessHitCheck());
        Assert.Equal(("A", 4, 10), (info.hitSymbol!.ToString(), info.hitChains, info.payout));
        // hitHolders has just the four cells of the chain, while holders has the line's whole path
        // of five. The bottom visible row is row 4.
        Assert.Equal(m.slot.rows[4].holders.Take(4), info.hitHolders);
        Assert.Equal(m.slot.rows[4].holders, info.holders);
        Assert.Equal(balance + 30, m.slot.gameInfo.balance);

        // A second check on the same result returns false and must not credit the balance or count
        // the hit again.
        Assert.False(info.ProcessHitCheck());
        Assert.Equal(balance + 30, m.slot.gameInfo.balance);
        Assert.Equal(1, m.slot.gameInfo.roundHits);
    }

    [Fact]
    public void A_disabled_line_finds_its_chain_but_never_reports_a_win()
    {
        var m = Idle();
        m.SetGrid("A B C D A", "B C D A B", "W W A A B");
        var line = m.slot.lineManager!.lines[0];
        line.SwitchLine(false, instant: true);
        var info = line.hitInfo!;

        Assert.False(info.ProcessHitCheck());
        // isHit depends on the line being enabled as well as on the chain, so a disabled line with
        // four A reports no win, adds no round hit and does not lock the machine.
        Assert.False(info.isHit);
        Assert.Equal(4, info.hitChains);
        Assert.Equal(0, m.slot.gameInfo!.roundHits);
        Assert.False(m.slot.isLocked);
        // The raw win flag was set: enabling the line afterwards shows it.
        line.SwitchLine(true, instant: true);
        Assert.True(info.isHit);
    }

    [Fact]
    public void A_line_whose_path_leaves_the_window_cannot_win()
    {
        // The line starts in the bottom visible row and steps down at once. Its second cell lies
        // outside the window, so the holders end after one cell and no chain is counted, even with
        // A in all visible cells.
        var m = Idle(o => o.lines = new[] { (2, "1") });
        m.SetGrid("A A A A A", "A A A A A", "A A A A A");
        var info = m.slot.lineManager!.lines[0].hitInfo!;
        Assert.False(info.ProcessHitCheck());
        Assert.Single(info.holders!);
        Assert.Equal(0, info.hitChains);
    }

    [Fact]
    public void Scatters_count_in_the_visible_rows_only_top_row_first()
    {
        var m = Idle();
        m.SetGrid("A S B C D", "B C D A S", "S D A B C");
        // These three cells lie in hidden rows, two above the window and one below it. Counting
        // them would give six scatters instead of three.
        m.SetCell(0, 0, "S");
        m.SetCell(1, 3, "S");
        m.SetCell(5, 2, "S");
        var info = m.slot.gameInfo!.scatterHitInfos!.Single();
        int freeSpins = m.slot.gameInfo.freeSpins;

        Assert.True(info.ProcessHitCheck());
        Assert.Equal(3, info.hitChains);
        var rows = m.slot.rows;
        // The order is by row from the top, not by reel: reel 1 in the top row comes before reel 4
        // in the middle and reel 0 at the bottom.
        Assert.Equal(new[] { rows[2].holders[1], rows[3].holders[4], rows[4].holders[0] }, info.holders);
        Assert.Equal(5, info.payout);
        Assert.Equal(freeSpins + 5, m.slot.gameInfo.freeSpins);
    }

    [Fact]
    public void Two_scatters_do_not_win_when_the_scatter_pays_from_three()
    {
        var m = Idle();
        m.SetGrid("A S B C D", "B C D A S", "A D A B C");
        var info = m.slot.gameInfo!.scatterHitInfos!.Single();
        Assert.False(info.ProcessHitCheck());
        Assert.Equal(2, info.hitChains);
    }

    [Theory]
    [InlineData("Z A B C D", "Z C D A Z", "Z D A B C")]
    [InlineData("A B C D A", "B C D A B", "C D A B C")]
    public void A_scatter_that_pays_nothing_never_wins(string top, string middle, string bottom)
    {
        var m = TestMachine.Build(o => o.activate = false);
        // The symbol is added before Activate, and after it the game info's scatter list has an
        // entry for Z.
        m.AddSymbol("Z", "0,0,0,0,0", s => s.matchType = MatchType.Scatter);
        m.slot.Activate();
        Assert.True(m.RunUntilIdle());
        m.SetGrid(top, middle, bottom);
        var info = m.slot.gameInfo!.scatterHitInfos!.Single(h => h.hitSymbol!.ToString() == "Z");
        Assert.False(info.ProcessHitCheck());
        Assert.False(info.isHit);
    }

    [Fact]
    public void An_empty_symbol_list_finds_nothing()
    {
        var m = Idle();
        var info = new HitInfo(m.slot, m.slot.lineManager!.lines[0], null);
        // With no first symbol there is nothing to name, so hitSymbol stays null and the call ends
        // without an exception.
        info.ParseChains(Array.Empty<Symbol>(), null);
        Assert.Null(info.hitSymbol);
        Assert.False(info.isHit);
    }

    [Fact]
    public void Reset_clears_the_count_and_the_win_for_the_next_simulated_spin()
    {
        var m = Idle();
        var info = new HitInfo(m.slot, m.slot.lineManager!.lines[0], null);
        info.ParseChains(Symbols(m, "A A A A A"), null);
        Assert.True(info.isHit);
        // One HitInfo serves many simulated spins, so the count and the win must be cleared in
        // between. The five A must leave no trace in the three B that follow.
        info.Reset();
        Assert.Equal(0, info.hitChains);
        Assert.False(info.isHit);
        info.ParseChains(Symbols(m, "B B B C C"), null);
        Assert.Equal(("B", 3, true), (info.hitSymbol!.ToString(), info.hitChains, info.isHit));
    }
}
