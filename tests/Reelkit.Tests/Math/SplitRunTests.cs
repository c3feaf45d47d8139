/*
 * Checks that the way a simulation is divided or stopped leaves its counters unchanged. Each test
 * builds runs from the same seed and chunk size through Options, varies the threads, shards or
 * stopping rule, and hands the counters to AssertSame. Seed and chunk size must stay equal between
 * the runs compared, while the thread count may differ freely.
 */
using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

/// <summary>Runs cut into shards or stopped at a precision give the figures of one plain run of the same chunks, bit for bit.</summary>
public class SplitRunTests
{
    // Small chunks make many of them, so shards, workers and stopping points all fall mid-run.
    private static FastSimulation Options(long spins, int threads) => new() { spins = spins, seed = 11, threads = threads, chunkSpins = 4096 };

    [Theory]
    [InlineData("twenty-lines")]
    [InlineData("ways-243")]
    [InlineData("hold-and-win")]
    [InlineData("cascade")]
    public void Four_shards_merged_in_any_order_equal_one_run(string machine)
    {
        var t = MachineTable.Compile(Example(machine));
        // 30 chunks and a short last one: the shards get 7 or 8 chunks each.
        long spins = 30 * 4096 + 77;
        // The thread counts differ on purpose, 3 here and 1 to 4 in the shards, and the shards are
        // merged last first, so neither workers nor order may show in the result.
        var whole = FastSimulator.Run(t, Options(spins, 3));
        var shards = Enumerable.Range(1, 4).Select(i => FastSimulator.RunShard(t, Options(spins, i), i, 4)).Reverse().ToArray();
        AssertSame(whole.counters, SimulationShard.Merge(t, shards).counters);
    }

    [Fact]
    public void A_missing_doubled_or_foreign_shard_is_refused()
    {
        var t = MachineTable.Compile(Example("three-reels"));
        var shards = Enumerable.Range(1, 3).Select(i => FastSimulator.RunShard(t, Options(10 * 4096, 2), i, 3)).ToArray();
        // The same third shard played on another thread count: it still counts as a duplicate,
        // since threads are no part of a run's identity.
        var other = FastSimulator.RunShard(t, Options(10 * 4096, 1), 3, 3);
        // Same spins, chunks and shard place, but seed 12 in place of 11, which alone makes it
        // part of another run.
        var reseeded = FastSimulator.RunShard(t, new FastSimulation { spins = 10 * 4096, seed = 12, chunkSpins = 4096 }, 3, 3);
        Assert.Contains("2/3 of the run is missing", Assert.Throws<ArgumentException>(() => SimulationShard.Merge(t, [shards[0], shards[2]])).Message);
        Assert.Contains("given twice", Assert.Throws<ArgumentException>(() => SimulationShard.Merge(t, [.. shards, other])).Message);
        Assert.Contains("another run", Assert.Throws<ArgumentException>(() => SimulationShard.Merge(t, [shards[0], shards[1], reseeded])).Message);
    }

    [Theory]
    [InlineData("twenty-lines", 0.05)]
    [InlineData("multipliers", 0.08)]
    public void A_run_to_a_precision_stops_at_the_same_chunk_on_any_threads_with_the_figures_of_a_plain_run(string machine, double halfWidth)
    {
        var t = MachineTable.Compile(Example(machine));
        // The spins are only a ceiling here; the half-width asked for should end the run long
        // before a million chunks.
        var one = FastSimulator.RunToPrecision(t, Options(4096L * 1_000_000, 1), halfWidth, 2.576);
        var many = FastSimulator.RunToPrecision(t, Options(4096L * 1_000_000, 5), halfWidth, 2.576);
        Assert.True(one.HalfWidth(2.576) < halfWidth);
        // Precision is judged at whole chunks, so the stopping point does not hang on which worker
        // finishes first.
        Assert.Equal(0, one.spins % 4096);
        AssertSame(one.counters, many.counters);
        AssertSame(one.counters, FastSimulator.Run(t, Options(one.spins, 4)).counters);
        // One chunk fewer had not reached it: the run stops at the first chunk that does.
        Assert.True(FastSimulator.Run(t, Options(one.spins - 4096, 2)).HalfWidth(2.576) >= halfWidth);
    }

    [Fact]
    public void A_run_to_a_precision_out_of_spins_ends_with_them_all()
    {
        var t = MachineTable.Compile(Example("twenty-lines"));
        // A half-width of 1e-6 is out of reach in so few spins, so the budget ends the run, its
        // last chunk holding a single spin.
        var run = FastSimulator.RunToPrecision(t, Options(5 * 4096 + 1, 3), 1e-6, 1.96);
        Assert.Equal(5 * 4096 + 1, run.spins);
        AssertSame(FastSimulator.Run(t, Options(5 * 4096 + 1, 2)).counters, run.counters);
    }

    /// <summary>Every count and every double of two runs, compared bit for bit.</summary>
    internal static void AssertSame(SimulationCounters a, SimulationCounters b)
    {
        Assert.Equal(
            (a.spins, a.paidSpins, a.totalCost, a.income, a.hits, a.freeSpins, a.bonuses, a.customWins, a.paidWinning, a.paidTriggers, a.maxSpinCoins),
            (b.spins, b.paidSpins, b.totalCost, b.income, b.hits, b.freeSpins, b.bonuses, b.customWins, b.paidWinning, b.paidTriggers, b.maxSpinCoins));
        Assert.Equal((a.rounds, a.roundCoins, a.roundCosts), (b.rounds, b.roundCoins, b.roundCosts));
        // Sums of doubles can differ in their last bits when added in another order, so comparing
        // bits also checks that the chunks are combined in one fixed order, which a tolerance
        // would hide.
        Assert.Equal(
            (BitConverter.DoubleToInt64Bits(a.roundCoins2), BitConverter.DoubleToInt64Bits(a.roundCosts2), BitConverter.DoubleToInt64Bits(a.roundCoinsCosts)),
            (BitConverter.DoubleToInt64Bits(b.roundCoins2), BitConverter.DoubleToInt64Bits(b.roundCosts2), BitConverter.DoubleToInt64Bits(b.roundCoinsCosts)));
        Assert.Equal(a.chainMap, b.chainMap);
        Assert.Equal(a.symbolHits, b.symbolHits);
        Assert.Equal(a.symbolIncome, b.symbolIncome);
        Assert.Equal(a.symbolChains, b.symbolChains);
        Assert.Equal(a.winClasses, b.winClasses);
    }
}
