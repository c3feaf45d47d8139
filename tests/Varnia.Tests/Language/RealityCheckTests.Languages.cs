/*
 * Checks that a reality check card already on screen changes its message and its button to
 * Japanese when the language is switched.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public partial class RealityCheckTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        [Fact]
        public void TheCardFollowsTheLanguage()
        {
            var g = Playing();
            Assert.True(g.world.RunUntil(() => Check(g).isShowing, 120f));
            Lang.current = Lang.ID.JP;
            try
            {
                // The card opened before the switch, so this Step has to rewrite texts that are
                // already showing.
                g.world.Step();
                Assert.StartsWith("プレイ時間：1分", Message(g));
                Assert.Equal("続ける", CardWindow(g).Find("Continue/Label")!.GetComponent<Text>()!.text);
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
