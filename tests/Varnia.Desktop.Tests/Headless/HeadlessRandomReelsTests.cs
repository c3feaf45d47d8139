/*
 * Plays the autoplayed game headless and reads from its trace where the five reels stop. RunTrace
 * plays one run and returns the trace as text, and Stops turns the events of one callback into an
 * array of stops per event. With the trace held as text, a test can compare two runs whole or read
 * several callbacks from a single run. The tests check that a seed repeats a run, that reels rest
 * where the press committed them, and that the positions spread evenly.
 */
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;

namespace Varnia.Desktop.Tests.Headless;

/// <summary>The game's reels rest at random strip positions drawn from the world's seeded source.</summary>
public class HeadlessRandomReelsTests
{
    /// <summary>
    /// The GUID in the name keeps several runs within one test apart. Statistics are switched on
    /// together with fast play, so only fast runs print the return line that the evenness test
    /// looks for.
    /// </summary>
    private static string RunTrace(int? seed, int rounds, bool isFast, out string output)
    {
        var path = Path.Combine(Path.GetTempPath(), $"varnia-random-{Guid.NewGuid():N}.jsonl");
        var o = new HostOptions { app = VarniaApp.app, scene = HostOptions.GameSceneName, isHeadless = true, seed = seed, rounds = rounds, isAutoplay = true, isFast = isFast, isStats = isFast, tracePath = path };
        var writer = new StringWriter();
        var error = new StringWriter();
        int exit = HeadlessRunner.Run(o, Assets.scene, writer, error);
        Assert.True(exit == 0, $"varnia exited {exit}: {writer}\n{error}");
        output = writer.ToString();
        try
        {
            return File.ReadAllText(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// TraceFile reads from a path, so the text goes through a temporary file. ToList finishes the
    /// query before the finally block deletes that file.
    /// </summary>
    private static List<int[]> Stops(string trace, string machine = "Varnia", string callback = "onRoundInterval")
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, trace);
        try
        {
            return new TraceFile(file).Of(machine, callback)
                .Select(e => e.GetProperty("stops").EnumerateArray().Select(x => x.GetInt32()).ToArray()).ToList();
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void OneSeedRepeatsTheRunAndNoSeedGivesAFreshOne()
    {
        string a = RunTrace(5, 6, isFast: false, out _), b = RunTrace(5, 6, isFast: false, out _);
        Assert.Equal(a, b);
        string c = RunTrace(null, 6, isFast: false, out _), d = RunTrace(null, 6, isFast: false, out _);
        // Only the stops are compared here, so a difference elsewhere in the trace cannot make two
        // unseeded runs look fresh when their reels landed alike.
        Assert.NotEqual(Stops(c).Select(s => string.Join(",", s)), Stops(d).Select(s => string.Join(",", s)));
    }

    [Fact]
    public void EverySpinRestsOnTheStopsCommittedAtItsPress()
    {
        string trace = RunTrace(9, 60, isFast: true, out _);
        var committed = Stops(trace, callback: "onSpinCommitted");
        var rested = Stops(trace);
        Assert.True(committed.Count >= 60);
        // Both the order and the number of entries must match, so a spin that was committed and
        // did not come to rest fails as well.
        Assert.Equal(rested.Select(s => string.Join(",", s)), committed.Select(s => string.Join(",", s)));
    }

    [Fact]
    public void RestingPositionsCoverTheStripsEvenly()
    {
        var stops = Stops(RunTrace(11, 400, isFast: true, out string output));
        Assert.Contains("return per coin staked:", output);
        Assert.True(stops.Count >= 400);
        const int length = 32;
        for (int reel = 0; reel < 5; reel++)
        {
            var counts = new int[length];
            foreach (var s in stops)
            {
                // Checked before the stop is used as an index, so a position off the strip is
                // reported as a failed range and not as an array error.
                Assert.InRange(s[reel], 0, length - 1);
                counts[s[reel]]++;
            }
            // Chi-square against the uniform spread, 31 degrees of freedom: 61.1 is the 0.1% point.
            double expected = (double)stops.Count / length;
            // With 400 stops each of the 32 positions expects 12.5. A position hit 20 times adds
            // 7.5 × 7.5 / 12.5 = 4.5 to the sum.
            double chi = counts.Sum(n => (n - expected) * (n - expected) / expected);
            Assert.True(chi < 61.1, $"reel {reel}: chi-square {chi:0.0} over {stops.Count} rounds, counts {string.Join(",", counts)}");
        }
        // Even counts per reel would not reveal reels that move in step or a short cycle of
        // windows. With 400 rounds, more than 360 windows must be distinct.
        Assert.True(stops.Select(s => string.Join(",", s)).Distinct().Count() > stops.Count * 9 / 10, "windows repeat");
    }
}
