/*
 * Checks sampled paid spins, each with the rounds and custom games it sets off, against the exact
 * mean, and that one seed repeats the same sample.
 */
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

public class PaidSpinSamplerTests
{
    [Fact]
    public void Sampled_paid_spins_with_their_rounds_and_bonus_games_land_on_the_exact_credit_and_repeat_by_seed()
    {
        // Free spins, a wild, and Custom wins that each play a three-reel game, coins credited twice.
        var main = Mixed(false, 1);
        var rules = new GameRules { coinCreditMultiplier = 2, customGame = Example("three-reels") };
        var exact = GameReturn.Compute(main, rules);
        var t = MachineTable.Compile(main);
        const int spins = 200_000;
        var sample = PaidSpinSampler.Sample(t, rules, spins, seed: 5);
        // Standard error of the sample mean: the exact deviation over the root of 200,000, about
        // 447. Four of them either side leave room for chance, and the fixed seed keeps the
        // outcome the same on each run.
        double error = exact.coinsPerPaidSpin.standardDeviation / Math.Sqrt(spins);
        Assert.InRange(sample.paidSpins.Average(), exact.coinsPerPaidSpin.mean - 4 * error, exact.coinsPerPaidSpin.mean + 4 * error);
        Assert.Equal(sample.paidSpins, PaidSpinSampler.Sample(t, rules, spins, seed: 5).paidSpins);
    }
}
