/*
 * Plays rounds on the machines from the real content and looks at where their reels come to rest.
 * One test forces the symbols of a round and expects them on the middle row; the other lets the
 * reels stop freely and expects the stops to vary. Both wait for the running round to finish
 * before they start the next.
 */
using Reelkit;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

/// <summary>The real machines jump to a random strip position while they spin; what rests on them still follows the rules.</summary>
public class RandomReelsTests
{
    private static Game RealGame()
    {
        var store = new CountingStore();
        // The balance is stored before the game is built, so it is loaded like an existing save
        // and pays for many rounds.
        store.SetInt("game1_balance", 1_000_000);
        return new Game(o => o.contentDirectory = Game.gameContent, store: store);
    }

    /// <summary>
    /// Hidden rows are dropped first, so index 1 is the second row a player sees.
    /// </summary>
    private static string[] MiddleRow(Reelix slot) =>
        slot.rows.Where(r => !r.isHiddenRow).ElementAt(1).holders.Select(h => h!.symbol!.symbolName).ToArray();

    [Fact]
    public void AForcedStopLandsItsSymbolsDespiteTheJump()
    {
        var game = RealGame();
        for (int round = 0; round < 3; round++)
        {
            Assert.True(game.RunUntilIdle(60f));
            // The index differs by reel and round: round 0 takes strip positions 3, 10 and 17 on
            // the first three reels, round 1 takes 8, 15 and 22, each wrapped at the strip's
            // length.
            var wanted = game.slot.reels.Select((r, k) => r.symbols[(7 * k + 5 * round + 3) % r.symbols.Length]!.symbolName).ToArray();
            game.Next(wanted);
            game.varn.Play();
            game.world.Step();
            // The row is read while the result is showing, before the machine moves on.
            Assert.True(game.world.RunUntil(() => game.slot.state == Reelix.State.Result, 60f));
            Assert.Equal(wanted, MiddleRow(game.slot));
            Assert.True(game.world.RunUntil(() => game.slot.state == Reelix.State.NotStarted || game.slot.isIdle, 120f));
        }
    }

    [Fact]
    public void BothMachinesRestSomewhereNewEveryRound()
    {
        var game = RealGame();
        var mainStops = new List<string>();
        var bonusStops = new List<string>();
        // The top strip index of each reel, joined, identifies one resting position of the whole
        // machine.
        string Stops(Reelix m) => string.Join(",", m.reels.Select(r => r.GetTopSymbolIndex()));
        game.slot.callbacks.onRoundInterval.AddListener(() => mainStops.Add(Stops(game.slot)));
        game.bonusSlot.callbacks.onRoundInterval.AddListener(() => bonusStops.Add(Stops(game.bonusSlot)));
        for (int i = 0; i < 30; i++)
        {
            Assert.True(game.world.RunUntil(() => game.slot.isIdle, 900f));
            // Rounds 0, 3, … 27 queue a bonus game, ten in all. The loop does not wait for its
            // last round, and the check below asks for 8.
            if (i % 3 == 0) game.varn.QueueBonusGame();
            game.varn.Play();
            game.world.Step();
        }
        // One repeated position is tolerated, as random stops may coincide. The bonus machine
        // needs only half of its stops to be distinct.
        Assert.True(mainStops.Distinct().Count() >= mainStops.Count - 1, string.Join(" | ", mainStops));
        Assert.True(bonusStops.Count >= 8);
        Assert.True(bonusStops.Distinct().Count() >= bonusStops.Count / 2, string.Join(" | ", bonusStops));
    }
}
