/*
 * Checks the closed-form totals of ModeChain, for free spins and bonus rounds that can award more
 * of each other, against a separate reckoning. A spin is a short list of outcomes: Coins and
 * Awards reduce the list to the moments ModeChain takes, while PlayedOut walks the same list round
 * by round. The two paths share only the outcomes, so a slip in the moments or in the formula
 * shows as a difference.
 */
using Reelkit.Kernel;

namespace Reelkit.Tests.Kernel;

public class ModeChainTests
{
    /// <summary>One outcome of a spin: its chance, what it pays and the free spins and bonus rounds it awards.</summary>
    private readonly record struct Outcome(double p, int coins, int free, int bonus);

    /// <summary>
    /// The products of coins with awards carry the dependence between what a spin pays and what it
    /// sets off; the mean square of the whole chain needs them.
    /// </summary>
    private static SpinQuantity Coins(Outcome[] o) => new(
        o.Sum(x => x.p * x.coins), o.Sum(x => x.p * x.coins * x.coins), o.Sum(x => x.p * x.coins * x.free), o.Sum(x => x.p * x.coins * x.bonus));

    /// <summary>
    /// Argument order matters: the two means, the two mean squares, then the mean product. For free
    /// spins only, the mean is 0.2 * 2 = 0.4 and the mean square 0.2 * 4 = 0.8.
    /// </summary>
    private static SpinAwards Awards(Outcome[] o) => new(
        o.Sum(x => x.p * x.free), o.Sum(x => x.p * x.bonus), o.Sum(x => x.p * x.free * x.free), o.Sum(x => x.p * x.bonus * x.bonus), o.Sum(x => x.p * x.free * x.bonus));

    /// <summary>
    /// The chain played out directly: the distribution of (free spins owed, bonus rounds owed, coins
    /// so far) is carried round by round, bonus rounds first as the machine plays them, until
    /// almost no chance is left in chains still running.
    /// </summary>
    private static (double mean, double square) PlayedOut(Outcome[] paid, Outcome[] free, Outcome[] bonus)
    {
        var running = new Dictionary<(int f, int b, long coins), double>();
        foreach (var o in paid) Add(running, (o.free, o.bonus, o.coins), o.p);
        double mean = 0, square = 0;
        while (running.Count > 0)
        {
            var next = new Dictionary<(int f, int b, long coins), double>();
            foreach (var ((f, b, coins), p) in running)
            {
                if (f == 0 && b == 0)
                {
                    mean += p * coins;
                    square += p * coins * (double)coins;
                    continue;
                }
                // Dropping tiny chances ends the loop, as a chain that can retrigger keeps some
                // chance of still running. What is lost lies far below the decimals compared.
                if (p < 1e-18) continue;
                bool isBonus = b > 0;
                // One owed round is spent and its award added: from 2 free spins and 1 bonus
                // round, a bonus outcome awarding 1 free spin leads to 3 and 0.
                foreach (var o in isBonus ? bonus : free)
                    Add(next, (f - (isBonus ? 0 : 1) + o.free, b - (isBonus ? 1 : 0) + o.bonus, coins + o.coins), p * o.p);
            }
            running = next;
        }
        return (mean, square);

        static void Add(Dictionary<(int, int, long), double> d, (int, int, long) key, double p) => d[key] = d.GetValueOrDefault(key) + p;
    }

    private static readonly Outcome[] paid = { new(0.9, 2, 0, 0), new(0.1, 0, 5, 0) };

    public static TheoryData<string> Cases => new() { "free spins only", "free spins and bonus rounds" };

    private static (Outcome[] free, Outcome[] bonus) Feature(string name) => name == "free spins only"
        ? (new Outcome[] { new(0.5, 0, 0, 0), new(0.3, 4, 0, 0), new(0.2, 1, 2, 0) }, new Outcome[] { new(1, 0, 0, 0) })
        : (new Outcome[] { new(0.5, 0, 0, 0), new(0.3, 4, 0, 1), new(0.2, 1, 2, 0) }, new Outcome[] { new(0.6, 10, 0, 0), new(0.3, 0, 1, 0), new(0.1, 3, 0, 1) });

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_closed_form_totals_match_the_chain_played_out(string name)
    {
        var (free, bonus) = Feature(name);
        var chain = new ModeChain(Awards(free), Awards(bonus));
        var total = chain.Total(Coins(paid), Awards(paid), Coins(free), Coins(bonus));
        var direct = PlayedOut(paid, free, bonus);
        Assert.Equal(direct.mean, total.mean, 9);
        Assert.Equal(direct.square, total.square, 7);
    }

    [Fact]
    public void Awarded_free_spins_play_n_over_one_minus_r_spins()
    {
        var (free, _) = Feature("free spins only");
        var chain = new ModeChain(Awards(free), SpinAwards.None);
        // A free spin awards 2 more in a fifth of the spins: r = 0.4.
        Assert.Equal(1 / 0.6, chain.spinsPerFreeSpin, 12);
        var perFreeSpin = Coins(free).mean;
        Assert.Equal(perFreeSpin / 0.6, chain.Expected(perFreeSpin, 0).free, 12);
        // A constant 1 per free spin, and nothing for the paid spin, makes the total a count of
        // free spins: 0.5 awarded on average, 0.5 / 0.6 played.
        var spins = chain.Total(SpinQuantity.Zero, Awards(paid), SpinQuantity.Constant(1, Awards(free)), SpinQuantity.Zero);
        Assert.Equal(0.1 * 5 / 0.6, spins.mean, 12);
    }

    [Fact]
    public void A_chain_that_awards_a_round_per_round_never_ends_and_has_no_value()
    {
        // A mean of exactly 1 is already endless, while 0.99 still ends.
        var chain = new ModeChain(new SpinAwards(1.0, 0, 2.0, 0, 0), SpinAwards.None);
        Assert.True(chain.isEndless);
        var e = Assert.Throws<InvalidOperationException>(() => chain.Total(SpinQuantity.Zero, Awards(paid), SpinQuantity.Zero, SpinQuantity.Zero));
        Assert.Contains("never end", e.Message);
        Assert.False(new ModeChain(new SpinAwards(0.99, 0, 1, 0, 0), SpinAwards.None).isEndless);
    }
}
