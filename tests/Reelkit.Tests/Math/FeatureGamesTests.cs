using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

/// <summary>Custom pays of two features, each playing its own bonus machine, against a plain count of every window and every bonus outcome.</summary>
public class FeatureGamesTests
{
    private const int CostPerLine = 5;

    /// <summary>
    /// One line of three reels at 5: A A pays 10, A A A 20. The scatter Y (feature "yarn") wins
    /// with Y on reel 0 or 2, the scatter Z (feature "bell") with Z on reel 1 or 2; some windows
    /// hold a coin win and a bonus game, some both bonus games.
    /// </summary>
    private static MachineDefinition TwoFeatures()
    {
        var y = Sym("Y", "1", PayType.Custom, MatchType.Scatter);
        y.feature = "yarn";
        var z = Sym("Z", "1", PayType.Custom, MatchType.Scatter);
        z.feature = "bell";
        return Define(1, new[] { "A Y A Y", "A Z A Z", "A Y Z B" }, new[] { Sym("A", "0,10,20"), Sym("B", "0"), y, z }, costPerLine: CostPerLine);
    }

    /// <summary>Pays 3 or nothing, half and half.</summary>
    private static MachineDefinition YarnGame() => Define(1, new[] { "X X N N" }, new[] { Sym("X", "3"), Sym("N", "0") });

    /// <summary>Pays 8 a quarter of the time.</summary>
    private static MachineDefinition BellGame() => Define(1, new[] { "X N N N" }, new[] { Sym("X", "8"), Sym("N", "0") });

    private static GameRules Rules() => new()
    {
        coinCreditMultiplier = 2,
        customGames = { ["yarn"] = YarnGame(), ["bell"] = BellGame() },
    };

    /// <summary>Every window, and for each every outcome of its bonus games, with its chance: E[credit], E[credit²], the share that credits, games of each kind.</summary>
    private static (double mean, double square, double paying, double yarns, double bells) Counted()
    {
        string[][] strips = { new[] { "A", "Y", "A", "Y" }, new[] { "A", "Z", "A", "Z" }, new[] { "A", "Y", "Z", "B" } };
        (double pay, double chance)[] yarn = { (3, 0.5), (0, 0.5) }, bell = { (8, 0.25), (0, 0.75) }, none = { (0, 1) };
        double windows = 64, mean = 0, square = 0, paying = 0, yarns = 0, bells = 0;
        foreach (var a in strips[0])
            foreach (var b in strips[1])
                foreach (var c in strips[2])
                {
                    int coins = a == "A" && b == "A" ? (c == "A" ? 20 : 10) : 0;
                    bool y = a == "Y" || c == "Y", z = b == "Z" || c == "Z";
                    yarns += y ? 1 : 0;
                    bells += z ? 1 : 0;
                    foreach (var (yp, yc) in y ? yarn : none)
                        foreach (var (zp, zc) in z ? bell : none)
                        {
                            double credit = 2 * coins + CostPerLine * (yp + zp), chance = yc * zc / windows;
                            mean += chance * credit;
                            square += chance * credit * credit;
                            if (credit > 0) paying += chance;
                        }
                }
        return (mean, square, paying, yarns / windows, bells / windows);
    }

    [Fact]
    public void Two_features_each_play_their_own_machine_in_the_designed_return()
    {
        var g = GameReturn.Compute(TwoFeatures(), Rules());
        var (mean, square, paying, yarns, bells) = Counted();
        Assert.Equal(mean / CostPerLine, g.returnPerCoin.mean, 12);
        Assert.Equal((square - mean * mean) / (CostPerLine * CostPerLine), g.returnPerCoin.variance, 12);
        Assert.Equal(paying, g.payingSpins.mean, 12);
        Assert.Equal(yarns + bells, g.bonusGames.mean, 12);
        Assert.Equal(new[] { ("yarn", yarns, 1.5), ("bell", bells, 2.0) },
            g.featureBonusGames.Select(f => (f.feature, Math.Round(f.gamesPerPaidSpin.mean, 12), f.game.value)));
        // Both bonus parts together, and neither game alone, make the bonus games' part.
        Assert.Equal(g.parts.bonusGames / g.returnPerCoin.mean, g.featureBonusGames.Sum(f => f.game.shareOfReturn), 12);
        Assert.All(g.featureBonusGames, f => Assert.True(f.game.shareOfReturn > 0));
        // Two machines are played, so no single one stands for the bonus game.
        Assert.Null(g.customGame);
        Assert.Null(g.bonusGame);
    }

    [Fact]
    public void A_feature_the_rules_do_not_map_plays_the_default_game_or_pays_nothing()
    {
        var onlyYarn = GameReturn.Compute(TwoFeatures(), new GameRules { coinCreditMultiplier = 2, customGames = { ["yarn"] = YarnGame() } });
        Assert.Equal(new[] { "yarn" }, onlyYarn.featureBonusGames.Select(f => f.feature));
        var shared = YarnGame();
        var both = GameReturn.Compute(TwoFeatures(), new GameRules { coinCreditMultiplier = 2, customGame = shared });
        Assert.Equal(new[] { "yarn", "bell" }, both.featureBonusGames.Select(f => f.feature));
        Assert.NotNull(both.bonusGame);
        // The yarn game alone adds less than the yarn game on both features.
        Assert.True(onlyYarn.returnPerCoin.mean < both.returnPerCoin.mean);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Per_feature_counts_add_up_to_the_machines_Custom_wins(bool ways, int seed)
    {
        // Y (scatter) and K (on lines) as two features: the counts kept apart must sum to the counts kept together.
        var d = Mixed(ways, seed);
        d.symbols.Single(s => s.name == "K").feature = "kite";
        var f = MachineFigures.Compute(d).paid;
        Assert.Equal(new[] { "Y", "kite" }, f.customFeatures);
        var (y, k) = (f.CustomWinsOf(0), f.CustomWinsOf(1));
        Assert.Equal(f.customWins.mean, y.mean + k.mean, 12);
        Assert.Equal(f.customWins.square, y.square + 2 * f.CustomWinsProduct(0, 1) + k.square, 10);
        Assert.Equal(f.customWins.withFree, y.withFree + k.withFree, 12);
        Assert.Equal(f.coinsTimesCustomWins, f.CoinsTimesCustomWinsOf(0) + f.CoinsTimesCustomWinsOf(1), 10);
        Assert.Equal(f.CustomWinsProduct(0, 1), f.CustomWinsProduct(1, 0));
        Assert.Equal(1, f.UnpaidByCustomWins().Sum(u => u.share) + f.coinHitFrequency, 12);
    }
}
