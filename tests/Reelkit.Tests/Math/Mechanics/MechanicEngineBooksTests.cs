/*
 * Builds the same machine twice, adds a mechanic without effect to one of them, and runs both
 * through the fast simulator with the same settings. All their counters are then flattened into
 * one array each and compared, so a difference in bookkeeping shows up even where the return would
 * agree.
 */
using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel.Mechanics;

/// <summary>
/// The mechanic engines keep their books (rounds, spin sums, the win log) the way the plain engine
/// keeps its own: with a mechanic that changes nothing, every counter comes out as the plain engine's.
/// </summary>
public sealed class MechanicEngineBooksTests
{
    /// <summary>
    /// Seed, threads and chunk size are fixed here because the comparison holds only if both runs
    /// play the same spins.
    /// </summary>
    private static SimulationCounters Run(MachineDefinition d) =>
        FastSimulator.Run(MachineTable.Compile(d), new FastSimulation { spins = 60_000, seed = 5, threads = 2, chunkSpins = 1 << 12 }).counters;

    /// <summary>Every figure the counters hold, scalars first, then each table.</summary>
    private static object[] Figures(SimulationCounters c) =>
    [
        (c.spins, c.paidSpins, c.totalCost, c.income, c.hits, c.freeSpins, c.bonuses, c.customWins),
        (c.paidWinning, c.paidTriggers, c.maxSpinCoins, c.rounds, c.roundCoins, c.roundCosts),
        (c.roundCoins2, c.roundCosts2, c.roundCoinsCosts),
        c.chainMap, c.symbolHits, c.symbolIncome, c.symbolChains, c.winClasses,
    ];

    /// <summary>
    /// Multipliers come without a ways case, since a ways machine carrying them does not compile.
    /// </summary>
    public static TheoryData<string, bool> Neutral => new()
    {
        { "expanding wilds in a mode never played", false },
        { "expanding wilds in a mode never played", true },
        { "multipliers of one", false },
        { "sticky wilds that find none to hold", false },
        { "sticky wilds that find none to hold", true },
    };

    private static void Add(MachineDefinition d, string mechanic)
    {
        switch (mechanic)
        {
            case "expanding wilds in a mode never played":
                // The mechanic is present but listed only for a mode these runs do not enter.
                d.mechanics.expandingWilds = new ExpandingWildsDefinition { modes = new() { "bonus" } };
                break;
            case "multipliers of one":
                // A factor of one leaves each pay as it was, even when the wild is in the winning
                // chain.
                d.mechanics.multipliers = new MultipliersDefinition { wilds = { ("W", 1) } };
                break;
            case "sticky wilds that find none to hold":
                // The retrigger cap is set as high as it goes so that it cannot cut a free spin
                // round short and change the counters.
                d.mechanics.stickyWilds = new StickyWildsDefinition { symbols = new() { "W" }, modes = new() { "bonus" }, maxRetriggers = int.MaxValue };
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Neutral))]
    public void With_a_mechanic_that_changes_nothing_every_counter_is_the_plain_engines(string mechanic, bool ways)
    {
        // Two separate definitions are needed, because Add changes the one it is given.
        var plain = Mixed(ways, 3);
        var played = Mixed(ways, 3);
        Add(played, mechanic);
        // A machine still counted as plain would only compare the plain engine with itself.
        Assert.False(MachineTable.Compile(played).mechanics.isPlain);

        var expected = Run(plain);
        // The run must contain free spins, custom wins and finished rounds, or equal counters
        // would prove nothing about how those are booked.
        Assert.True(expected.freeSpins > 0 && expected.customWins > 0 && expected.rounds > 0);
        Assert.Equal(Figures(expected), Figures(Run(played)));
    }
}
