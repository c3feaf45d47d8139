using Reelkit;
using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel.Mechanics;

public class MultiplierRulesTests
{
    /// <summary>A pays 4, 10, 20 for 2, 3, 4; B breaks every chain of A; W is a plain wild, W2 and W3 carry ×2 and ×3; S is a coin scatter.</summary>
    private static SymbolDefinition[] Symbols() => new[]
    {
        Sym("A", "0,4,10,20"), Sym("B", "0,0,0,0"), Sym("W", "0,0,0,100", match: MatchType.Wild),
        Sym("W2", "0,0,0,100", match: MatchType.Wild), Sym("W3", "0,0,0,100", match: MatchType.Wild),
        Sym("S", "0,3", match: MatchType.Scatter),
    };

    /// <summary>One row, one line, strips of one entry each: the window is the line as written.</summary>
    private static MachineTable OneWindow(string line, MultiplierCombine combine, int freeSpinFactor = 1)
    {
        var d = Define(1, line.Split(' '), Symbols());
        d.mechanics.multipliers = new MultipliersDefinition { wilds = { ("W2", 2), ("W3", 3) }, combine = combine, freeSpinMode = freeSpinFactor };
        return MachineTable.Compile(d);
    }

    private static long Coins(MachineTable t, ModeStrips mode) => ExactCalculator.Evaluate(t, mode, new int[t.reels]).coins;

    // Worked by hand: the pay of the chain times the factor its wilds gather.
    [Theory]
    [InlineData("W2 W2 A A", 20 * 4, 20 * 4)] // 2 × 2 = 4; 2 + 2 = 4
    [InlineData("W2 A W3 A", 20 * 6, 20 * 5)] // 2 × 3 = 6; 2 + 3 = 5
    [InlineData("W2 W2 W2 A", 20 * 8, 20 * 6)] // three ×2: 8 against 6
    [InlineData("A A B W3", 4, 4)] // the wild after the break is not in the chain
    [InlineData("A W A A", 20, 20)] // a plain wild: ×1 either way, none to add
    [InlineData("A W2 W A", 40, 40)] // a plain wild beside a ×2 adds nothing
    [InlineData("W2 W3 W2 W3", 100 * 36, 100 * 10)] // a line of wilds pays as wilds, with every factor
    [InlineData("B W3 W3 W3", 0, 0)] // no win, nothing to multiply
    public void A_line_takes_the_factor_of_the_wilds_in_its_chain(string line, long multiplied, long added)
    {
        var times = OneWindow(line, MultiplierCombine.Multiply);
        var plus = OneWindow(line, MultiplierCombine.Add);
        Assert.Equal((multiplied, added), (Coins(times, times.defaultMode), Coins(plus, plus.defaultMode)));
    }

    [Theory]
    [InlineData(MultiplierCombine.Multiply, 20 * 6 * 3)]
    [InlineData(MultiplierCombine.Add, 20 * 5 * 3)]
    public void The_mode_factor_multiplies_the_wilds_factor_in_that_mode_only(MultiplierCombine combine, long inFreeSpins)
    {
        var t = OneWindow("W2 A W3 A", combine, freeSpinFactor: 3);
        Assert.Equal(inFreeSpins, Coins(t, t.freeSpinMode));
        Assert.Equal(inFreeSpins / 3, Coins(t, t.defaultMode));
    }

    [Fact]
    public void A_scatter_coin_win_takes_the_mode_factor_and_no_wild_factor()
    {
        // Two scatters pay 3; the ×2 wild beside them is on no line win.
        var t = OneWindow("S W2 S B", MultiplierCombine.Multiply, freeSpinFactor: 3);
        Assert.Equal(3, Coins(t, t.defaultMode));
        Assert.Equal(9, Coins(t, t.freeSpinMode));
    }

    [Fact]
    public void The_rule_on_a_line_of_ids_matches_the_counted_table()
    {
        var t = OneWindow("A A A A", MultiplierCombine.Add);
        var m = t.mechanics.multipliers!;
        byte a = 0, w = 2, w2 = 3, w3 = 4;
        Assert.Equal(5, m.LineFactor(new[] { w2, a, w3, a }, 4));
        Assert.Equal(2, m.LineFactor(new[] { w2, a, w3, a }, 2));
        Assert.Equal(1, m.LineFactor(new[] { a, w, a, a }, 4));
        Assert.Equal(new[] { 0, 2 }, m.WildsOf(new[] { w2, a, w3, a }, 4));
    }

