/*
 * Splits a number of kills over parallel lanes, each with its own folder, `CrashHarness` and fault
 * list, and gathers the results once all lanes are done. A lane repeats `KillOnce` until its share
 * is used up or a fault comes back, and only a lane without faults goes on to `FinishingRun`.
 * Lanes write only to their own array slots, so they need no lock. The counters are summed after
 * `Parallel.For` returns, first for the report and then for the assertions.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Varnia.Desktop.Tests.Headless;

/// <summary>
/// The built varnia killed with SIGKILL at random moments of headless play, restarted on the same
/// save each time (see <see cref="CrashHarness"/>). CI kills it 100 times; VARNIA_KILLS sets another
/// number (docs/save-format.md has the long run of 10,000).
/// </summary>
public class CrashHarnessTests(ITestOutputHelper output)
{
    public const int Kills = 100;

    [Fact]
    public void EveryKillLeavesASoundFileWithTheLastReportedSaveAndTheGameStartsAgain()
    {
        // On other systems the test returns here and counts as passed without a single kill.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // Unset, unparsable, zero or negative values fall back to `Kills`.
        int kills = int.TryParse(Environment.GetEnvironmentVariable("VARNIA_KILLS"), out int k) && k > 0 ? k : Kills;
        // Lanes of their own save file each, so the kills of one run in parallel with those of another.
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var root = Directory.CreateTempSubdirectory("varnia-crash-");
        var clock = Stopwatch.StartNew();
        try
        {
            var harnesses = new CrashHarness[lanes];
            var faults = new List<string>[lanes];
            Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
            {
                var folder = Directory.CreateDirectory(Path.Combine(root.FullName, $"lane{lane}")).FullName;
                var h = harnesses[lane] = new CrashHarness(folder, seed: 1000 + lane);
                var found = faults[lane] = new List<string>();
                // The first lanes take the remainder: 100 kills in 8 lanes give 13 each to lanes 0
                // to 3 and 12 each to lanes 4 to 7.
                int share = kills / lanes + (lane < kills % lanes ? 1 : 0);
                for (int life = 0; life < share && found.Count == 0; life++)
                    if (h.KillOnce(lane * 100_000 + life) is { } fault) found.Add(fault);
                // `share` is one past the last `life`, so this run's number differs from those of
                // the lane's kills.
                if (found.Count == 0 && h.FinishingRun(lane * 100_000 + share) is { } last) found.Add(last);
            });

            int Sum(Func<CrashHarness, int> f) => harnesses.Sum(f);
            output.WriteLine($"{Sum(h => h.kills)} kills in {lanes} lanes in {clock.Elapsed.TotalSeconds:0.0} s: {Sum(h => h.savesReported)} saves reported, "
                + $"{Sum(h => h.beforeFirstSave)} kills before a life's first save, {Sum(h => h.duringSave)} during a save "
                + $"({Sum(h => h.duringSaveCommitted)} of them after its commit, before its report), {Sum(h => h.newFilesLeft)} half-written new files left beside the save (and no journal); "
                + $"{harnesses.Sum(h => h.roundsCommitted)} rounds started, {Sum(h => h.roundsOpen)} left open by a kill and taken up again on their stops, "
                + $"{Sum(h => h.roundsResumed)} of them seen finished; none lost, refunded or paid twice.");
            var all = faults.SelectMany(f => f).ToList();
            // Checked before the kill count, since a lane that stops at a fault also falls short
            // of its share.
            Assert.True(all.Count == 0, string.Join("\n\n", all));
            Assert.Equal(kills, Sum(h => h.kills));
            Assert.True(Sum(h => h.savesReported) > kills, "the kills fall while the game plays and saves, not only while it starts");
            Assert.True(Sum(h => h.roundsOpen) > 0, "some kills fall inside a round, which the next life must finish");
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
