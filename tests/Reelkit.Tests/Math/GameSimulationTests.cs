/*
 * Runs FastSimulator under a game's rules and checks its counters in two ways. The same seeded
 * spins, run plain and with coin wins credited twice, must differ only by exact factors. Machines
 * with bonus games are sampled instead, and the return, deviation and largest win are held against
 * what GameReturn computes from the same definition and rules. The last test expects
 * FastSimulator.Run to refuse a bonus machine that awards free spins.
 */
using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

/// <summary>A fast run inside a game's rules: coin wins credited k times, bonus games played on Custom wins.</summary>
public class GameSimulationTests
{
    [Fact]
    public void Crediting_coin_wins_twice_doubles_every_pay_of_the_same_spins()
    {
        var t = MachineTable.Compile(Example("twenty-lines"));
        // Both runs use this one object and only game changes between them, so seed, threads and
        // chunk size match and the same spins are drawn.
        var options = new FastSimulation { spins = 300_000, seed = 5, threads = 3, chunkSpins = 1 << 15 };
        var plain = FastSimulator.Run(t, options).counters;
        options.game = new GameTables { coinCreditMultiplier = 2 };
        var doubled = FastSimulator.Run(t, options).counters;

        Assert.Equal((plain.spins, plain.paidSpins, plain.totalCost, plain.hits, plain.freeSpins, plain.paidWinning, plain.paidTriggers),
            (doubled.spins, doubled.paidSpins, doubled.totalCost, doubled.hits, doubled.freeSpins, doubled.paidWinning, doubled.paidTriggers));
        Assert.Equal((2 * plain.income, 2 * plain.maxSpinCoins, 2 * plain.roundCoins), (doubled.income, doubled.maxSpinCoins, doubled.roundCoins));
        // Doubling is exact in binary, so even the sums of squares are 4 and 2 times the plain ones, bit for bit.
        Assert.Equal((4 * plain.roundCoins2, 2 * plain.roundCoinsCosts, plain.roundCosts2), (doubled.roundCoins2, doubled.roundCoinsCosts, doubled.roundCosts2));
        Assert.Equal(plain.symbolIncome.Select(x => 2 * x), doubled.symbolIncome);
        Assert.Equal(plain.symbolHits, doubled.symbolHits);
        // A paying spin's class moves up one: twice the coins is one doubling class higher.
        Assert.Equal(plain.winClasses[0], doubled.winClasses[0]);
        // With n classes, plain 1 to n-2 meets doubled 2 to n-1. The plain top class is left out
        // because no class lies above it.
        Assert.Equal(plain.winClasses[1..^1], doubled.winClasses[2..]);
    }

    public static TheoryData<string, string?> Games => new()
    {
        // Varnia's own game: one bonus machine for every Custom win.
        { "game/content/machines/main.machine.json", null },
        // Two features, each its own bonus machine.
        { "tests/Varnia.Desktop.Tests/feature-content/machines/main.machine.json", "tests/Varnia.Desktop.Tests/feature-content/machines" },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_with_bonus_games_lands_on_its_exact_figure(string main, string? featureFolder)
    {
        var d = MachineFile.Load(RepositoryFile(main));
        var rules = new GameRules { coinCreditMultiplier = 2 };
        if (featureFolder is null) rules.customGame = MachineFile.Load(RepositoryFile("game/content/machines/bonus.machine.json"));
        else
            foreach (var id in new[] { "yarn", "bell" }) rules.customGames[id] = MachineFile.Load(RepositoryFile($"{featureFolder}/{id}.machine.json"));
        var exact = GameReturn.Compute(d, rules);
        var run = FastSimulator.Run(MachineTable.Compile(d), new FastSimulation { spins = 1_500_000, seed = 3, game = GameTables.Compile(rules) });

        // If bonus games brought almost nothing, the interval below could hold even for a run that
        // ignored them, so they must return over 0.01 per coin staked.
        Assert.True(exact.parts.bonusGames > 0.01, $"the bonus games bring only {exact.parts.bonusGames} of the return");
        // About 99.9% two-sided for a normal distribution, so a correct simulator would miss for
        // roughly one seed in a thousand.
        double z = 3.29;
        Assert.InRange(run.returnPerCoin, exact.returnPerCoin.mean - run.HalfWidth(z), exact.returnPerCoin.mean + run.HalfWidth(z));
        Assert.InRange(run.standardDeviation, 0.8 * exact.returnPerCoin.standardDeviation, 1.2 * exact.returnPerCoin.standardDeviation);
        Assert.InRange(run.largestWin, 0, exact.largestSpinWin);
    }

    [Fact]
    public void A_bonus_game_that_awards_free_spins_is_refused()
    {
        // The table serves as its own bonus game; it awards free spins, which a one-round game
        // cannot play.
        var t = MachineTable.Compile(Example("twenty-lines"));
        var e = Assert.Throws<InvalidOperationException>(() => FastSimulator.Run(t, new FastSimulation { spins = 10, game = new GameTables { customGame = t } }));
        Assert.Contains("a custom game plays one round", e.Message);
    }

    private static string RepositoryFile(string relative)
    {
        // Climbs from the test output folder to the nearest ancestor holding Reelkit.slnx, so the
        // tests must run from inside the repository tree.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Reelkit.slnx"))) root = root.Parent;
        return Path.Combine(root!.FullName, relative);
    }
}
