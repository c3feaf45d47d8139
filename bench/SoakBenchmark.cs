using System.Globalization;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;

namespace Reelkit.Bench;

/// <summary>
/// The game headless for 100,000 rounds with the quickest timings (VARNIA_BENCH_ROUNDS sets another
/// number) after 1,000 of warm-up: what the world holds at the fewest and the most over the first and
/// the last quarter, the books, the longest paid round and free spin and the managed heap after warm-up
/// and at the end.
/// A benchmark of growth, so one run, not a median.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    public const int Rounds = 100_000;
    private const int WarmUpRounds = 1_000;

    public string name => "soak";

    public void Run()
    {
        long rounds = long.TryParse(Environment.GetEnvironmentVariable("VARNIA_BENCH_ROUNDS"), out var r) && r >= 4 ? r : Rounds;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var report = Soak.Run(VarniaApp.app, SceneAssets.Load(VarniaApp.app, isShown: false), rounds, WarmUpRounds, seed: 21);
        double seconds = clock.Elapsed.TotalSeconds;
        var c = CultureInfo.InvariantCulture;
        void Line(string figure, double value, string unit) => Console.WriteLine(string.Create(c, $"soak.{figure}: {value:0.###} {unit}"));
        Line("rounds", report.rounds, "rounds (spins of the main machine: paid spins and free spins, each a round of its own)");
        Line("paid_rounds", report.paidRounds, "rounds");
        Line("free_spins", report.freeSpins, "rounds");
        Line("bonus_games", report.bonusGames, "games (each part of the spin that won it)");
        Line("rounds_per_second", report.rounds / seconds, "rounds/s");
        foreach (var (label, band) in new[] { ("first_quarter", report.firstQuarter), ("last_quarter", report.lastQuarter) })
            foreach (var (end, census) in new[] { ("fewest", band.low), ("most", band.high) })
            {
                Line($"{label}.{end}.nodes", census.nodes, "nodes");
                Line($"{label}.{end}.tweens", census.tweens, "tweens");
                Line($"{label}.{end}.routines", census.routines, "routines");
                Line($"{label}.{end}.queued_events", census.queuedEvents, "events");
                Line($"{label}.{end}.sound_calls_kept", census.soundsKept, "calls");
                Line($"{label}.{end}.voices_playing", census.voicesPlaying, "voices");
            }
        Line("balance_change_booked", report.balanceChanges, "coins");
        Line("balance_change_seen", report.lastBalance - report.firstBalance, "coins");
        Line("longest_round", report.longestRoundSeconds, "s");
        Line("longest_round_wins", report.longestRoundWins, "wins");
        Line("longest_paid_round", report.longestPaid.seconds, "s");
        Line("longest_paid_round_wins", report.longestPaid.wins, "wins");
        Line("longest_free_spin", report.longestFree.seconds, "s");
        Line("longest_free_spin_wins", report.longestFree.wins, "wins");
        Line("rounds_over_60s", report.roundsOverLimit, "rounds (paid or free)");
        Line("heap_after_warmup", report.heapAfterWarmUp / 1e6, "MB");
        Line("heap_at_end", report.heapAtEnd / 1e6, "MB");
        Line("heap_growth", (double)report.heapAtEnd / report.heapAfterWarmUp, "x");
        Line("exceptions", report.exceptions, "exceptions");
    }
}
