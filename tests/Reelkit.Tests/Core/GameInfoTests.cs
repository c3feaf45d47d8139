/*
 * Tests the game's record of bet, balance, owed rounds and hits. Some tests call the record
 * directly; others play a whole round, so that the charge and the win pass through it in order.
 * The sums rest on a cost of 5 per active line, multiplied by the bet, and the last test shows
 * that amounts stop at the limits of a 32-bit integer.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Core;

public class GameInfoTests
{
    [Fact]
    public void A_new_record_starts_at_bet_one_and_zero()
    {
        var m = TestMachine.Build(o => o.activate = false);
        var info = new GameInfo(m.slot);
        Assert.Equal((1, 0, 0, 0, 0), (info.bet, info.balance, info.freeSpins, info.bonuses, info.roundsCompleted));
        Assert.Null(info.scatterHitInfos);
    }

    [Fact]
    public void The_round_cost_is_cost_per_line_times_bet_times_active_lines()
    {
        // Twenty lines spread over three rows: i % 3 gives 0, 1, 2, 0 and so on, so rows repeat
        // and still count as separate lines.
        var m = TestMachine.Build(o => o.lines = Enumerable.Range(0, 20).Select(i => (i % 3, "0")).ToArray());
        Assert.True(m.RunUntilIdle());
        m.slot.SetBet(10);
        Assert.Equal(20, m.slot.lineManager!.activeLines);
        // 5 per line × bet 10 × 20 lines.
        Assert.Equal(1000, m.slot.gameInfo!.roundCost);
        // With this setting on, the first line could not be switched off and the cost would not
        // reach zero.
        m.slot.config.firstLineAlwaysActive = false;
        m.slot.lineManager.SwitchAllLines(false, instant: true, force: true);
        Assert.Equal(0, m.slot.gameInfo.roundCost);
    }

    [Fact]
    public void A_spin_is_charged_even_when_the_balance_is_short()
    {
        var m = TestMachine.Build(o => o.lines = new[] { (0, "0") });
        Assert.True(m.RunUntilIdle());
        var info = m.slot.gameInfo!;
        info.balance = 100;
        m.slot.SetBet(30); // 5 × 30 × 1 = 150
        BalanceInfo? charged = null;
        // Keeps only the first balance change, which is the charge made by Play; a later win would
        // not overwrite it.
        m.slot.callbacks.onAddBalance.AddListener(b => charged ??= b);
        m.slot.Play();
        // Nothing stops the balance from going negative: 100 - 150 = -50.
        Assert.Equal(-50, info.balance);
        Assert.Equal(-150, info.roundBalance);
        Assert.Equal(-150, charged!.amount);
        Assert.Null(charged.hitInfo);
    }

    [Fact]
    public void A_paid_win_adds_pay_times_bet_to_the_round_balance()
    {
        // One line; every reel lands A in the top row: A pays 20 for five.
        var m = TestMachine.Build(o =>
        {
            o.lines = new[] { (0, "0") };
            o.strips = Enumerable.Repeat(new[] { "A", "B", "C", "D" }, 5).ToArray();
        });
        Assert.True(m.RunUntilIdle());
        m.slot.SetBet(5);
        m.slot.SetManipulation(0, "A");
        var info = m.slot.gameInfo!;
        // Hits are compared with the count before the round, because total hits run on across
        // rounds while round hits start afresh.
        int hitsBefore = info.totalHits;
        m.PlayRound();
        // The round is charged 5 × 5 × 1 = 25 and wins 20 × 5 = 100, which leaves 75.
        Assert.Equal(-25 + 20 * 5, info.roundBalance);
        Assert.Equal(1, info.roundHits);
        Assert.Equal(hitsBefore + 1, info.totalHits);
    }

    [Theory]
    // freeSpins, bonuses, mode played, expected freeSpins, expected bonuses
    [InlineData(3, 0, "freeSpin", 2, 0)]
    [InlineData(3, 0, "default", 3, 0)]
    [InlineData(5, 2, "bonus", 5, 1)]
    [InlineData(5, 2, "freeSpin", 4, 2)]
    public void A_round_uses_up_one_owed_round_of_its_own_mode(int free, int bonus, string mode, int freeAfter, int bonusAfter)
    {
        var m = TestMachine.Build();
        Assert.True(m.RunUntilIdle());
        var modes = m.slot.modes;
        modes.SwitchMode(mode switch { "freeSpin" => modes.freeSpinMode, "bonus" => modes.bonusMode, _ => modes.defaultMode });
        var info = m.slot.gameInfo!;
        info.freeSpins = free;
        info.bonuses = bonus;
        // Called directly, without a spin, so no win can add owed rounds and blur the count.
        info.OnRoundComplete();
        Assert.Equal((freeAfter, bonusAfter), (info.freeSpins, info.bonuses));
    }

    [Fact]
    public void Owed_rounds_never_go_below_zero()
    {
        var m = TestMachine.Build();
        var info = m.slot.gameInfo!;
        info.freeSpins = 3;
        // 3 - 5 would be -2 and 0 - 1 would be -1; both are held at zero.
        m.slot.AddFreeSpin(-5);
        m.slot.AddBonus(-1);
        Assert.Equal((0, 0), (info.freeSpins, info.bonuses));
    }

    [Fact]
    public void Each_scatter_symbol_gets_a_record_per_round_in_symbol_order()
    {
        var m = TestMachine.Build(o => o.activate = false);
        // The symbol must be in place before Activate, so that the first round's records already
        // include it.
        m.AddSymbol("S2", "0,0,1", x => x.matchType = MatchType.Scatter);
        m.slot.Activate();
        Assert.True(m.RunUntilIdle());
        var scatters = m.slot.gameInfo!.scatterHitInfos!;
        Assert.Equal(new[] { "S", "S2" }, scatters.Select(h => h.hitSymbol!.ToString()));
        var before = scatters;
        m.PlayRound();
        // The list is replaced for a new round, not cleared, so a reference kept from an earlier
        // round goes stale.
        Assert.NotSame(before, m.slot.gameInfo.scatterHitInfos);
    }

    [Fact]
    public void A_win_past_the_32_bit_range_stops_the_balance_there_and_announces_what_was_added()
    {
        // One line; every reel lands A in the top row: A pays 20 for five, at a bet of 2^30.
        var m = TestMachine.Build(o =>
        {
            o.lines = new[] { (0, "0") };
            o.strips = Enumerable.Repeat(new[] { "A", "B", "C", "D" }, 5).ToArray();
        });
        Assert.True(m.RunUntilIdle());
        var info = m.slot.gameInfo!;
        m.slot.SetBet(1 << 30);
        Assert.Equal(int.MaxValue, info.roundCost); // 5 per line × 2^30
        // Starting at the top lets the capped charge bring the balance to exactly 0, and the
        // capped win bring it back.
        info.balance = int.MaxValue;
        var announced = new List<int>();
        m.slot.callbacks.onAddBalance.AddListener(b => announced.Add(b.amount));
        m.slot.SetManipulation(0, "A");
        m.PlayRound();
        Assert.Equal(int.MaxValue, info.balance);
        // Charge and win both exceed the range, 5 × 2^30 and 20 × 2^30, and are cut to the same
        // size, so they cancel out in the round balance.
        Assert.Equal(new[] { -int.MaxValue, int.MaxValue }, announced);
        Assert.Equal(0, info.roundBalance);

        info.balance = int.MinValue + 5;
        info.AddBalance(-100, null);
        Assert.Equal(int.MinValue, info.balance);
        // Only 5 was left above the lower limit, so -5 is announced and not the requested -100.
        Assert.Equal(-5, announced[^1]);
    }
}
