/*
 * Plays a winning round in Japanese and presses Play again while the big win banner is still
 * counting. The press has to finish the banner, not start another round, and the banner's title
 * has to be in Japanese both before and after it. The language is process-wide, so it goes back to
 * English in the finally block even when an assertion fails.
 */
using Reelkit;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public partial class BigWinTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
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
                // Half a second is short enough that the count is still below 200 and the title
                // still on a lower tier; otherwise the press would have nothing to finish.
                g.world.RunFor(0.5f);
                Assert.Equal("ビッグウィン", Find(g, "BigWin/Banner/Plate/TitleGroup/Title").text); // still counting towards EPIC
                Assert.NotEqual("200", Find(g, "BigWin/Banner/Plate/Amount").text);
                int balance = g.info.balance;
                Assert.True(g.ui.buttonPlay.IsInteractable());
                g.ui.buttonPlay.onClick.Invoke();
                // Read without a Step in between, so the press itself must set the amount, the
                // title and the meter.
                Assert.Equal("200", Find(g, "BigWin/Banner/Plate/Amount").text);
                Assert.Equal("エピックウィン", Find(g, "BigWin/Banner/Plate/TitleGroup/Title").text);
                Assert.Equal(200, Meter(g).shown);
                Assert.False(Celebration(g).isPlaying);
                Assert.Equal(balance, g.info.balance); // the press ended the banner and did not play
                g.world.Step(2);
                Assert.True(g.slot.isIdle);
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
