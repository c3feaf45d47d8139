using Reelkit;
using Reelkit.Platform;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public partial class BonusGameTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        // The state of one test of the class, as each of its own tests has it.
        private readonly BonusGameTests outer = new();

        /// <summary>Round cost 30; three Catnips pay 20 round costs, a line without a win nothing.</summary>
        [Theory]
        [InlineData("Catnip", 600L, "Bonus game paid 600 coins", "ボーナスゲームで 600 コイン獲得！")]
        [InlineData("Mouse", 0L, "Bonus game paid 0 coins", "ボーナスゲームで 0 コイン獲得！")]
        public void TheResultTimeShowsWhatTheBonusGamePaidInBothLanguages(string middle, long paid, string en, string jp)
        {
            var game = outer.Watched();
            Assert.True(game.ui.SetBet(1));
            game.info.balance = 1000;
            BonusStops(game, middle == "Mouse" ? new[] { "Fish", "Mouse", "Catnip" } : new[] { middle, middle, middle });
            var bonus = game.varn.bonusGame!;
            var text = bonus.summaryText!.target!;
            bool shownAtEnd = false;
            game.bonusSlot.callbacks.onRoundComplete.AddListener(() => shownAtEnd = bonus.summary!.activeSelf);
            game.varn.QueueBonusGame();
            Assert.True(game.world.RunUntil(() => outer.journal.Contains("bonus complete"), 60f));
            Assert.True(shownAtEnd);
            Assert.Equal(paid, bonus.paid);
            Assert.Equal(en, text.text);
            try
            {
                Lang.current = Lang.ID.JP;
                game.world.Step();
                Assert.Equal(jp, text.text);
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
            Assert.True(bonus.summary!.IsChildOf(bonus.node)); // leaves with the board
            Assert.True(game.world.RunUntil(() => outer.journal.Contains("bonus gone"), 10f));
            game.varn.QueueBonusGame();
            Assert.True(game.world.RunUntil(() => bonus.isRunning, 5f));
            Assert.False(bonus.summary.activeSelf); // the next bonus game starts without the last one's result
        }
    }
}
