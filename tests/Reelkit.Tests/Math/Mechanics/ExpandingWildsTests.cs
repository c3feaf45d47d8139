/*
 * Tests the expanding wild rule at three levels: on windows written by hand, in the exact
 * calculators, and in the fast simulator. Windows are flat arrays of symbol ids, reel by reel from
 * the top with three rows each, and Expand rewrites them in place before JudgeWindow reads the
 * wins. The exact figures are checked against a plain loop over all stop combinations of a tiny
 * machine, and the simulator is then checked against an exact figure. Machine builds the
 * definition for each test, so symbol ids and pays are shared while strips and modes vary.
 */
using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel.Mechanics;

public class ExpandingWildsTests
{
    // Ids in symbol order: A 0, B 1, C 2, D 3, E 4, W 5, S 6.
    private const byte A = 0, B = 1, C = 2, D = 3, E = 4, W = 5, S = 6;

    /// <summary>
    /// The order of the symbols here fixes the ids in the constants above, so the two must change
    /// together. With no modes given, the definition keeps its own default, which expands in both
    /// mode 0 and mode 1.
    /// </summary>
    private static MachineDefinition Machine(string[] strips, bool ways = false, params string[] modes)
    {
        var d = Define(3, strips, new[]
        {
            Sym("A", "0,0,5"), Sym("B", "0,0,6"), Sym("C", "0,0,7"), Sym("D", "0,0,2"), Sym("E", "0,0,1"),
            Sym("W", "0,0,20", match: MatchType.Wild), Sym("S", "0,0,3", PayType.FreesSpin, MatchType.Scatter),
        }, ways);
        d.mechanics.expandingWilds = new ExpandingWildsDefinition();
        if (modes.Length > 0) d.mechanics.expandingWilds.modes = modes.ToList();
        return d;
    }

    /// <summary>
    /// Serves tests that write their own windows, so only the reel count matters here.
    /// </summary>
    private static readonly string[] anyStrips = { "A B C", "A B C", "A B C", "A B C", "A B C" };

    private static ExpandingWilds Rule(MachineTable t) => t.mechanics.expandingWilds!;

    [Fact]
    public void A_wild_on_the_middle_reel_fills_it_and_completes_the_two_lines_it_was_not_on()
    {
        var t = MachineTable.Compile(Machine(anyStrips));
        byte[] window = { A, B, C, A, B, C, D, W, D, E, E, E, E, E, E };
        // As landed only the middle line pays: B B W, 6.
        Assert.Equal(new[] { (1, 6) }, t.JudgeWindow(window).Select(w => (w.line, w.pay)));

        // The result is a bit mask of the reels that changed: a W on reel 2 gives 1 << 2 = 4.
        Assert.Equal(1 << 2, Rule(t).Expand(window, 3, mode: 0));
        Assert.Equal(new byte[] { A, B, C, A, B, C, W, W, W, E, E, E, E, E, E }, window);
        // A A W pays 5, B B W 6, C C W 7.
        Assert.Equal(new[] { (0, 5), (1, 6), (2, 7) }, t.JudgeWindow(window).Select(w => (w.line, w.pay)));
    }

    [Fact]
    public void Two_reels_expand_at_once_and_a_scatter_under_a_wild_stays_and_counts()
    {
        var t = MachineTable.Compile(Machine(anyStrips));
        byte[] window = { S, A, B, W, C, D, S, B, E, S, D, W, E, A, C };
        // Reels 1 and 3 hold a W, so the mask is 2 | 8 = 10. On reel 3 the cells S D W become S W
        // W, because a scatter is not overwritten.
        Assert.Equal(1 << 1 | 1 << 3, Rule(t).Expand(window, 3, mode: 0));
        Assert.Equal(new byte[] { S, A, B, W, W, W, S, B, E, S, W, W, E, A, C }, window);
        // Three scatters in view as before: they still give their free spins.
        Assert.Contains(t.JudgeWindow(window), w => w.line == -1 && w.symbol == S && w.length == 3);
    }

    [Fact]
    public void Nothing_expands_without_a_wild_on_a_reel_already_all_wild_or_in_a_mode_not_listed()
    {
        var t = MachineTable.Compile(Machine(anyStrips, false, "freeSpin"));
        var rule = Rule(t);
        byte[] column = { W, W, W };
        // ExpandReel returns -1 when it has nothing to change, both for a column that is already
        // all W and for one with no W.
        Assert.Equal(-1, rule.ExpandReel(column));
        Assert.Equal(-1, rule.ExpandReel(new byte[] { A, S, B }));
        byte[] window = { W, A, B, A, B, C, A, B, C, A, B, C, A, B, C };
        // Only the free spin mode is listed, so mode 0 gives an empty mask and leaves the window
        // alone. In mode 1 the W at the top of reel 0 sets bit 0, which is 1.
        Assert.Equal(0, rule.Expand(window, 3, mode: 0));
        Assert.Equal(A, window[1]);
        Assert.Equal(1, rule.Expand(window, 3, mode: 1));
    }

