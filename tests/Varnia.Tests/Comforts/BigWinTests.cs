/*
 * Checks the big win celebration, from choosing the tier to the banner that holds up the next
 * round. The tier rule is tested alone through TierOf; the other tests force a middle row on a
 * one-line game, press Play and step the world until the celebration plays. They then read its
 * texts and check that the machine stays locked until the banner ends, by itself or by a press.
 */
using Reelkit;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

/// <summary>
/// Lang.current is shared by the whole process. Classes in the same xUnit collection don't run in
/// parallel, so the language set here can't leak into another class of the collection while it
/// runs.
/// </summary>
[Collection("Lang")]
public class BigWinTests
{
    private static BigWinCelebration Celebration(Game g) => g.ui.node.GetComponent<BigWinCelebration>()!;

    private static Text Find(Game g, string path) => g.ui.node.parent!.Find(path)!.GetComponent<Text>()!;

    /// <summary>
    /// With a cost of 20, the multiples 10, 25 and 50 begin at 200, 500 and 1000. Reaching a
    /// threshold is enough, so 199 gives -1 (no tier) and 999 still gives tier 1.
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
        // For a losing row this runs out its 30 seconds and returns false, which is the expected
        // result for tier -1.
        bool shown = g.world.RunUntil(() => Celebration(g).isPlaying, 30f);
        Assert.Equal(tier >= 0, shown);
        if (!shown) return;
        Assert.Equal(tier, Celebration(g).lastTier);
        Assert.Equal(title, Find(g, "BigWin/Banner/Plate/Title").text);
        // The state alone already reads Idle here; the lock is what keeps the next round from
        // starting.
        Assert.Equal(Reelix.State.Idle, g.slot.state);
        Assert.False(g.slot.isIdle); // locked until the banner ends
        // Read while the banner is up, then compared with the final amount once the count has
        // finished.
        long win = g.ui.node.GetComponent<SessionFigures>()!.roundWin;
        Assert.True(g.world.RunUntil(() => !Celebration(g).isPlaying, 20f));
        Assert.Equal(win.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Find(g, "BigWin/Banner/Plate/Amount").text);
        Assert.False(g.ui.node.parent!.Find("BigWin/Banner")!.activeSelf);
        Assert.True(g.RunUntilIdle(1f));
    }

    /// <summary>
    /// A press during the banner must do two things only: jump to the final amount and release the
    /// machine. The unchanged balance shows that it neither paid for a new round nor credited the
    /// win again.
    /// </summary>
    [Fact]
    public void APressOfPlayEndsItAtOnceWithTheFullAmountInJapanese()
    {
        var g = new Game();
        Lang.current = Lang.ID.JP;
        try
        {
            g.info.balance = 1000;
            Assert.True(g.RunUntilIdle());
            g.OneLine();
            g.Next("Mike", "Mike", "Mike", "Mike", "Mike");
            g.ui.buttonPlay!.onClick.Invoke();
            Assert.True(g.world.RunUntil(() => Celebration(g).isPlaying, 30f));
            g.world.RunFor(0.5f);
            Assert.Equal("エピックウィン", Find(g, "BigWin/Banner/Plate/Title").text);
            // Half a second in, the amount is still counting up, so the full 200 after the press
            // comes from the press.
            Assert.NotEqual("200", Find(g, "BigWin/Banner/Plate/Amount").text);
            int balance = g.info.balance;
            Assert.True(g.ui.buttonPlay.IsInteractable());
            g.ui.buttonPlay.onClick.Invoke();
            Assert.Equal("200", Find(g, "BigWin/Banner/Plate/Amount").text);
            Assert.False(Celebration(g).isPlaying);
            Assert.Equal(balance, g.info.balance); // the press ended the banner and did not play
            g.world.Step(2);
            Assert.True(g.slot.isIdle);
        }
        finally
        {
            // Restored even when an assertion fails, because later tests expect English captions.
            Lang.current = Lang.ID.EN;
        }
    }
}
