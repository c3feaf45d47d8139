/*
 * Tests how the symbol manager collects, weights, draws, looks up and sorts symbols. WithSymbols
 * swaps the machine's own set for a small one with known frequencies, and Draw counts many random
 * picks so that shares can be compared. The set and its weights are brought up to date by
 * Validate, so a test changes nodes first and validates afterwards. The default symbol A stays
 * available even when it is not in the set.
 */
using Reelkit.Platform;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Reels;

public class SymbolManagerTests
{
    /// <summary>A machine whose symbol set is only the given symbols (name, frequency, rowSize).</summary>
    private static TestMachine WithSymbols(params (string name, float frequency, int rowSize)[] set)
    {
        var m = TestMachine.Build(o => o.activate = false);
        var manager = m.slot.symbolManager!;
        // Switching the nodes off takes the machine's own symbols out of the set at the next
        // Validate, while m["A"] still finds the default.
        foreach (var s in manager.symbols) s.node.SetActive(false);
        // The underscore keeps the new names apart from the machine's own, so a count under "A"
        // can only be the default symbol.
        foreach (var (name, f, rows) in set)
            m.AddSymbol(name + "_", "0,0,1", s => { s.frequency = f; s.rowSize = rows; });
        manager.Validate(m.slot);
        return m;
    }

    private static Dictionary<string, int> Draw(TestMachine m, int n, bool excludeMRS)
    {
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < n; i++)
        {
            var s = m.slot.symbolManager!.GetRandomSymbol(excludeMRS)!;
            counts[s.ToString()] = counts.GetValueOrDefault(s.ToString()) + 1;
        }
        return counts;
    }

    [Fact]
    public void Weights_are_running_sums_and_a_zero_frequency_is_never_drawn()
    {
        var m = WithSymbols(("X", 50, 1), ("Y", 50, 1), ("Z", 0, 1));
        // Z adds nothing to the sum, so its range from 100 to 100 is empty and no draw falls into
        // it.
        Assert.Equal(new[] { 50f, 100f, 100f }, m.slot.symbolManager!.weights);
        var c = Draw(m, 20_000, excludeMRS: false);
        Assert.False(c.ContainsKey("Z_"));
        // 10,000 are expected with a standard deviation of about 71, so the bounds lie more than
        // five deviations away.
        Assert.InRange(c["X_"], 9_600, 10_400);
    }

    [Fact]
    public void Excluding_multi_row_symbols_passes_their_share_on()
    {
        // A draw that hits an excluded symbol moves on to the next one in order. Here Y follows
        // Tall and takes its quarter; in the second set nothing follows Tall.
        var m = WithSymbols(("Tall", 10, 3), ("Y", 30, 1));
        var c = Draw(m, 10_000, excludeMRS: true);
        Assert.True(c.GetValueOrDefault("Y_") >= 9_999);

        var m2 = WithSymbols(("Y", 30, 1), ("Tall", 10, 3));
        var c2 = Draw(m2, 20_000, excludeMRS: true);
        // The tall symbol's quarter falls to the default symbol, A.
        Assert.InRange(c2.GetValueOrDefault("A"), 4_600, 5_400);
        Assert.False(c2.ContainsKey("Tall_"));
    }

    [Fact]
    public void An_empty_set_draws_the_default_symbol()
    {
        // With no arguments the machine's own symbols are switched off and none are added.
        var m = WithSymbols();
        Assert.Empty(m.slot.symbolManager!.symbols);
        Assert.Same(m["A"], m.slot.symbolManager.GetRandomSymbol());
    }

    [Fact]
    public void A_short_map_fills_the_rest_with_the_default_symbol()
    {
        var m = TestMachine.Build();
        var map = new SymbolMap();
        // The outer list is by reel and the inner one by strip position, so this map covers two
        // positions of reel 0 and nothing of the other reels.
        map.symbols.Add(new List<Symbol?> { m["D"], m["D"] });
        m.slot.symbolManager!.ApplySymbolMap(map);
        Assert.Equal(new[] { "D", "D" }, m.slot.reels[0].symbols.Take(2).Select(s => s!.ToString()));
        Assert.All(m.slot.reels[0].symbols.Skip(2), s => Assert.Same(m["A"], s));
        Assert.All(m.slot.reels[4].symbols, s => Assert.Same(m["A"], s));
    }

    [Fact]
    public void GetSymbol_is_exact_and_case_sensitive()
    {
        var m = TestMachine.Build(o => o.activate = false);
        m.slot.Validate();
        Assert.Same(m["W"], m.slot.symbolManager!.GetSymbol("W"));
        Assert.Null(m.slot.symbolManager.GetSymbol("w"));
    }

    [Fact]
    public void Symbols_are_collected_in_tree_order_and_a_switched_off_symbol_leaves_the_set()
    {
        var m = TestMachine.Build(o => o.activate = false);
        m["C"].node.SetActive(false);
        m.slot.Validate();
        Assert.Equal(new[] { "A", "B", "D", "W", "S" }, m.slot.symbolManager!.symbols.Select(s => s.ToString()));
    }

    [Fact]
    public void Sort_by_pay_orders_by_the_last_listed_pay_and_moves_the_nodes()
    {
        var m = TestMachine.Build(o => o.activate = false);
        var manager = m.slot.symbolManager!;
        manager.sortMode = SymbolManager.SortMode.ByPay;
        m.slot.Validate();
        manager.Sort();
        Assert.Equal("W", manager.symbols[0].ToString());
        Assert.Equal(new[] { "D", "C", "B" }, manager.symbols.Skip(1).Take(3).Select(s => s.ToString()));
        // Validate collects the symbols in tree order again, so W stays first only because Sort
        // moved the nodes and not just the list.
        manager.Validate(m.slot);
        Assert.Equal("W", manager.symbols[0].ToString());
    }
}