    /// <summary>
    /// An empty name passes no modes, so the wilds expand in both; "default" limits them to mode 0
    /// and leaves free spins unexpanded.
    /// </summary>
    public static TheoryData<bool, string> Tiny => new()
    {
        { false, "" }, { true, "" }, { false, "default" },
    };

    /// <summary>
    /// Every window of a tiny machine read plainly: the landed rows from the strips, a reel with a W
    /// turned W but for its scatters, the window judged, and the coins and free spins averaged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tiny))]
    public void The_exact_figures_are_those_of_every_expanded_window_counted_by_hand(bool ways, string onlyMode)
    {
        // Strips of five entries on three reels give 5 × 5 × 5 = 125 windows, few enough to judge
        // one by one.
        string[] strips = { "A W B S C", "B A W C A", "C S A W B" };
        var d = Machine(strips, ways, onlyMode.Length > 0 ? new[] { onlyMode } : Array.Empty<string>());
        // The swap makes the free spin mode show other symbols than the paid mode, so figures
        // taken from the wrong mode would not match.
        d.freeSpinMode.swaps.Add(("C", "A"));
        var t = MachineTable.Compile(d);
        var counted = MachineFigures.Compute(t);
        var quick = ExactReturn.Compute(t);
        foreach (int m in new[] { 0, 1 })
        {
            var mode = t.modes[m];
            double coins = 0, free = 0;
            int windows = 0;
            var window = new byte[9];
            for (int a = 0; a < 5; a++)
                for (int b = 0; b < 5; b++)
                    for (int c = 0; c < 5; c++)
                    {
                        int[] tops = { a, b, c };
                        for (int r = 0; r < 3; r++)
                        {
                            for (int v = 0; v < 3; v++) window[r * 3 + v] = mode.Shown(r, tops[r], v);
                            // Read before any cell of the reel is overwritten, so the decision
                            // rests on the landed symbols alone.
                            bool hasWild = window.AsSpan(r * 3, 3).Contains(W);
                            if (hasWild && (onlyMode.Length == 0 || m == 0))
                                for (int v = 0; v < 3; v++)
                                    if (window[r * 3 + v] != S) window[r * 3 + v] = W;
                        }
                        // Judged only after all three reels are expanded, since a win can run
                        // across several of them. Free spin awards are summed apart from coins, as
                        // the calculators report them.
                        foreach (var win in t.JudgeWindow(window))
                            if (t.symbols[win.symbol].payType == PayType.FreesSpin) free += win.pay;
                            else coins += win.pay;
                        windows++;
                    }
            // The paid mode's figures come from the whole-machine computation, while the free spin
            // mode is counted separately.
            var figures = m == 0 ? counted.paid : ExactCalculator.Count(t, mode);
            // Each stop combination is equally likely, so the plain average over the 125 windows
            // is the exact mean, and only rounding error is tolerated.
            Assert.Equal(coins / windows, figures.coins.mean, 1e-12);
            Assert.Equal(free / windows, figures.awards.free, 1e-12);
            Assert.Equal(coins / windows, ExactReturn.Expect(t, mode).coins, 1e-12);
        }
        // The two routes to the whole game's return, composed from the full figures or computed
        // directly, must also agree.
        Assert.Equal(GameReturn.Compose(counted, new GameRules()).returnPerCoin.mean, quick.returnPerCoin, 1e-12);
    }

    [Fact]
    public void The_fast_simulator_plays_the_expanded_columns_within_the_interval_of_the_exact_figure()
    {
        // Each strip holds one W among seven entries, so a reel of three rows shows it at 3 of 7
        // stops and expansion is frequent.
        string[] strips = { "A W B S C D E", "B A W C A E D", "C S A W B D E", "D E W A B C S", "E D C B W A S" };
        var t = MachineTable.Compile(Machine(strips));
        var exact = GameReturn.Compose(MachineFigures.Compute(t), new GameRules());
        var run = FastSimulator.Run(t, new FastSimulation { spins = 400_000, seed = 3 });
        // 2.5758 is the two-sided 99% quantile of the normal distribution; the fixed seed keeps
        // the outcome the same on each run.
        Assert.True(exact.returnPerCoin.Admits(run.returnPerCoin, run.paidSpins, 2.5758), $"return {run.returnPerCoin} against {exact.returnPerCoin}");
        // Without expansion the same strips return clearly less: the engine did expand.
        var plain = Machine(strips);
        // Removing the mechanic leaves strips and pays untouched, so the gap in return comes from
        // expansion alone. Four half widths keep sampling noise from passing for that gap.
        plain.mechanics.expandingWilds = null;
        Assert.True(ExactReturn.Compute(MachineTable.Compile(plain)).returnPerCoin < run.returnPerCoin - 4 * run.HalfWidth());
    }
}
