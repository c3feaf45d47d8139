using Reelkit;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public class SoakTests
{
    /// <summary>The real machines over many rounds: coin wins and bonus games come up without a fault and the books stay straight.</summary>
    [Fact]
    public void TheRealGamePlaysManyRoundsConsistently()
    {
        var store = new CountingStore();
        store.SetInt("game1_balance", 100_000);
        var game = new Game(o => o.contentDirectory = Game.gameContent, store: store);
        var kinds = new HashSet<PayType>();
        game.slot.callbacks.onProcessHit.AddListener(h => kinds.Add(h.hitSymbol!.payType));
        int bonusRounds = 0;
        game.bonusSlot.callbacks.onRoundComplete.AddListener(() => bonusRounds++);
        // A bonus game won in a round saves its drawn stops; one asked for between rounds belongs to none.
        int bonusesInRounds = 0;
        game.bonusSlot.callbacks.onSpinCommitted.AddListener(() => bonusesInRounds += game.varn.journal!.openRound is null ? 0 : 1);

        for (int i = 0; i < 150; i++)
        {
            // A run of free spins plays by itself for minutes without an idle frame.
            Assert.True(game.world.RunUntil(() => game.slot.isIdle, 900f), $"stuck before round {i + 1} in state {game.slot.state}");
            if (game.slot.currentMode.forcePlay) continue;
            // Bonus games come about once in two hundred rounds; ask for a few so every kind of round is in the run.
            if (i % 40 == 39) game.varn.QueueBonusGame();
            game.varn.Play();
            game.world.Step();
        }
        Assert.True(game.RunUntilIdle(900f));
        Assert.Equal(0, game.world.exceptionCount);
        Assert.Contains(PayType.Normal, kinds);
        Assert.True(bonusRounds > 0);
        Assert.Equal(6, game.slot.rows.Length);
        // Every round saves at its press and at its end, and every bonus game as it starts.
        Assert.Equal(2 * game.info.roundsCompleted + bonusesInRounds, game.store.saveCount);
        // The round's end saves a level-up's coins too, before its banner credits them.
        Assert.Equal(game.info.balance, game.store.saved["game1_balance"]);
        Assert.True(game.world.RunUntil(() => game.ui.displayedBalance == game.info.balance, 5f));
        Assert.Equal(game.info.balance.ToString(System.Globalization.CultureInfo.InvariantCulture), game.ui.textMoney!.text);
    }
}
