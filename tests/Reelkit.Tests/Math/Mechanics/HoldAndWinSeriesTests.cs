/*
 * Plays single hold-and-win series on small windows with scripted draws, so each coin, value and
 * respin can be worked out by hand. Start holds the landed coins and draws their values, then
 * Respin or PlayOut redraws the free cells until the respins run out, the window is full or the
 * cap is reached. The series and the window array go together: each respin writes its results into
 * the same window that the next one is given.
 */
using Reelkit.Definition;
using Reelkit.Kernel;

namespace Reelkit.Tests.Kernel.Mechanics;

public class HoldAndWinSeriesTests
{
    private const byte A = 0, Coin = 1, Blank = 2;

    /// <summary>Draws given in advance: whole numbers for coin values, units for respun cells (below the chance lands a coin).</summary>
    private struct Scripted : IRandomDraws
    {
        /// <summary>
        /// Whole numbers and units wait in separate queues, so a script fixes the order within each
        /// kind but not between them. An exhausted queue throws, which exposes a draw too many.
        /// </summary>
        private readonly Queue<int> below;
        private readonly Queue<double> units;

        public Scripted(int[] below, double[] units)
        {
            this.below = new Queue<int>(below);
            this.units = new Queue<double>(units);
        }

        public int Below(int n)
        {
            int x = below.Dequeue();
            // Catches a script that does not fit the range the rules ask for.
            Assert.InRange(x, 0, n - 1);
            return x;
        }

        public double Unit() => units.Dequeue();

        public bool isUsedUp => below.Count == 0 && units.Count == 0;
    }

    /// <summary>Values 1 (weight 3) and 5 (weight 1): draws 0 to 2 give 1, draw 3 gives 5.</summary>
    private static HoldAndWinRules Rules(int trigger = 2, int respins = 2, int maxRespins = 100, int grand = 50)
    {
        // With a coin chance of 0.5, a scripted 0.1 or 0.2 lands a coin and 0.9 misses.
        var d = new HoldAndWinDefinition { coin = "Coin", blank = "Blank", trigger = trigger, respins = respins, maxRespins = maxRespins, coinChance = 0.5, grand = grand };
        d.values.AddRange(new[] { (1, 3), (5, 1) });
        return new HoldAndWinRules(d, new Dictionary<string, byte> { ["A"] = A, ["Coin"] = Coin, ["Blank"] = Blank }, "test");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 5)]
    public void A_coin_value_takes_as_many_draws_as_its_weight(int draw, int value) => Assert.Equal(value, Rules().ValueAt(draw));

    /// <summary>
    /// The weights add up to 3 + 1 = 4, so 3 is the last valid draw and 4 the first one refused.
    /// </summary>
    [Fact]
    public void A_draw_outside_the_weights_is_refused() => Assert.Throws<ArgumentOutOfRangeException>(() => Rules().ValueAt(4));

    [Fact]
    public void Fewer_coins_than_the_trigger_hold_nothing()
    {
        var series = new HoldAndWinSeries(Rules(trigger: 3), 4);
        // Both queues are empty, so Start has to turn down two coins against a trigger of three
        // before it draws anything.
        var random = new Scripted(Array.Empty<int>(), Array.Empty<double>());
        Assert.False(series.Start(new byte[] { Coin, Coin, A, A }, ref random));
        Assert.Equal(0, series.coins);
    }

    [Fact]
    public void A_landing_coin_sets_the_respins_left_back_to_the_full_count()
    {
        var series = new HoldAndWinSeries(Rules(respins: 2), 4);
        byte[] window = { Coin, A, Coin, A };
        // Held coins draw 3 (5) and 0 (1); the respins draw cells 1 and 3 in order.
        var random = new Scripted(new[] { 3, 0, 1 }, new[] { 0.9, 0.9, /* 2nd */ 0.9, 0.1, /* 3rd */ 0.9, /* 4th */ 0.9 });
        Assert.True(series.Start(window, ref random));
        Assert.Equal((2, 6L, 2), (series.coins, series.collected, series.respinsLeft));

        // Both free cells miss at 0.9: they turn Blank and the count drops from 2 to 1.
        series.Respin(window, ref random);
        Assert.Equal(1, series.respinsLeft);
        Assert.Equal(new byte[] { Coin, Blank, Coin, Blank }, window);

        // Cell 1 misses and cell 3 lands at 0.1, drawing value 1. Respin returns the one new coin,
        // and the count goes back to 2.
        Assert.Equal(1, series.Respin(window, ref random));
        Assert.Equal(2, series.respinsLeft);
        Assert.Equal(new byte[] { Coin, Blank, Coin, Coin }, window);

        // Only cell 1 is still free, so these two respins take one unit each; both miss and the
        // count reaches 0.
        series.Respin(window, ref random);
        series.Respin(window, ref random);
        Assert.True(series.isOver);
        Assert.False(series.isFull);
        Assert.Equal((4, 7L), (series.respinsPlayed, series.pay));
        // Values are kept by cell, with 0 where no coin is held: 5 + 1 + 1 = 7.
        Assert.Equal(new[] { 5, 0, 1, 1 }, series.values.ToArray());
        Assert.True(random.isUsedUp);
    }

    [Fact]
    public void A_full_screen_ends_the_series_and_pays_the_grand_prize_on_top()
    {
        var series = new HoldAndWinSeries(Rules(trigger: 3, grand: 50), 4);
        byte[] window = { Coin, Coin, A, Coin };
        // The three held coins draw 1, 1 and 5; the one free cell lands at 0.2 and draws 5. That
        // fills the window and adds the grand prize of 50, 62 in all.
        var random = new Scripted(new[] { 0, 0, 3, 3 }, new[] { 0.2 });
        series.Start(window, ref random);
        Assert.Equal(5 + 1 + 1 + 5 + 50, series.PlayOut(window, ref random));
        Assert.True(series.isFull);
        Assert.Equal(1, series.respinsPlayed);
        // The last coin still reset the count, so a series can be over with respins left.
        Assert.Equal(2, series.respinsLeft);
    }

    [Fact]
    public void The_cap_ends_a_series_that_keeps_landing_coins()
    {
        var series = new HoldAndWinSeries(Rules(trigger: 1, respins: 1, maxRespins: 3), 6);
        byte[] window = { Coin, A, A, A, A, A };
        // Every respin lands one coin in the first free cell, which keeps one respin left.
        var random = new Scripted(new[] { 0, 0, 0, 0 }, new[] { 0.1, 0.9, 0.9, 0.9, 0.9, 0.1, 0.9, 0.9, 0.9, 0.1, 0.9, 0.9 });
        // The free cells number 5, 4 and 3 over the three respins, which accounts for the twelve
        // units. Four coins of value 1 pay 4, with no grand prize because two cells stay empty.
        series.Start(window, ref random);
        Assert.Equal(4, series.PlayOut(window, ref random));
        Assert.Equal((3, 1, 4), (series.respinsPlayed, series.respinsLeft, series.coins));
        Assert.True(series.isOver);
        // Respinning a finished series throws instead of playing on.
        Assert.Throws<InvalidOperationException>(() => series.Respin(window, ref random));
    }
}
