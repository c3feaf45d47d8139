using Varnia.Desktop.Headless;
using Xunit.Abstractions;

namespace Varnia.Desktop.Tests.Headless;

/// <summary>
/// The game headless for <see cref="Rounds"/> rounds with the quickest timings (VARNIA_SOAK_ROUNDS sets
/// another number; the bench's <c>soak</c> entry plays 100,000 and measures the heap as well).
/// </summary>
public class HeadlessSoakTests(ITestOutputHelper output)
{
    public const int Rounds = 5_000;
    public const int WarmUp = 200;

    [Fact]
    public void ManyRoundsGrowNothingKeepTheBooksStraightAndNoneRunsLong()
    {
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("VARNIA_SOAK_ROUNDS"), out int r) && r >= 4 ? r : Rounds;
        var report = Soak.Run(VarniaApp.app, Assets.scene, rounds, WarmUp, seed: 21);
        output.WriteLine(report.ToString());

        Assert.Equal(0, report.exceptions);
        Assert.Equal(rounds, report.rounds);
        // Each free spin is a round of its own; both kinds and bonus games come up in a run this long.
        Assert.Equal(rounds, report.paidRounds + report.freeSpins);
        Assert.True(report.freeSpins > 0 && report.paidRounds > report.freeSpins && report.bonusGames > 0, $"{report.paidRounds} paid, {report.freeSpins} free, {report.bonusGames} bonus games");
        Assert.Equal(report.longestRoundSeconds, Math.Max(report.longestPaid.seconds, report.longestFree.seconds));
        Assert.Equal(report.lastBalance - report.firstBalance, report.balanceChanges);
        Assert.InRange(report.longestRoundSeconds, 1, Soak.RoundLimitSeconds);
        Assert.Equal(0, report.roundsOverLimit);
        var (first, last) = (report.firstQuarter, report.lastQuarter);
        output.WriteLine($"first quarter: fewest {first.low}; most {first.high}");
        output.WriteLine($"last quarter:  fewest {last.low}; most {last.high}");
        Assert.True(first.low.nodes > 0, "the census saw the scene");
        // What piles up raises the floor; the peaks stay within the first quarter's band, widened by its own spread.
        foreach (var (name, f) in new (string, Func<Soak.Census, int>)[]
        {
            ("live nodes", c => c.nodes), ("tweens", c => c.tweens), ("routines", c => c.routines),
            ("queued events", c => c.queuedEvents), ("sound calls kept", c => c.soundsKept), ("voices playing", c => c.voicesPlaying),
        })
        {
            Assert.True(f(last.low) <= f(first.low), $"{name} grew: at fewest {f(first.low)} in the first quarter, {f(last.low)} in the last");
            Assert.True(f(last.high) <= 2 * f(first.high) - f(first.low), $"{name} grew: at most {f(first.high)} in the first quarter, {f(last.high)} in the last");
        }
    }
}
