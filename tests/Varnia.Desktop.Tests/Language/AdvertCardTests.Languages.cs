/*
 * Plays a five-second advert card in Japanese, switches to English partway and checks that one
 * step rewrites its texts. The language is static state, so the finally block puts English back
 * even when an assertion fails.
 */
using Reelkit;
using Reelkit.Platform;
using Varnia.Desktop.Ads;

namespace Varnia.Desktop.Tests.Ads;

public partial class AdvertCardTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        [Fact]
        public void TheCardSpeaksTheCurrentLanguageAndFollowsASwitchWhilePlaying()
        {
            var world = new World(new WorldOptions { throwExceptions = true });
            var card = AdvertCardBuilder.Build(world, 500);
            world.Step();
            int ended = 0;
            try
            {
                Lang.current = Lang.ID.JP;
                card.Play(5, () => ended++);
                Assert.Equal(("広告", "5", "報酬：500コイン"), (card.title!.text, card.countdown!.text, card.reward!.text));
                world.RunFor(1.5f);
                Lang.current = Lang.ID.EN;
                world.Step();
                // After 1.5 of 5 seconds 3.5 remain and the card shows 4, so the countdown rounds
                // up.
                Assert.Equal(("Advertisement", "4"), (card.title.text, card.countdown.text));
                // 1.5 + 3.6 = 5.1 seconds, just past the end.
                world.RunFor(3.6f);
                Assert.Equal(1, ended);
                Assert.False(card.panel!.activeSelf);
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
