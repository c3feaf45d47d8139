/*
 * Checks how a win becomes a big-win banner: the tier it reaches, the title and amount shown while
 * it counts up, and the wait it puts on the round. The simulated tests set the balance and a
 * one-line bet, choose the next row, invoke the play button and then step the world until a
 * condition holds or a time limit runs out. Banner, win meter and on-screen texts are read back
 * through the game's UI node, so the tests compare what a player would see with what the
 * components report.
 */
using Reelkit;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public partial class BigWinTests
{
    private static BigWinCelebration Celebration(Game g) => g.ui.node.GetComponent<BigWinCelebration>()!;

    private static WinMeter Meter(Game g) => g.ui.node.GetComponent<WinMeter>()!;

    private static Text Find(Game g, string path) => g.ui.node.parent!.Find(path)!.GetComponent<Text>()!;

    /// <summary>
    /// A tier is an index into the multiples, and -1 means none was reached. With a cost of 20, a
    /// win of 199 is 9.95 times the cost and misses 10, while 200 meets it exactly and gives tier
    /// 0. Beyond the last multiple the tier stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 20, -1)]
    [InlineData(199, 20, -1)]
    [InlineData(200, 20, 0)]
    [InlineData(500, 20, 1)]
    [InlineData(999, 20, 1)]
    [InlineData(1000, 20, 2)]
    [InlineData(100000, 20, 2)]
    [InlineData(500, 0, -1)] // nothing paid: no multiple to measure
    public void TheTierIsTheHighestMultipleReached(long win, long cost, int tier) =>
        Assert.Equal(tier, BigWinCelebration.TierOf(win, cost, new[] { 10, 25, 50 }));

    /// <summary>One line costs one coin; a coin win is credited twice (the machine's and the game's).</summary>
    [Theory]
    [InlineData("Tama Kuro Tama Kuro Tama", -1, "")]        // a loss
    [InlineData("Tama Tama Tama Kuro Tama", 0, "BIG WIN")]  // 2 × 5 = 10 coins: ten times the cost, the least that counts
    [InlineData("Kuro Kuro Kuro Kuro Tama", 1, "MEGA WIN")] // 2 × 20 = 40
    [InlineData("Mike Mike Mike Mike Mike", 2, "EPIC WIN")] // 2 × 100 = 200
    public void ABigWinEndsTheRoundWithItsBannerAndTheNextRoundWaits(string middleRow, int tier, string title)
    {
        var g = new Game();
        g.info.balance = 1000;
        Assert.True(g.RunUntilIdle());
        g.OneLine();
        g.Next(middleRow.Split(' '));
        g.ui.buttonPlay!.onClick.Invoke();
        // RunUntil returns whether the condition came true within the limit, so the losing row has
        // to run the whole 30 seconds without a banner.
        bool shown = g.world.RunUntil(() => Celebration(g).isPlaying, 30f);
        Assert.Equal(tier >= 0, shown);
        if (!shown) return;
        Assert.Equal(tier, Celebration(g).lastTier);
        Assert.Equal("BIG WIN", Find(g, "BigWin/Banner/Plate/TitleGroup/Title").text); // every big win starts at BIG and steps up as it counts
        // The state alone does not say the round is over: it reads Idle while isIdle is still
        // false.
        Assert.Equal(Reelix.State.Idle, g.slot.state);
        Assert.False(g.slot.isIdle); // locked until the banner ends
        long win = g.ui.node.GetComponent<SessionFigures>()!.roundWin;
        // The final title can only be checked once the count has reached the whole win, because
        // the title changes along the way.
        Assert.True(g.world.RunUntil(() => Celebration(g).shownAmount == win, 20f));
        Assert.Equal(title, Find(g, "BigWin/Banner/Plate/TitleGroup/Title").text);
        Assert.True(g.world.RunUntil(() => !Celebration(g).isPlaying, 20f));
        // The text keeps its last value after the banner is hidden, so the final amount can still
        // be read here.
        Assert.Equal(win.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Find(g, "BigWin/Banner/Plate/Amount").text);
        Assert.False(g.ui.node.parent!.Find("BigWin/Banner")!.activeSelf);
        Assert.True(g.RunUntilIdle(1f));
    }

    /// <summary>Four Kuros pay 2 × 20 = 40 on a one-line round: MEGA, passing BIG at 10 and MEGA at 25.</summary>
    [Fact]
    public void TheCountGrowsInStepWithTheMeterAndStepsUpAtEachThreshold()
    {
        var g = new Game();
        g.info.balance = 1000;
        Assert.True(g.RunUntilIdle());
        g.OneLine();
        g.Next("Kuro", "Kuro", "Kuro", "Kuro", "Tama");
        g.ui.buttonPlay!.onClick.Invoke();
        Assert.True(g.world.RunUntil(() => g.slot.state == Reelix.State.Result, 30f));
        var meterDuringWins = new List<int>();
        // The condition doubles as a probe: it records the meter while the banner is not yet
        // playing, then ends the wait when it starts.
        Assert.True(g.world.RunUntil(() =>
        {
            if (!Celebration(g).isPlaying) meterDuringWins.Add(Meter(g).shown);
            return Celebration(g).isPlaying;
        }, 30f));
        Assert.Equal(40, Meter(g).total); // every credit made...
        Assert.All(meterDuringWins, shown => Assert.Equal(0, shown)); // ...but the meter waited for the banner
        var titles = new List<(string title, long at)>();
        int frames = 0;
        // Stepping by hand lets the banner, the meter and the win text be compared after the same
        // frame.
        while (Celebration(g).isPlaying && Celebration(g).shownAmount < 40)
        {
            g.world.Step();
            frames++;
            long shown = Celebration(g).shownAmount;
            Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), Find(g, "BigWin/Banner/Plate/Amount").text);
            Assert.Equal(shown, Meter(g).shown);
            // At zero the win text is blank, whereas the banner's amount reads "0".
            Assert.Equal(shown == 0 ? "" : shown.ToString(System.Globalization.CultureInfo.InvariantCulture), Find(g, "Top/Win/Value").text);
            string title = Find(g, "BigWin/Banner/Plate/TitleGroup/Title").text;
            // A title is stored only when it changes, together with the amount showing at that
            // frame.
            if (titles.Count == 0 || titles[^1].title != title) titles.Add((title, shown));
        }
        Assert.True(frames > 60, $"counted in {frames} frames"); // it grows; it does not jump
        Assert.Equal(new[] { "BIG WIN", "MEGA WIN" }, titles.Select(t => t.title));
        // The cost is 1, so MEGA is due at 25 coins; 26 is allowed because the count may pass 25
        // between two frames.
        Assert.InRange(titles[1].at, 25, 26);
        Assert.True(g.world.RunUntil(() => !Celebration(g).isPlaying, 10f));
        Assert.Equal(40, Meter(g).shown);
    }

}
