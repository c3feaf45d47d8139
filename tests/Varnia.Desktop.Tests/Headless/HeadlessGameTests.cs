/*
 * Plays the game headless through HeadlessRunner.Run with a save file on disk, then checks what
 * the run printed, traced and stored. Run and Summary serve the test of two successive runs: one
 * insists on exit code 0, the other turns the printed summary into numbers by which the runs can
 * be compared. The refusal test calls the runner directly because it expects a failure. Both tests
 * work in a temporary folder of their own, which is deleted even when an assertion fails.
 */
using System.Text.RegularExpressions;
using Reelkit.Platform.Store;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Headless;

// The second run loads the language the first one saved.
[Collection("Lang")]
public class HeadlessGameTests
{
    private static (int exit, string output) Run(HostOptions o)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = HeadlessRunner.Run(o, Assets.scene, output, error);
        Assert.True(exit == 0, $"varnia exited {exit}:\n{output}\n{error}");
        return (exit, output.ToString());
    }

    /// <summary>
    /// The sign is allowed only on the balance, and the experience needed for the next level is
    /// matched but dropped: "balance 1200, level 2, experience 30 of 100" gives (1200, 2, 30). All
    /// of it must stand on one line, as the dot does not match a line break.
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
            var game = new HostOptions { scene = HostOptions.GameSceneName, isHeadless = true, seed = 4, rounds = 5, isAutoplay = true, savePath = save, tracePath = tracePath };
            var (_, first) = Run(game);
            Assert.StartsWith("Varnia: 5 rounds", first);
            var after = Summary(first);
            var trace = new TraceFile(tracePath);
            Assert.Equal(5, trace.Of("Varnia", "onRoundComplete").Count());
            // A first run starts from nothing and the welcome grant is its first credit; every change of balance is in the trace.
            var credits = trace.Of("Varnia", "onAddBalance").Select(e => e.GetProperty("amount").GetInt32()).ToList();
            Assert.Equal(1000, credits[0]);
            Assert.Equal(credits.Sum(), after.balance);

            using (var store = new SqliteKeyValueStore(save, _ => { }))
            {
                // The fallback int.MinValue makes a missing key fail the comparison, where a
                // fallback of 0 could pass for a stored value.
                Assert.Equal(after.balance, store.GetInt("game1_balance", int.MinValue));
                Assert.Equal(after.level, store.GetInt("game1_lv", int.MinValue));
            }

            // Nothing presses play: the second run shows what the first one saved.
            var (_, second) = Run(game with { rounds = null, seconds = 2f, isAutoplay = false, tracePath = null });
            Assert.StartsWith("Varnia: 0 rounds", second);
            // The tuples compare balance, level and experience at once; experience is not read
            // from the store above, so only this line shows that it was carried over.
            Assert.Equal(after, Summary(second));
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
                // One round costs 20, so 15 refuses the very first one and 0 of 3 complete. The
                // message expected below quotes 15, so the run must start from this stored balance
                // without the welcome grant on top.
                store.SetInt("game1_balance", 15);
                store.Save();
            }
            var error = new StringWriter();
            int exit = HeadlessRunner.Run(new HostOptions { isHeadless = true, seed = 1, rounds = 3, isAutoplay = true, isFast = true, savePath = save }, Assets.scene, new StringWriter(), error);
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
