/*
 * Checks the trace of one 20-round demo run: its rounds, reel timings, balance changes and the
 * fields on every line. The run is played when a test first asks for it, and the later tests share
 * the result, so they must only read it. SplitRounds cuts the event stream into rounds for the
 * timing test, and AssertAt compares event times to within a frame. Name and T read the event name
 * and time from a trace line.
 */
using System.Text.Json;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;

namespace Varnia.Desktop.Tests.Headless;

public class HeadlessTraceTests
{
    private const string Machine = "Twenty Lines";
    private const double Frame = 1.0 / 60.0;

    /// <summary>The run: --headless --scene demo --seed 1 --rounds 20 --autoplay --trace t.jsonl, once for all facts below.</summary>
    private static readonly Lazy<(int exit, string output, TraceFile trace)> run = new(() =>
    {
        // The process id keeps test processes running side by side off each other's file.
        // TraceFile has taken in the content by the time the file is deleted, so the tests need no
        // file on disk.
        var path = Path.Combine(Path.GetTempPath(), $"varnia-trace-{Environment.ProcessId}.jsonl");
        var options = new HostOptions { app = VarniaApp.app, scene = HostOptions.DemoSceneName, isHeadless = true, seed = 1, rounds = 20, isAutoplay = true, tracePath = path };
        var output = new StringWriter();
        int exit = HeadlessRunner.Run(options, Assets.scene, output, new StringWriter());
        var trace = new TraceFile(path);
        File.Delete(path);
        return (exit, output.ToString(), trace);
    });

    [Fact]
    public void TwentyRoundsCompleteOnTheTwentyLineScreen()
    {
        var (exit, output, trace) = run.Value;
        Assert.Equal(0, exit);
        Assert.Contains("Twenty Lines: 20 rounds", output);
        // One completion per requested round, counted in the trace itself and so independent of
        // the number in the printed summary.
        Assert.Equal(20, trace.Of(Machine, "onRoundComplete").Count());
        // Hidden screens are never shown, so their machines never start a round.
        Assert.DoesNotContain(trace.events, e => e.GetProperty("machine").GetString() != Machine && e.GetProperty("event").GetString() == "onRoundStart");
    }

    [Fact]
    public void EveryRoundKeepsTheDefaultTimings()
    {
        var trace = run.Value.trace;
        var rounds = SplitRounds(trace);
        Assert.Equal(20, rounds.Count);
        foreach (var (round, events) in rounds.Select((r, i) => (i + 1, r)))
        {
            var starts = events.Where(e => Name(e) == "onReelStart").ToList();
            var stops = events.Where(e => Name(e) == "onReelStop").ToList();
            // The sequence is compared, not just the set: reels must start, and then stop, from
            // left to right with none missing or repeated.
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, starts.Select(e => e.GetProperty("reel").GetInt32()));
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, stops.Select(e => e.GetProperty("reel").GetInt32()));
            // Times are measured from the first reel's start, so whatever went before the round
            // does not matter.
            double first = T(starts[0]);
            for (int k = 0; k < 5; k++)
            {
                // Starts are 0.3 s apart and stops 0.6 s apart, so later reels spin longer. Reel 4
                // starts at 1.2 s and stops at 3.1 + 2.4 = 5.5 s after the first start.
                AssertAt(first + 0.3 * k, starts[k], $"round {round}: reel {k} start");
                AssertAt(first + 3.1 + 0.6 * k, stops[k], $"round {round}: reel {k} stop");
            }
            var spinning = events.First(e => Name(e) == "onSlotStateChange" && e.GetProperty("state").GetString() == "Spinning");
            // Spinning is due at 1.5 s, which is 0.3 s after the last reel has started at 1.2 s.
            AssertAt(first + 1.5, spinning, $"round {round}: Spinning");
        }
    }

    [Fact]
    public void BalanceChangesAddUpToTheFinalBalance()
    {
        var changes = run.Value.trace.Of(Machine, "onAddBalance").ToList();
        Assert.True(changes.Count >= 20, "every spin is charged");
        // The event carries the balance after the change, so the amount is taken off to get the
        // starting balance. A first event with balance 980 and amount -20 means the run began at
        // 1000.
        int firstBefore = changes[0].GetProperty("balance").GetInt32() - changes[0].GetProperty("amount").GetInt32();
        int final = changes[^1].GetProperty("balance").GetInt32();
        Assert.Equal(final - firstBefore, changes.Sum(e => e.GetProperty("amount").GetInt32()));
        Assert.Contains($"balance {final}", run.Value.output);
    }

    [Fact]
    public void EveryLineHasTheCommonFields()
    {
        foreach (var e in run.Value.trace.events)
        {
            Assert.True(e.GetProperty("frame").GetInt32() >= 0);
            double t = e.GetProperty("t").GetDouble();
            // Times are written with at most three decimals, and AssertAt has to allow for that
            // rounding.
            Assert.Equal(Math.Round(t, 3), t);
            Assert.False(string.IsNullOrEmpty(e.GetProperty("machine").GetString()));
            Assert.StartsWith("on", e.GetProperty("event").GetString());
        }
    }

    private static string? Name(JsonElement e) => e.GetProperty("event").GetString();

    private static double T(JsonElement e) => e.GetProperty("t").GetDouble();

    /// <summary>Within one frame of the expected time: the clock ticks in whole frames.</summary>
    private static void AssertAt(double expected, JsonElement e, string what)
    {
        double t = T(e);
        // The extra millisecond covers rounding: the event's time and the start it is measured
        // from can each be off by half a millisecond.
        Assert.True(Math.Abs(t - expected) <= Frame + 1e-3, $"{what} at {t:0.###} s, expected {expected:0.###} s (to the frame)");
    }

    /// <summary>
    /// The twenty-line machine's events from each SpinStarting to the next, for the rounds that
    /// completed (a free spin won in the last round starts one more by itself before the run ends).
    /// </summary>
    private static List<List<JsonElement>> SplitRounds(TraceFile trace)
    {
        var rounds = new List<List<JsonElement>>();
        foreach (var e in trace.events.Where(e => e.GetProperty("machine").GetString() == Machine))
        {
            // The SpinStarting event opens a new list and becomes its first entry. Events before
            // the first one belong to no round and are dropped.
            if (Name(e) == "onSlotStateChange" && e.GetProperty("state").GetString() == "SpinStarting") rounds.Add(new());
            if (rounds.Count > 0) rounds[^1].Add(e);
        }
        return rounds.Where(r => r.Any(e => Name(e) == "onRoundComplete")).ToList();
    }
}
