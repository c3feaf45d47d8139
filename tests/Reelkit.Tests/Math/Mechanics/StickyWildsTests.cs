using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel.Mechanics;

/// <summary>Sticky wilds on small windows worked by hand: held through the series, kept through a retrigger, cleared at its end, the cap.</summary>
public sealed class StickyWildsTests
{
    private const byte A = 0, B = 1, W = 2, S = 3;
    private const int Free = 1;

    /// <summary>Three reels of one row and one line: A pays 10 for three, W is the wild, S awards 3 free spins for two or more.</summary>
    private static MachineTable Table(int maxRetriggers = StickyWildsDefinition.DefaultMaxRetriggers, string modes = "freeSpin")
    {
        var d = Define(1, new[] { "A B W S", "A B W S", "A B W S" }, new[]
        {
            Sym("A", "0,0,10"), Sym("B", "0,0,20"), Sym("W", "0,0,50", match: MatchType.Wild),
            Sym("S", "0,3,3", PayType.FreesSpin, MatchType.Scatter),
        });
        d.mechanics.stickyWilds = new StickyWildsDefinition { modes = modes.Split(' ').ToList(), symbols = new() { "W" }, maxRetriggers = maxRetriggers };
        return MachineTable.Compile(d);
    }

    private static (StickySeries series, int[] landed) Series(MachineTable t) => (new StickySeries(t.mechanics.stickyWilds!, t.reels * t.rows), new int[t.reels * t.rows]);

    [Fact]
    public void A_wild_that_lands_is_held_and_shown_again_on_the_next_spin_where_it_makes_a_line()
    {
        var t = Table();
        var (series, landed) = Series(t);
        byte[] first = { A, W, B };
        Assert.Equal(1, series.Land(Free, first, landed));
        Assert.Equal(1, landed[0]);

        // A B A pays nothing as it lands; with the held wild on reel 1 it reads A W A, three A for 10.
        byte[] second = { A, B, A };
        Assert.Empty(t.JudgeWindow(second));
        Assert.Equal(0, series.Land(Free, second, landed));
        Assert.Equal(new byte[] { A, W, A }, second);
        Assert.Equal(10, Assert.Single(t.JudgeWindow(second)).pay);

        // A wild landing on a held cell is no new one; one landing elsewhere joins the held.
        byte[] third = { W, W, B };
        Assert.Equal(1, series.Land(Free, third, landed));
        Assert.Equal(0, landed[0]);
        Assert.Equal(2, series.HeldCount(Free));
    }

    [Fact]
    public void Only_the_modes_named_hold_wilds()
    {
        var t = Table(modes: "bonus");
        var (series, landed) = Series(t);
        foreach (int mode in new[] { 0, Free })
        {
            byte[] window = { W, A, A };
            Assert.Equal(0, series.Land(mode, window, landed));
            Assert.Equal(0, series.HeldCount(mode));
        }
        Assert.Equal(1, series.Land(2, new byte[] { W, A, A }, landed));
    }

    [Fact]
    public void A_retrigger_adds_spins_and_keeps_the_held_wilds_and_the_series_end_clears_them()
    {
        var t = Table();
        var (series, landed) = Series(t);
        // Series of 2 free spins. Spin 1 lands a wild on reel 2; 1 spin owed after it.
        series.Land(Free, new byte[] { A, B, W }, landed);
        series.EndRound(Free, owed: 1);
        // Spin 2 lands S S S, the held wild covers the last: two scatters still retrigger, 3 spins added.
        byte[] retrigger = { S, S, S };
        series.Land(Free, retrigger, landed);
        Assert.Equal(new byte[] { S, S, W }, retrigger);
        var award = Assert.Single(t.JudgeWindow(retrigger));
        Assert.Equal((S, 2, 3), (award.symbol, award.length, award.pay));
        Assert.Equal(3, series.FreeSpinsAdded(Free, award.pay));
        series.EndRound(Free, owed: 3);
        byte[] after = { B, B, A };
        series.Land(Free, after, landed);
        Assert.Equal(new byte[] { B, B, W }, after);
        Assert.Equal(20, Assert.Single(t.JudgeWindow(after)).pay);

        // The last owed spin ends the series: nothing held, the next series starts bare.
        series.EndRound(Free, owed: 0);
        Assert.Equal(0, series.HeldCount(Free));
        byte[] next = { B, B, A };
        series.Land(Free, next, landed);
        Assert.Equal(new byte[] { B, B, A }, next);
    }

    [Theory]
    [InlineData(0, new long[] { 0, 0 })]
    [InlineData(2, new long[] { 3, 3, 0, 0 })]
    public void Past_the_cap_a_free_spin_series_adds_no_more_spins_until_it_ends(int cap, long[] added)
    {
        var (series, _) = Series(Table(cap));
        foreach (long spins in added) Assert.Equal(spins, series.FreeSpinsAdded(Free, 3));
        Assert.Equal(10, series.FreeSpinsAdded(0, 10)); // a paid spin's award starts a series, it is no retrigger
        Assert.Equal(cap, series.retriggersTaken);
        series.EndRound(Free, owed: 0);
        Assert.Equal(cap > 0 ? 3 : 0, series.FreeSpinsAdded(Free, 3));
    }

    [Fact]
    public void The_exact_count_refuses_a_machine_with_sticky_wilds()
    {
        var e = Assert.Throws<InvalidOperationException>(() => MachineFigures.Compute(Table()));
        Assert.Contains("sticky wilds make a spin's window hang on the spins before it", e.Message);
    }
}
