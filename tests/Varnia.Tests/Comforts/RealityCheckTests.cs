/*
 * Checks the card that interrupts play at a set interval to report the time played and the net
 * result. Playing starts autoplay with a short interval, and the tests run the world until the
 * card shows, then press its buttons through the card's window. The card must wait for the round
 * to end, hold autoplay until Continue, and save before a quit. Other tests cover the message's
 * wording and the way the interval arrives from the settings.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public partial class RealityCheckTests
{
    private static RealityCheck Check(Game g) => g.ui.node.GetComponent<RealityCheck>()!;

    private static AutoplayControl Autoplay(Game g) => g.ui.node.GetComponent<AutoplayControl>()!;

    private static Node CardWindow(Game g) => Check(g).card!.Find("Window")!;

    private static string Message(Game g) => CardWindow(g).Find("Text")!.GetComponent<Text>()!.text;

    private static void Click(Game g, string button) => CardWindow(g).Find(button)!.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>The real game playing by autoplay, with a check every minute.</summary>
    private static Game Playing(int minutes = 1)
    {
        var g = new Game(o => o.contentDirectory = Game.gameContent);
        g.info.balance = 100000;
        Check(g).intervalMinutes = minutes;
        // ChooseRounds takes a position in the list and not a number of rounds, so the entry 0 is
        // looked up by its value.
        Autoplay(g).ChooseRounds(Array.IndexOf(g.varn.setting.autoplay.rounds, 0)); // until stopped
        Autoplay(g).Begin();
        return g;
    }

    [Fact]
    public void EveryIntervalTheCardWaitsForTheRoundToEndAndHoldsAutoplay()
    {
        var g = Playing();
        var figures = g.ui.node.GetComponent<SessionFigures>()!;
        bool shownMidRound = false;
        // The flag is set inside the condition, at the very check that first sees the card, so a
        // card opening during a round is caught.
        Assert.True(g.world.RunUntil(() =>
        {
            if (Check(g).isShowing && !g.slot.isIdle) shownMidRound = true;
            return Check(g).isShowing;
        }, 120f));
        Assert.False(shownMidRound);
        Assert.True(g.slot.isIdle);
        Assert.InRange(figures.elapsedSeconds, 60, 60 + 30); // a round, with its wins, at most
        Assert.Equal(RealityCheck.Format(Lang.ID.EN, figures.elapsedSeconds, figures.net), Message(g));
        Assert.StartsWith("You have played for 1 minute.\nYour net result: ", Message(g));

        // Thirty seconds without a new round, while autoplay still reports running, show that it
        // is held and not ended.
        int rounds = figures.roundsPlayed;
        g.world.RunFor(30f);
        Assert.Equal(rounds, figures.roundsPlayed);
        Assert.True(Autoplay(g).isRunning);

        // The next interval is measured from Continue, so the time the card stood open does not
        // shorten it.
        double continuedAt = figures.elapsedSeconds;
        Click(g, "Continue");
        Assert.False(Check(g).isShowing);
        Assert.True(g.world.RunUntil(() => figures.roundsPlayed > rounds, 10f));
        Assert.True(g.world.RunUntil(() => Check(g).isShowing, 120f));
        Assert.InRange(figures.elapsedSeconds - continuedAt, 60, 60 + 30);
    }

    /// <summary>
    /// 3900 seconds are 65 minutes, given as 1 hour 5 minutes; 61 seconds drop to 1 minute, and
    /// 1800 have no hour part. A gain carries a plus sign, zero carries none, and thousands are
    /// grouped.
    /// </summary>
    [Theory]
    [InlineData("EN", 3900.0, -240L, "You have played for 1 hour 5 minutes.\nYour net result: -240 coins.")]
    [InlineData("EN", 61.0, 1500L, "You have played for 1 minute.\nYour net result: +1,500 coins.")]
    [InlineData("JP", 3900.0, -240L, "プレイ時間：1時間5分\n収支：-240コイン")]
    [InlineData("JP", 1800.0, 0L, "プレイ時間：30分\n収支：0コイン")]
    public void TheMessageGivesTheTimeAndTheNetResult(string language, double seconds, long net, string expected) =>
        Assert.Equal(expected, RealityCheck.Format(language == "JP" ? Lang.ID.JP : Lang.ID.EN, seconds, net));

    [Fact]
    public void QuitSavesAndAsksTheHostToQuit()
    {
        var g = Playing();
        Assert.True(g.world.RunUntil(() => Check(g).isShowing, 120f));
        int saves = g.store.saveCount;
        // The balance changes after the save count is noted, so the stored balance matches only if
        // Quit itself saves the current value.
        g.info.AddBalance(7, null);
        Click(g, "Quit");
        Assert.True(g.world.isQuitRequested);
        Assert.Equal(saves + 1, g.store.saveCount);
        Assert.Equal(g.info.balance, g.store.saved["game1_balance"]);
    }

    [Fact]
    public void OffByDefaultNoCardEverShows()
    {
        var g = new Game(o => o.contentDirectory = Game.gameContent);
        Assert.Equal(0, g.varn.setting.realityCheckMinutes);
        Assert.Equal(0, Check(g).intervalMinutes);
        g.world.RunFor(5 * 60f);
        Assert.False(Check(g).isShowing);
    }

    [Fact]
    public void TheSettingReachesTheCheck()
    {
        var dir = TestContent.Copy();
        try
        {
            // The setting must be written before the game is built, as the check has its interval
            // right after construction.
            File.WriteAllText(Path.Combine(dir, "game.json"), "{ \"allowDebt\": true, \"realityCheckMinutes\": 2 }");
            var g = new Game(o => o.contentDirectory = dir);
            Assert.Equal(2, Check(g).intervalMinutes);
            // The two runs bracket the two-minute mark: no card at 119 seconds, a card by 121. No
            // round is started here, so the card has none to wait for.
            g.world.RunFor(2 * 60f - 1f);
            Assert.False(Check(g).isShowing);
            g.world.RunFor(2f);
            Assert.True(Check(g).isShowing);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
