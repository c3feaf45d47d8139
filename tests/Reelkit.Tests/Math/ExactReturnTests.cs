/*
 * Compares two exact routes to the same return: ExactReturn, which works from each reel's symbol
 * shares, and GameReturn over figures counted window by window. They must agree within rounding
 * for the whole game and for a single spin of each mode.
 */
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

public class ExactReturnTests
{
    public static TheoryData<string> Machines => new() { "twenty-lines", "ways-243", "three-reels", "tall-symbol", "mixed lines 1", "mixed lines 2", "mixed ways 1", "mixed ways 3" };

    [Theory]
    [MemberData(nameof(Machines))]
    public void The_return_from_the_reels_symbol_shares_is_the_return_of_every_window_read(string machine)
    {
        // The name carries the settings: "mixed ways 3" means ways play with seed 3. The seed is
        // read from the last character, so it must be one digit.
        var t = MachineTable.Compile(machine.StartsWith("mixed") ? Mixed(machine.Contains("ways"), machine[^1] - '0') : Example(machine));
        var counted = machine.StartsWith("mixed") ? MachineFigures.Compute(t) : Counted(machine);
        var fast = ExactReturn.Compute(t);
        var full = GameReturn.Compose(counted, new GameRules());
        Assert.Equal(full.returnPerCoin.mean, fast.returnPerCoin, 1e-12);
        Assert.Equal(full.coinsPerPaidSpin.mean, fast.coinsPerPaidSpin, 1e-9);
        foreach (var (spin, figures) in new (ExpectedSpin?, SpinFigures?)[] { (fast.paid, counted.paid), (fast.freeSpin, counted.freeSpin), (fast.bonus, counted.bonus) })
        {
            // A mode without counted figures must be missing from the fast result too.
            Assert.Equal(figures is null, spin is null);
            if (spin is not ExpectedSpin s) continue;
            Assert.Equal(figures!.coins.mean, s.coins, 1e-9);
            Assert.Equal(figures.awards.free, s.freeSpins, 1e-12);
            Assert.Equal(figures.awards.bonus, s.bonusRounds, 1e-12);
            Assert.Equal(figures.customWins.mean, s.customWins, 1e-12);
            Assert.Equal(figures.winsPerSpin, s.wins, 1e-9);
        }
    }
}
