using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

public class GameReturnTests
{
    /// <summary>
    /// One line at 5 per line, so a paid spin costs 5. Of the eight windows A A A and W A A pay 10;
    /// the Custom scatter Y is in four of them (never with a coin win).
    /// </summary>
    private static MachineDefinition MainMachine() => Define(1, new[] { "A W", "A B", "A Y" }, new[]
    {
        Sym("A", "0,0,10"), Sym("W", "0,0,50", match: MatchType.Wild), Sym("B", "0,0,0"), Sym("Y", "1", PayType.Custom, MatchType.Scatter),
    }, costPerLine: 5);

    /// <summary>A bonus machine whose one round pays 3 or nothing, half and half.</summary>
    private static MachineDefinition Bonus(PayType pay = PayType.Normal) => Define(1, new[] { "X X Z Z" }, new[] { Sym("X", "3", pay), Sym("Z", "0") });

    [Fact]
    public void Coins_credited_twice_and_bonus_games_at_the_round_cost_make_the_hand_worked_figures()
    {
        var g = GameReturn.Compute(MainMachine(), new GameRules { coinCreditMultiplier = 2, customGame = Bonus() });
        // A spin credits 2 × 10 in two windows and 5 × (3 or 0) in four: 8.75 per 5 staked.
        Assert.Equal(5, g.costPerPaidSpin);
        Assert.Equal(1.75, g.returnPerCoin.mean, 12);
        Assert.Equal((1.0, 0.0, 0.0, 0.75), (g.parts.baseCoins, g.parts.freeSpins, g.parts.bonusRounds, g.parts.bonusGames));
        // E[X²] = (2 × 20² + 4 × 5² × 4.5) / 8 = 156.25; the variance of X − 1.75 × 5, per 5².
        Assert.Equal((156.25 - 8.75 * 8.75) / 25, g.returnPerCoin.variance, 12);
        // The spin's own credit, bonus games left out: 2 × 10 in two windows of eight, so E[X²] = 100 and E[X] = 5.
        Assert.Equal(Math.Sqrt(100 - 5 * 5) / 5, g.paidSpinDeviation, 12);
        // Paying: the two coin windows, and half of the four bonus games.
        Assert.Equal(new Figure(0.5, 0.25), g.payingSpins);
        Assert.Equal(new Figure(0.5, 0.25), g.bonusGames);
        Assert.Equal(new Figure(0, 0), g.freeSpinTriggers);
        Assert.Equal(20, g.largestSpinWin);
        Assert.Equal(new BonusGameFigures(1.5, 1.5, 0.5, 3, 0.75 / 1.75), g.bonusGame);
        Assert.Null(g.freeSpinRound);
    }

    [Fact]
    public void Bonus_games_during_free_spins_are_counted_but_pay_nothing_at_no_cost()
    {
        GameReturn WithFreeSpins(bool yarnInFreeSpins)
        {
            var d = MainMachine();
            // Reel 0 gets a scatter that awards one free spin; free spins keep or lose Y.
            d.symbols.Add(Sym("S", "1", PayType.FreesSpin, MatchType.Scatter));
            d.config.reel.symbolsPerReel = 4;
            d.strips = new List<string[]?> { new[] { "A", "W", "S", "A" }, new[] { "A", "B", "A", "B" }, new[] { "A", "Y", "A", "Y" } };
            if (!yarnInFreeSpins) d.freeSpinMode.swaps.Add(("Y", "B"));
            return GameReturn.Compute(d, new GameRules { coinCreditMultiplier = 2, customGame = Bonus() });
        }
        var keeps = WithFreeSpins(true);
        var loses = WithFreeSpins(false);
        Assert.Equal(loses.returnPerCoin.mean, keeps.returnPerCoin.mean, 12);
        Assert.Equal(loses.parts, keeps.parts);
        Assert.True(keeps.bonusGames.mean > loses.bonusGames.mean);
        Assert.Equal(keeps.machine.paid.customWins.mean, loses.bonusGames.mean, 12);
    }

    [Fact]
    public void A_custom_game_that_would_award_rounds_of_its_own_is_refused()
    {
        var e = Assert.Throws<InvalidOperationException>(() =>
            GameReturn.Compute(MainMachine(), new GameRules { customGame = Bonus(PayType.FreesSpin) }));
        Assert.Contains("symbol X pays FreesSpin; a custom game plays one round", e.Message);
        Assert.Throws<ArgumentException>(() => GameReturn.Compute(MainMachine(), new GameRules { coinCreditMultiplier = 0 }));
    }

    [Fact]
    public void A_sampled_average_within_the_interval_is_admitted()
    {
        var f = new Figure(0.95, 16);
        Assert.Equal(1.96 * 4 / 100, f.HalfWidth(10_000), 12);
        Assert.True(f.Admits(0.97, 10_000));
        Assert.False(f.Admits(1.05, 10_000));
    }
}