    /// <summary>
    /// Three reels of three rows, three straight lines, strips of six with both kinds of wild and a
    /// coin scatter, free spins by a second scatter: every window judged plainly, the factor taken
    /// by hand from the chain's cells, and the sum set against both exact counts.
    /// </summary>
    [Theory]
    [InlineData(MultiplierCombine.Multiply)]
    [InlineData(MultiplierCombine.Add)]
    public void The_exact_counts_agree_with_every_window_read_plainly(MultiplierCombine combine)
    {
        var strips = new[] { "A W2 B S A F", "W3 A W B A W2", "A F B W2 A S" };
        var symbols = new[]
        {
            Sym("A", "0,4,10"), Sym("B", "0,2,6"), Sym("W", "0,0,30", match: MatchType.Wild),
            Sym("W2", "0,0,40", match: MatchType.Wild), Sym("W3", "0,0,50", match: MatchType.Wild),
            Sym("S", "0,3,9", match: MatchType.Scatter), Sym("F", "0,2", PayType.FreesSpin, MatchType.Scatter),
        };
        var d = Define(3, strips, symbols);
        d.mechanics.multipliers = new MultipliersDefinition { wilds = { ("W2", 2), ("W3", 3) }, combine = combine, freeSpinMode = 4 };
        var t = MachineTable.Compile(d);
        var factorOf = new Dictionary<string, int> { ["W2"] = 2, ["W3"] = 3 };

        foreach (var mode in new[] { t.defaultMode, t.freeSpinMode })
        {
            int modeFactor = mode == t.freeSpinMode ? 4 : 1;
            double coins = 0;
            int n = t.stripLength, windows = 0;
            var window = new byte[9];
            for (int p0 = 0; p0 < n; p0++)
                for (int p1 = 0; p1 < n; p1++)
                    for (int p2 = 0; p2 < n; p2++)
                    {
                        int[] tops = { p0, p1, p2 };
                        for (int r = 0; r < 3; r++)
                            for (int v = 0; v < 3; v++) window[r * 3 + v] = mode.Shown(r, tops[r], v);
                        foreach (var win in t.JudgeWindow(window))
                        {
                            if (t.symbols[win.symbol].payType != PayType.Normal) continue;
                            long factor = combine == MultiplierCombine.Multiply ? 1 : 0;
                            bool any = false;
                            for (int r = 0; win.line >= 0 && r < win.length; r++)
                                if (factorOf.TryGetValue(t.symbols[window[r * 3 + t.LineRow(win.line, r)]].name, out int f))
                                {
                                    factor = combine == MultiplierCombine.Multiply ? factor * f : factor + f;
                                    any = true;
                                }
                            if (!any) factor = 1;
                            coins += (double)win.pay * factor * modeFactor;
                        }
                        windows++;
                    }
            double mean = coins / windows;
            Assert.Equal(mean, ExactReturn.Expect(t, mode).coins, 9);
            var counted = ExactCalculator.Count(t, mode);
            Assert.Equal(mean, counted.coins.mean, 9);
        }
    }

    [Fact]
    public void A_ways_machine_cannot_carry_multipliers()
    {
        var d = Define(2, new[] { "A W2", "A W2", "A W2" }, Symbols(), ways: true);
        d.mechanics.multipliers = new MultipliersDefinition { wilds = { ("W2", 2) } };
        Assert.Contains("payline machines only", Assert.Throws<InvalidOperationException>(() => MachineTable.Compile(d)).Message);
    }

    [Fact]
    public void The_largest_factor_bounds_what_a_window_may_pay()
    {
        var t = OneWindow("A A A A", MultiplierCombine.Multiply, freeSpinFactor: 5);
        Assert.Equal(3L * 3 * 3 * 3 * 5, t.mechanics.multipliers!.MaxFactor(4));
    }
}

public class MultiplierPlayTests
{
    [Fact]
    public void A_live_win_pays_its_factor_and_says_which_wilds_gave_it()
    {
        // One line over W2 A W3 A: the four A pay 20, times 2 × 3.
        var d = Define(1, Enumerable.Repeat("A B A B A B", 4).ToArray(), new[]
        {
            Sym("A", "0,4,10,20"), Sym("B", "0,0,0,0"), Sym("W2", "0,0,0,0", match: MatchType.Wild), Sym("W3", "0,0,0,0", match: MatchType.Wild),
        });
        d.config.hiddenTopRows = d.config.hiddenBottomRows = 1;
        d.mechanics.multipliers = new MultipliersDefinition { wilds = { ("W2", 2), ("W3", 3) } };
        d.debug.fastSpin = true;
        var m = Build(d);
        m.slot.Activate();
        m.slot.callbacks.onRoundInterval.AddListener(() => m.SetGrid("W2 A W3 A"));
        var heard = new List<MultiplierInfo>();
        int paid = 0;
        m.slot.callbacks.onMultiplier.AddListener(heard.Add);
        m.slot.callbacks.onAddBalance.AddListener(b => paid += b.hitInfo is null ? 0 : b.amount);
        m.PlayRound();
        Assert.Equal(120, paid);
        var info = Assert.Single(heard);
        Assert.Equal((6, 6, 1, 120), (info.factor, info.wildFactor, info.modeFactor, info.pay));
        Assert.Equal(new[] { (0, 0), (2, 0) }, info.wildCells);
    }

    [Fact]
    public void The_reference_simulator_refuses_a_machine_with_mechanics()
    {
        var d = Define(1, new[] { "W2", "A", "A" }, new[] { Sym("A", "0,4,10"), Sym("W2", "0,0,0", match: MatchType.Wild) });
        d.mechanics.multipliers = new MultipliersDefinition { wilds = { ("W2", 2) } };
        var gen = Build(d).slot.symbolGen;
        gen.setting.spinsPerTry = 10;
        Assert.Contains("fast simulator", Assert.Throws<InvalidOperationException>(() => gen.Simulate()).Message);
    }
}
