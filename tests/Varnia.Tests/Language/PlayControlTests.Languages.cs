using Reelkit;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public partial class PlayControlTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        [Theory]
        [InlineData("EN", "PLAY", "STOP")]
        [InlineData("JP", "スタート", "ストップ")]
        public void PlayReadsStopWhileAPressWouldStop(string language, string play, string stop)
        {
            var g = new Game();
            g.slot.config.reel.drawStopAtStart = true; // a slam needs resting places drawn at the start
            Lang.current = language == "JP" ? Lang.ID.JP : Lang.ID.EN;
            try
            {
                g.info.balance = 1000;
                var label = g.ui.buttonPlay!.node.Find("Label")!.GetComponent<Reelkit.Platform.UI.Text>()!;
                Assert.True(g.RunUntilIdle());
                g.world.Step();
                Assert.Equal(play, label.text);
                Press(g);
                g.world.Step();
                Assert.Equal(play, label.text); // the reels are still accelerating
                Assert.True(g.world.RunUntil(() => Control(g).canStop, 10f));
                g.world.Step();
                Assert.Equal(stop, label.text);
                Press(g);
                g.world.Step();
                Assert.Equal(play, label.text);
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
