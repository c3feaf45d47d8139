/*
 * Checks in English and Japanese what two buttons of the out-of-coins prompt say, and what
 * pressing the lowering one does. The games come from helpers of the enclosing class, and the
 * tests step or run the world so that captions can follow a change. Lang.current outlives a test,
 * so each one puts English back in a finally block, even when an assertion fails.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Ads;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public partial class WatchAdPromptTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        [Theory]
        [InlineData(1000, 7, 50, 20, "Lower to bet 50 × 20 lines", "ベット50×20ラインに下げる")]
        [InlineData(10, 0, 1, 10, "Lower to bet 1 × 10 lines", "ベット1×10ラインに下げる")]
        public void ThePromptOffersToLowerTheRoundToTheLargestTheBalancePays(int balance, int raises, int bet, int lines, string en, string jp)
        {
            var game = RefusedAt(balance, raises);
            Assert.True(Lower(game).node.activeSelf);
            Assert.Equal(en, Caption(Lower(game)));
            Lang.current = Lang.ID.JP;
            try
            {
                // The prompt is already open when the language changes, so its caption needs a
                // step to follow.
                game.world.Step();
                Assert.Equal(jp, Caption(Lower(game)));
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
            game.world.RunFor(1.1f); // past the opening, so the press also closes the prompt
            Lower(game).onClick.Invoke();
            // The lowered round uses up the balance exactly: 50 × 20 = 1000, or 1 × 10 = 10.
            Assert.Equal((bet, lines, balance), (game.info.bet, game.slot.lineManager!.activeLines, game.info.roundCost));
            game.world.RunFor(0.9f);
            Assert.False(Prompt(game).node.activeSelf);
            game.varn.Play();
            game.world.Step();
            // A cost equal to the balance leaves zero, and a machine out of Idle shows that the
            // round was accepted.
            Assert.Equal(0, game.info.balance);
            Assert.NotEqual(Reelkit.Reelix.State.Idle, game.slot.state);
        }

        [Theory]
        [InlineData(false, "EN", "+100 coins")]
        [InlineData(false, "JP", "+100コイン")]
        [InlineData(true, "EN", "Watch")]
        [InlineData(true, "JP", "見る")]
        public void TheWatchButtonSaysWhatAPressWillDo(bool videoLoads, string language, string caption)
        {
            Lang.current = language == "JP" ? Lang.ID.JP : Lang.ID.EN;
            try
            {
                var ads = videoLoads ? new ScriptedAdvertService(0.2) : new ScriptedAdvertService(0.2, loadFailureMessage: "no fill");
                var game = OutOfCoins(ads);
                var watch = Prompt(game).window!.Find("Watch")!.GetComponent<Button>()!;
                // Both outcomes start from the same caption; only after the 0.5 s run do they
                // differ.
                Assert.Equal(FallbackCaption(language), Caption(watch)); // nothing has loaded yet
                game.world.RunFor(0.5f);
                Assert.Equal(caption, Caption(watch));
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
