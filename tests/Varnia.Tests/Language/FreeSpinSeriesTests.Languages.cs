/*
 * Checks two Japanese texts around free spins: the caption shown while they run, and the banner
 * title for the total of a whole series. The series is started directly with 580 coins, without
 * playing any rounds.
 */
using Reelkit;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public partial class FreeSpinSeriesTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        [Fact]
        public void TheCaptionAndTheSeriesTitleAreInJapaneseToo()
        {
            var g = new Game();
            Lang.current = Lang.ID.JP;
            try
            {
                g.ui.ToggleFreeSpin(true); // shown as free spins begin
                g.world.Step();
                Assert.Equal("残りフリースピン", Find(g, "Top/Mode/FreeSpin/Caption").text);
                var celebration = g.ui.node.GetComponent<BigWinCelebration>()!;
                celebration.CelebrateSeries(580);
                Assert.True(g.world.RunUntil(() => celebration.isPlaying, 5f));
                Assert.Equal("フリースピン獲得", Find(g, "BigWin/Banner/Plate/TitleGroup/Title").text);
                // Skip must bring both the banner and the win meter to the full 580 at once, as no
                // Step follows before they are read.
                celebration.Skip();
                Assert.Equal("580", Find(g, "BigWin/Banner/Plate/Amount").text);
                Assert.Equal(580, g.ui.node.GetComponent<WinMeter>()!.shown);
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
