using Reelkit;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public class QuietWinTests
{
    /// <summary>
    /// The test content with Tama paying 1 for three or four in a row and a line costing 2, so that
    /// on the one line at bet 1 a Tama win brings 2 × 1 = 2 coins: just the round cost. The big
    /// wins start at once the cost, so that same win would also be a BIG WIN.
    /// </summary>
    private static Game SmallWins(bool quiet, out string dir)
    {
        dir = TestContent.Copy();
        var machine = Path.Combine(dir, "machines", "main.machine.json");
        File.WriteAllText(machine, File.ReadAllText(machine).Replace("\"pays\": \"0,0,5,10,20\"", "\"pays\": \"0,0,1,1,20\"")
            .Replace("\"default\": { \"spinMode\": \"AutoStop\", \"costPerLine\": 1", "\"default\": { \"spinMode\": \"AutoStop\", \"costPerLine\": 2"));
        File.WriteAllText(Path.Combine(dir, "game.json"), $"{{ \"allowDebt\": true, \"welcomeGrant\": 0, \"quietBelowCost\": {(quiet ? "true" : "false")}, \"bigWins\": [1, 2, 3] }}");
        string content = dir;
        var game = new Game(o => o.contentDirectory = content);
        game.info.balance = 1000;
        Assert.True(game.RunUntilIdle());
        game.OneLine();
        Assert.Equal(2, game.info.roundCost);
        return game;
    }

    /// <summary>Four Tamas on the middle line: a chain banner, coins, sounds and a balloon when not quiet.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWinOfNoMoreThanTheCostShowsItsLineAndAmountOnlyWhenQuiet(bool quiet)
    {
        var game = SmallWins(quiet, out string dir);
        try
        {
            var outlook = game.ui.node.GetComponent<RoundOutlook>()!;
            var celebration = game.ui.node.GetComponent<BigWinCelebration>()!;
            int shown = 0, amounts = 0;
            bool celebrated = false;
            game.slot.callbacks.onProcessHit.AddListener(h => shown += h.line is not null ? 1 : 0);
            game.slot.callbacks.onAddBalance.AddListener(_ => amounts = game.ui.GetComponentsInChildren<VarnEffectMoney>().Count(m => !m.node.isDestroyed && m.node.activeSelf));
            game.Next("Tama", "Tama", "Tama", "Tama", "Kuro");
            int before = game.info.balance;
            game.varn.Play();
            bool wasQuiet = false;
            var prizes = game.varn.assets.particlePrize!;
            var chain = game.varn.assets.tweens.tsWin!.node;
            int coins = 0, balloons = 0, chainBanners = 0;
            Assert.True(game.world.RunUntil(() =>
            {
                celebrated |= celebration.isPlaying;
                if (game.slot.state == Reelix.State.Result) wasQuiet |= outlook.isQuiet;
                coins = Math.Max(coins, prizes.particleCount);
                balloons = Math.Max(balloons, game.slot.node.parent!.GetComponentsInChildren<VarnEffectBalloon>().Count(b => b.node.activeSelf && !b.node.isDestroyed));
                chainBanners = Math.Max(chainBanners, chain.parent!.children.Count(n => n.name == chain.name && n != chain && !n.isDestroyed));
                return game.slot.isIdle;
            }, 60f));
            long win = game.ui.node.GetComponent<SessionFigures>()!.roundWin;
            int cost = game.info.roundCost;
            Assert.InRange(win, 1, cost); // the premise: coins, but no more than the round cost
            Assert.Equal(before - cost + win, game.info.balance); // credited the same either way
            Assert.Equal(quiet, wasQuiet);
            Assert.True(shown > 0); // the line is shown
            Assert.True(amounts > 0); // and the amount floats up
            Assert.Equal(win, game.ui.node.GetComponent<WinMeter>()!.shown); // and the meter counts it
            int sounds = new[] { "audioWinSmall", "audioWinMedium", "audioWinBig", "audioEarnSmall", "audioEarnBig", "audioWinSpecial" }.Sum(game.Played);
            if (quiet)
            {
                Assert.Equal((0, 0, 0, 0), (coins, balloons, chainBanners, sounds));
                Assert.False(celebrated); // a round at its cost is no big win, whatever the thresholds
            }
            else
            {
                Assert.True(coins > 0 && balloons > 0 && chainBanners > 0 && sounds > 0, $"coins {coins}, balloons {balloons}, banners {chainBanners}, sounds {sounds}");
                Assert.True(celebrated); // bigWins [1, 2, 3]: a win of the cost is a big win when not quiet
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AWinOverTheCostAndAFeatureAreNeverQuiet()
    {
        var game = SmallWins(quiet: true, out string dir);
        try
        {
            var outlook = game.ui.node.GetComponent<RoundOutlook>()!;
            foreach (var (row, coins, feature) in new[] { (new[] { "Mike", "Mike", "Mike", "Kuro", "Tama" }, 40L, false), (new[] { "Paw", "Paw", "Paw", "Kuro", "Tama" }, 0L, true) })
            {
                game.Next(row);
                game.varn.Play();
                Assert.True(game.world.RunUntil(() => game.slot.state == Reelix.State.Result, 30f));
                Assert.True(outlook.coinWin >= coins);
                Assert.Equal(feature, outlook.hasFeature);
                Assert.False(outlook.isQuiet);
                Assert.True(game.world.RunUntil(() => game.slot.isIdle && game.slot.currentMode == game.slot.modes.defaultMode, 120f));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
