using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

/// <summary>The figures of a cascade machine: refused by the exact count, given by the fast simulator.</summary>
public class CascadeFiguresTests
{
    private const double Z99 = 2.5758293035489;

    [Fact]
    public void The_exact_count_refuses_with_the_reason()
    {
        var t = MachineTable.Compile(Example("cascade"));
        var e = Assert.Throws<InvalidOperationException>(() => ExactReturn.Compute(t));
        Assert.Contains("cascades have no exact figures", e.Message);
        Assert.Throws<InvalidOperationException>(() => ExactCalculator.Count(t, t.defaultMode));
    }

    /// <summary>With no cascade allowed the machine plays as a plain one, whose return is counted exactly: the engine's rounds, free spins and costs are checked against it.</summary>
    [Fact]
    public void With_no_cascade_allowed_the_simulated_return_holds_the_plain_machines_exact_one()
    {
        var d = Example("cascade");
        d.mechanics.cascade = null;
        double exact = ExactReturn.Compute(MachineTable.Compile(d)).returnPerCoin;
        d.mechanics.cascade = new CascadeDefinition { maxCascades = 0 };
        var run = FastSimulator.Run(MachineTable.Compile(d), new FastSimulation { spins = 400_000, seed = 3, threads = 2, chunkSpins = 1 << 16 });
        Assert.InRange(exact, run.estimate - run.HalfWidth(Z99), run.estimate + run.HalfWidth(Z99));
    }

    [Fact]
    public void Two_seeds_agree_within_their_intervals_and_cascades_pay_more_than_the_landed_windows()
    {
        var t = MachineTable.Compile(Example("cascade"));
        var a = FastSimulator.Run(t, new FastSimulation { spins = 400_000, seed = 1, threads = 2, chunkSpins = 1 << 16 });
        var b = FastSimulator.Run(t, new FastSimulation { spins = 400_000, seed = 2, threads = 2, chunkSpins = 1 << 16 });
        Assert.True(Math.Abs(a.estimate - b.estimate) < a.HalfWidth(Z99) + b.HalfWidth(Z99), $"{a.estimate} and {b.estimate}");
        var d = Example("cascade");
        d.mechanics.cascade = null;
        Assert.True(a.estimate > ExactReturn.Compute(MachineTable.Compile(d)).returnPerCoin + a.HalfWidth(Z99));
    }
}
