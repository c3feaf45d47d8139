using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

/// <summary>Cascades on small windows worked out by hand.</summary>
public class CascadeRulesTests
{
    private sealed class Record
    {
        public readonly List<(int step, string symbol, int length, int pay, int multiplier)> wins = new();
        public readonly List<(int step, int cleared, int multiplier)> cascades = new();
    }

    private struct Sink(MachineTable t, Record record) : ICascadeSink
    {
        private int step;

        public void Win(in WindowWin win, int multiplier) => record.wins.Add((step, t.symbols[win.symbol].name, win.length, win.pay, multiplier));

        public void Cascade(int step, ReadOnlySpan<bool> removed, int multiplier)
        {
            this.step = step;
            record.cascades.Add((step, removed.Count(true), multiplier));
        }
    }

    /// <summary>
    /// Three reels of three rows paid by ways; the top rows show entry 2, so the entries above the
    /// window are 3, 4 and 5. Landed (rows from the top):  B X D / X B A / A A X — one way of A.
    /// A's cells cleared, the rest fall and D X B enter: D X B / B X D / X B X — one way of B.
    /// B's cells cleared, C C C enter on top of D X D / X X X — one way of C; then X D D enter and
    /// nothing pays.
    /// </summary>
    private static MachineDefinition ThreeSteps(int[] multipliers, int maxCascades = CascadeDefinition.DefaultMaxCascades)
    {
        var d = Define(3, new[] { "A X B D C X", "A B X X C D", "X A D B C D" }, new[]
        {
            Sym("A", "0,0,5"), Sym("B", "0,0,10"), Sym("C", "0,0,2"), Sym("X", "0,0,0"), Sym("D", "0,0,0"),
        }, ways: true);
        d.mechanics.cascade = new CascadeDefinition { multipliers = multipliers, maxCascades = maxCascades };
        return d;
    }

    private static (Record record, int cascades, byte[] window) Play(MachineTable t, params int[] tops)
    {
        var record = new Record();
        var sink = new Sink(t, record);
        var window = new byte[t.reels * t.rows];
        int cascades = new CascadeJudge(t).Play(t.defaultMode, tops, window, ref sink);
        return (record, cascades, window);
    }

    private static string Names(MachineTable t, byte[] window) => string.Join(" ", window.Select(id => t.symbols[id].name));

    [Fact]
    public void A_cascade_pays_three_times_and_then_stops()
    {
        var t = MachineTable.Compile(ThreeSteps(new[] { 1 }));
        var (record, cascades, window) = Play(t, 2, 2, 2);

        Assert.Equal(new[] { (0, "A", 3, 5, 1), (1, "B", 3, 10, 1), (2, "C", 3, 2, 1) }, record.wins);
        Assert.Equal(new[] { (1, 3, 1), (2, 3, 1), (3, 3, 1) }, record.cascades);
        Assert.Equal(3, cascades);
        // Reel by reel, top to bottom: the last entries above (X, D, D) on what was left.
        Assert.Equal("X D X D X X D D X", Names(t, window));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 5 + 10 * 2 + 2 * 3)]
    // The last factor repeats for every later cascade.
    [InlineData(new[] { 2, 3 }, 5 * 2 + 10 * 3 + 2 * 3)]
    public void Each_step_scales_its_coin_wins_by_its_factor(int[] multipliers, int coins)
    {
        var t = MachineTable.Compile(ThreeSteps(multipliers));
        var (record, _, _) = Play(t, 2, 2, 2);
        Assert.Equal(coins, record.wins.Sum(w => w.pay * w.multiplier));
        Assert.Equal(multipliers.Skip(1).Concat(Enumerable.Repeat(multipliers[^1], 3)).Take(3), record.cascades.Select(c => c.multiplier));
    }

    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(1, 1, 15)]
    [InlineData(2, 2, 17)]
    public void The_cap_ends_the_spin_after_its_last_cascade_is_paid(int maxCascades, int cascades, int coins)
    {
        var t = MachineTable.Compile(ThreeSteps(new[] { 1 }, maxCascades));
        var (record, played, _) = Play(t, 2, 2, 2);
        Assert.Equal(cascades, played);
        Assert.Equal(coins, record.wins.Sum(w => w.pay * w.multiplier));
    }

    [Theory]
    // Row v shows entry top − v; cleared cells are filled from top + 1 on (wrapping), the lowest first.
    [InlineData(false, 0, "F F T", "B A D", 2)]
    // Strips that run the other way show top + v and are filled from top − 1 on.
    [InlineData(true, 3, "F F T", "C D A", 1)]
    [InlineData(false, 1, "T F T", "D C A", 0)]
    public void Cleared_cells_are_filled_from_the_strip_above_the_window(bool inverted, int top, string cleared, string after, int nextAbove)
    {
        var d = Define(3, new[] { "A B C D" }, new[] { Sym("A", "0"), Sym("B", "0"), Sym("C", "0"), Sym("D", "0") });
        d.config.reel.invertSymbolDirection = inverted;
        var t = MachineTable.Compile(d);
        var strips = t.defaultMode;
        var window = Enumerable.Range(0, 3).Select(v => strips.Shown(0, top, v)).ToArray();
        var above = new[] { CascadeRules.EntryAbove(top, 4, inverted) };

        CascadeRules.Tumble(window, cleared.Split(' ').Select(c => c == "T").ToArray(), strips, above);

        Assert.Equal(after, Names(t, window));
        Assert.Equal(nextAbove, above[0]);
    }

    [Fact]
    public void A_fall_keeps_the_order_of_what_is_left_and_numbers_the_entries_from_above()
    {
        var from = new int[5];
        int entered = CascadeRules.Fall(new[] { false, true, false, true, false }, from);
        Assert.Equal(2, entered);
        Assert.Equal(new[] { -2, -1, 0, 2, 4 }, from);
    }

    /// <summary>
    /// One line on one row: S S S pays free spins on the landed window only and stays; after A A A
    /// is cleared the same scatters are still there, and a wild before free-spin symbols no longer
    /// lends them its chain: W F F (free spins when landed) is the wild's own win of one; then B F F pays nothing.
    /// </summary>
    [Fact]
    public void Features_are_judged_on_the_landed_window_alone_and_stay()
    {
        var d = Define(2, new[] { "S A W B", "S A F B", "S A F B" }, new[]
        {
            Sym("A", "0,0,5"), Sym("B", "0,0,0"), Sym("W", "7,7,7", match: MatchType.Wild),
            Sym("F", "0,0,9", PayType.FreesSpin), Sym("S", "0,0,3", PayType.FreesSpin, MatchType.Scatter),
        });
        d.mechanics.cascade = new CascadeDefinition();
        var t = MachineTable.Compile(d);
        // Top row A A A, bottom row S S S; above: W F F, then B B B.
        var (record, cascades, window) = Play(t, 1, 1, 1);

        Assert.Equal(new[] { (0, "A", 3, 5, 1), (0, "S", 3, 3, 1), (1, "W", 1, 7, 1) }, record.wins);
        Assert.Equal(2, cascades);
        Assert.Equal("B S F S F S", Names(t, window));
    }
}
