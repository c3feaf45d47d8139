/*
 * Plays the game headless on a temporary save database and checks that the printed summary, the
 * trace, the stored balance and level and the round history tell the same story. Run demands exit
 * code 0 and passes the printed text on, and Summary parses balance, level and experience out of
 * it. The test of a refused press calls HeadlessRunner.Run itself, because it expects exit code 1.
 * Every test works in a temporary directory of its own, and a store opened on the save is closed
 * before another run uses the file.
 */
using System.Text.RegularExpressions;
using Reelkit.Platform.Store;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Headless;

// The second run loads the language the first one saved.
public class HeadlessGameTests
{
    /// <summary>
    /// A failed run stops the test here with both streams in the message, so callers can read the
    /// output without checking the exit code themselves.
    /// </summary>
    private static (int exit, string output) Run(HostOptions o)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = HeadlessRunner.Run(o, Assets.scene, output, error);
        Assert.True(exit == 0, $"varnia exited {exit}:\n{output}\n{error}");
        return (exit, output.ToString());
    }

    /// <summary>
    /// Only the balance may carry a minus sign in the pattern. Output without a summary fails with
    /// the whole text shown instead of giving zeros that a later comparison might accept.
    /// </summary>
    private static (int balance, int level, int exp) Summary(string output)
    {
        var m = Regex.Match(output, @"balance (-?\d+), .*level (\d+), experience (\d+) of \d+");
        Assert.True(m.Success, $"no game summary in: {output}");
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value));
    }

    [Fact]
    public void FiveAutoplayedRoundsAreSavedAndTheNextRunCarriesOnFromThem()
    {
        var dir = Directory.CreateTempSubdirectory("varnia-game-");
        var save = Path.Combine(dir.FullName, "save.db");
        var tracePath = Path.Combine(dir.FullName, "t.jsonl");
        try
        {
            var game = new HostOptions { app = VarniaApp.app, scene = HostOptions.GameSceneName, isHeadless = true, seed = 4, rounds = 5, isAutoplay = true, savePath = save, tracePath = tracePath };
            var (_, first) = Run(game);
            Assert.StartsWith("Varnia: 5 rounds", first);
            var after = Summary(first);
            var trace = new TraceFile(tracePath);
            Assert.Equal(5, trace.Of("Varnia", "onRoundComplete").Count());
            // A first run starts from nothing and the welcome grant is its first credit; every change of balance is in the trace.
            var credits = trace.Of("Varnia", "onAddBalance").Select(e => e.GetProperty("amount").GetInt32()).ToList();
            Assert.Equal(1000, credits[0]);
            Assert.Equal(credits.Sum(), after.balance);

            int saved;
            // The block closes the store before the second run opens the same file. int.MinValue
            // as the default makes a missing key fail the comparisons, where 0 could pass for a
            // stored value.
            using (var store = new SqliteKeyValueStore(save, _ => { }))
            {
                saved = store.GetInt("game1_balance", int.MinValue);
                Assert.Equal(after.level, store.GetInt("game1_lv", int.MinValue));
            }
            // The last round's save counts a level-up's coins already, which its banner (after the run's end) would credit.
            Assert.Equal(after.level > 1 && saved != after.balance ? after.balance + Varn.LevelUpReward : after.balance, saved);

            // Nothing presses play: the second run shows what the first one saved.
            var (_, second) = Run(game with { rounds = null, seconds = 2f, isAutoplay = false, tracePath = null });
            Assert.StartsWith("Varnia: 0 rounds", second);
            // Level and experience must carry over unchanged. The balance is replaced by the saved
            // one, since the save may already hold level-up coins that the first run's summary did
            // not show.
            Assert.Equal(after with { balance = saved }, Summary(second));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void ASeededUninterruptedRunEndsOnTheBalanceItsRoundsAddUpToAndTheSameSeedGivesItAgain()
    {
        var dir = Directory.CreateTempSubdirectory("varnia-seeded-");
        try
        {
            // Plays 20 fast rounds with seed 9 on a save file that does not exist yet, so two
            // calls with different names start alike and must end alike. It returns the stored
            // balance once that equals the printed one, and hands out the round history read from
            // the same store.
            int Play(string name, out IReadOnlyList<RoundRecord> recall)
            {
                var save = Path.Combine(dir.FullName, name);
                var (_, output) = Run(new HostOptions { app = VarniaApp.app, scene = HostOptions.GameSceneName, isHeadless = true, isFast = true, seed = 9, rounds = 20, isAutoplay = true, savePath = save });
                using var store = new SqliteKeyValueStore(save, _ => { });
                recall = RoundRecall.Read(store.GetString(Varn.SaveId + RoundJournal.HistorySuffix)!, _ => null);
                // The journal's entry for the current round must be marked done, so the run did
                // not end in the middle of a round and the saved balance is a settled one.
                Assert.Contains("\"done\":true", store.GetString(Varn.SaveId + RoundJournal.RoundSuffix));
                int saved = store.GetInt(Varn.SaveId + Varn.BalanceSuffix);
                Assert.Equal(Summary(output).balance, saved);
                return saved;
            }
            int balance = Play("a.db", out var rounds);
            Assert.Equal(balance, Play("b.db", out _));
            // From the welcome grant, round by round (a level-up's coins between two), to the saved balance.
            var oldestFirst = rounds.Reverse().ToList();
            // The history lists the newest round first. Once reversed, its numbers must run from 1
            // to 20, so no round is missing or recorded twice.
            Assert.Equal(Enumerable.Range(1, 20).Select(n => (long)n), oldestFirst.Select(r => r.number));
            long expected = 1000;
            foreach (var r in oldestFirst)
            {
                // Between two rounds the balance may stay as it was or rise by exactly one
                // level-up reward. The first round must therefore start from 1000, or from 1000
                // plus that reward.
                Assert.Contains(r.balanceBefore - expected, new long[] { 0, Varn.LevelUpReward });
                // A round that starts at 1000, costs 20 and wins 50 must end at 1030.
                Assert.Equal(r.balanceBefore - r.cost + r.coinsWon, r.balanceAfter);
                expected = r.balanceAfter;
            }
            // A level-up earned in the last round has no following round to show its coins, so the
            // gap is checked once more against the final balance.
            Assert.Contains(balance - expected, new long[] { 0, Varn.LevelUpReward });
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void AutoplayRefusedForWantOfCoinsSaysSoAndFails()
    {
        var dir = Directory.CreateTempSubdirectory("varnia-broke-");
        var save = Path.Combine(dir.FullName, "save.db");
        try
        {
            using (var store = new SqliteKeyValueStore(save, _ => { }))
            {
                // A purse of 15 is 5 short of the round cost of 20, so the very first press is
                // refused and no round completes.
                store.SetInt("game1_balance", 15);
                store.Save();
            }
            var error = new StringWriter();
            int exit = HeadlessRunner.Run(new HostOptions { app = VarniaApp.app, isHeadless = true, seed = 1, rounds = 3, isAutoplay = true, isFast = true, savePath = save }, Assets.scene, new StringWriter(), error);
            Assert.Equal(1, exit);
            Assert.Contains("only 0 of 3 rounds completed", error.ToString());
            Assert.Contains("the balance 15 is below the round cost 20 and the game allows no debt", error.ToString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
