using Reelkit;
using Reelkit.Platform;
using Varnia.Desktop.Headless;

namespace Varnia.Desktop.Tests.Headless;

/// <summary>
/// The game on content with two bonus games, each played by its own Custom pay (Yarn and Bell, see
/// feature-content/game.json): each symbol plays its own machine, and both are in the measured and the designed return.
/// </summary>
[Collection("Lang")]
public class FeatureGamesTests
{
    private static string content => Path.Combine(AppContext.BaseDirectory, "feature-content");

    private static Varn Build(World world) => GameScene.Build(world, new GameSceneOptions { contentDirectory = content, skipIntro = true });

    [Theory]
    [InlineData("Yarn", "Yarn Bonus")]
    [InlineData("Bell", "Bell Bonus")]
    public void Each_Custom_symbol_plays_its_own_bonus_machine(string symbol, string machine)
    {
        var world = new World(new WorldOptions { seed = 5, throwExceptions = true });
        var game = Build(world);
        var slot = game.slot!;
        Assert.Equal(new[] { "Yarn Bonus", "Bell Bonus" }, game.bonusGames.Select(b => b.bonusSlot!.name));
        var rounds = game.bonusGames.ToDictionary(b => b.bonusSlot!.name, b =>
        {
            int n = 0;
            b.bonusSlot!.callbacks.onRoundComplete.AddListener(() => n++);
            return (Func<int>)(() => n);
        });
        Assert.True(world.RunUntil(() => slot.isIdle, 30f), "the machine never came on");
        // The symbol in the middle row of every reel: five scatters, one bonus game.
        slot.SetManipulation(1, slot.reels.Select(r => Array.FindIndex(r.symbols, s => s?.symbolName == symbol)).ToArray());
        game.Play();
        Assert.True(world.RunUntil(() => slot.isIdle && rounds.Values.Sum(n => n()) > 0, 120f));
        Assert.Equal(1, rounds[machine]());
        Assert.Equal(1, rounds.Values.Sum(n => n()));
        var other = game.bonusGames.Single(b => b.bonusSlot!.name != machine);
        Assert.False(other.isRunning);
    }

    [Fact]
    public void Both_bonus_games_are_counted_in_the_measured_and_the_designed_return()
    {
        var designed = DesignedNumbers.Compute(content);
        Assert.Equal(new[] { ("yarn", "Yarn Bonus"), ("bell", "Bell Bonus") }, designed.featureBonusGames.Select(f => (f.feature, f.machine)));
        Assert.All(designed.featureBonusGames, f => Assert.True(f.game.shareOfReturn > 0.01, $"{f.feature}: {f.game.shareOfReturn}"));
        // The bell game pays three times the yarn one, at the same rate.
        var (yarn, bell) = (designed.featureBonusGames[0].game, designed.featureBonusGames[1].game);
        Assert.Equal(3 * yarn.value, bell.value, 9);

        var world = new World(new WorldOptions { seed = 11, throwExceptions = true });
        var game = Build(world);
        // Quick spins, each stop drawn at random at the press (the test strips' reels would otherwise stop where their spin runs out).
        foreach (var m in game.bonusGames.Select(b => b.bonusSlot!).Prepend(game.slot!))
        {
            m.debug.fastSpin = true;
            m.config.reel.drawStopAtStart = true;
        }
        var meter = GameReturnMeter.Attach(game);
        var slot = game.slot!;
        const int Rounds = 3000;
        int done = 0;
        slot.callbacks.onRoundComplete.AddListener(() => done++);

        // Pressed whenever the machine is idle, as the host's autoplay does; free spins play by themselves.
        for (long frames = 0; done < Rounds; frames++)
        {
            Assert.True(frames < 200L * Rounds, $"only {done} rounds in {frames} frames");
            if (slot.isIdle) game.Play();
            world.Tick(HeadlessRunner.FastFrameSeconds);
        }
        Assert.True(world.RunUntil(() => slot.isIdle, 300f));
        meter.Close();
        Assert.True(meter.bonusGamesOf["Yarn Bonus"] > 0 && meter.bonusGamesOf["Bell Bonus"] > 0, string.Join(", ", meter.bonusGamesOf));
        Assert.Equal(meter.bonusGames, meter.bonusGamesOf.Values.Sum());
        Assert.True(designed.returnPerCoin.Admits(meter.measuredReturn, meter.paidRounds, GameReturnReport.Z99),
            $"measured {meter.measuredReturn:0.0000} over {meter.paidRounds} paid rounds, designed {designed.returnPerCoin.mean:0.0000}");
        foreach (var f in designed.featureBonusGames)
            Assert.True(f.gamesPerPaidSpin.Admits((double)meter.bonusGamesOf[f.machine] / meter.paidRounds, meter.paidRounds, GameReturnReport.Z99), f.feature);
    }
}
