using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel.Mechanics;

/// <summary>The fast simulator on machines with sticky wilds: its own engine, the held cells carried across each series.</summary>
public sealed class StickyWildsSimulationTests
{
    private static SimulationRun Run(MachineDefinition d, long seed, long spins = 400_000) =>
        FastSimulator.Run(MachineTable.Compile(d), new FastSimulation { spins = spins, seed = seed, threads = 2, chunkSpins = 1 << 15 });

    private static MachineDefinition Sticky(MachineDefinition d, int maxRetriggers = 1000)
    {
        d.mechanics.stickyWilds = new StickyWildsDefinition { symbols = new() { "W" }, maxRetriggers = maxRetriggers };
        return d;
    }

    /// <summary>The mixed machine with free spins that show no wild and cannot retrigger (the free mode swaps W and S away).</summary>
    private static MachineDefinition NothingToHold(bool ways)
    {
        var d = Mixed(ways, 4);
        d.freeSpinMode.swaps.Clear();
        d.freeSpinMode.swaps.Add(("W", "B"));
        d.freeSpinMode.swaps.Add(("S", "C"));
        return d;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_nothing_to_hold_it_plays_the_plain_machines_very_spins(bool ways)
    {
        var plain = Run(NothingToHold(ways), 7, 100_000).counters;
        var sticky = Run(Sticky(NothingToHold(ways)), 7, 100_000).counters;
        Assert.True(plain.freeSpins > 0);
        Assert.Equal((plain.spins, plain.paidSpins, plain.totalCost, plain.income, plain.hits, plain.freeSpins, plain.customWins, plain.maxSpinCoins),
            (sticky.spins, sticky.paidSpins, sticky.totalCost, sticky.income, sticky.hits, sticky.freeSpins, sticky.customWins, sticky.maxSpinCoins));
        Assert.Equal(plain.symbolHits, sticky.symbolHits);
        Assert.Equal(plain.symbolIncome, sticky.symbolIncome);
        Assert.Equal(plain.chainMap, sticky.chainMap);
        Assert.Equal(plain.winClasses, sticky.winClasses);
        Assert.Equal((plain.rounds, plain.roundCoins, plain.roundCoins2), (sticky.rounds, sticky.roundCoins, sticky.roundCoins2));
    }

    /// <summary>Five reels of one row and one line; a paid spin of S S S (or more) gives 8 free spins on strips rich in A and W.</summary>
    private static MachineDefinition Series(int maxRetriggers = 1000)
    {
        var reel = "A A B B C C W S S";
        var d = Define(1, Enumerable.Repeat(reel, 5).ToArray(), new[]
        {
            Sym("A", "0,0,2,5,10"), Sym("B", "0,0,3,6,12"), Sym("C", "0,0,1,2,4"), Sym("W", "0,0,0,0,0", match: MatchType.Wild),
            Sym("S", "0,0,8,8,8", PayType.FreesSpin, MatchType.Scatter),
        }, costPerLine: 10);
        return Sticky(d, maxRetriggers);
    }

    [Fact]
    public void Held_wilds_raise_the_free_spins_pay_and_two_seeds_agree_within_their_intervals()
    {
        var plainDefinition = Series();
        plainDefinition.mechanics.stickyWilds = null;
        var plain = Run(plainDefinition, 1);
        var a = Run(Series(), 1);
        var b = Run(Series(), 2);
        double z99 = 2.5758293035489;
        Assert.True(Math.Abs(a.estimate - b.estimate) < a.HalfWidth(z99) + b.HalfWidth(z99), $"{a.estimate} and {b.estimate}");
        // A held wild on five reels of one row turns most free spins into wins: far above what the plain machine pays.
        Assert.True(a.estimate > plain.estimate + a.HalfWidth(z99) + plain.HalfWidth(z99), $"sticky {a.estimate}, plain {plain.estimate}");
    }

    [Fact]
    public void Past_the_retrigger_cap_a_series_adds_no_more_free_spins()
    {
        // A trigger gives 8; each retrigger 8 more, while the cap allows.
        var none = Run(Series(maxRetriggers: 0), 3).counters;
        Assert.Equal(8 * none.paidTriggers, none.freeSpins);
        var one = Run(Series(maxRetriggers: 1), 3).counters;
        Assert.InRange(one.freeSpins, 8 * one.paidTriggers + 1, 16 * one.paidTriggers);
    }

    [Fact]
    public void The_reference_simulator_refuses_a_machine_with_sticky_wilds()
    {
        var m = Build(Series());
        m.slot.symbolGen.setting.spinsPerTry = 10;
        var e = Assert.Throws<InvalidOperationException>(() => m.slot.symbolGen.Simulate());
        Assert.Contains("sticky wilds", e.Message);
    }
}
