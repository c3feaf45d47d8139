/*
 * Runs the hold-and-win example machine through the fast simulator, because the exact calculator
 * throws for this mechanic, and checks the results against each other by seed, thread count and
 * symbol totals.
 */
using Reelkit.Kernel;

namespace Reelkit.Tests.Kernel.Mechanics;

public class HoldAndWinFiguresTests
{
    private static MachineTable Example() => MachineTable.Compile(MathMachines.Example("hold-and-win"));

    [Fact]
    public void The_exact_count_refuses_with_the_reason()
    {
        var t = Example();
        var e = Assert.Throws<InvalidOperationException>(() => ExactCalculator.Count(t, t.defaultMode));
        Assert.Contains("hold and win is not counted exactly", e.Message);
        Assert.False(t.mechanics.isPlain);
    }

    [Fact]
    public void Two_seeds_agree_within_their_intervals_and_a_seed_repeats_on_any_threads()
    {
        var t = Example();
        var a = FastSimulator.Run(t, new FastSimulation { spins = 600_000, seed = 1, threads = 2, chunkSpins = 1 << 16 });
        var b = FastSimulator.Run(t, new FastSimulation { spins = 600_000, seed = 2, threads = 3, chunkSpins = 1 << 16 });
        double z99 = 2.5758293035489;
        // The two estimates may differ by at most the sum of their 99% half widths.
        Assert.InRange(Math.Abs(a.returnPerCoin - b.returnPerCoin), 0, a.HalfWidth(z99) + b.HalfWidth(z99));
        Assert.InRange(a.returnPerCoin, 0.85, 1.05);
        // Seed and chunk size match the first run and only the thread count differs, so equal
        // income shows that threading does not affect the result.
        var again = FastSimulator.Run(t, new FastSimulation { spins = 600_000, seed = 1, threads = 1, chunkSpins = 1 << 16 });
        Assert.Equal(a.counters.income, again.counters.income);
        // A series' pay is logged as the coin symbol's, so the symbols' incomes add up to the whole.
        Assert.Equal(a.counters.income, a.counters.symbolIncome.Sum());
        // Guards against a run in which no series was ever paid.
        Assert.True(a.counters.symbolHits[t.mechanics.holdAndWin!.coin] > 0);
    }
}
