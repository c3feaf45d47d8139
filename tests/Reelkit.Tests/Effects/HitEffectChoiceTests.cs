/*
 * Pins down how GetHitEffect chooses among symbol hit effects by bound symbol and chain threshold.
 * With builds a machine holding the given effects, and Choose returns the id picked for a symbol
 * and chain count, or null.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Effects;

public class HitEffectChoiceTests
{
    /// <summary>Effects by name: a threshold and, when a symbol name is given, the symbol they are bound to.</summary>
    private static (TestMachine m, SlotEffectManager effects) With(params (string id, int atLeast, string? symbol)[] list)
    {
        var m = TestMachine.Build();
        var effects = m.slot.effects;
        foreach (var (id, atLeast, symbol) in list)
            effects.symbolHitEffects.Add(new SymbolHitEffect { id = id, ifChainsAtLeast = atLeast, ifSymbolMatches = symbol is null ? null : m[symbol] });
        return (m, effects);
    }

    private static string? Choose(TestMachine m, SlotEffectManager effects, string symbol, int chains) =>
        effects.GetHitEffect(new HitInfo { hitSymbol = m[symbol], hitChains = chains })?.id;

    [Theory]
    // S is the bound symbol (A here), T any other (B)
    [InlineData("A", 4, "C")]
    [InlineData("A", 2, "B")]
    [InlineData("B", 5, "B")]
    [InlineData("B", 3, "A")]
    [InlineData("B", 1, "B")]
    public void A_bound_effect_beats_a_generic_one_and_the_highest_reachable_threshold_wins(string symbol, int chains, string chosen)
    {
        // Symbol A with 4 chains reaches the bound C. Symbol B with 3 chains misses threshold 5
        // and cannot use C, so it gets effect A. Where no threshold is reached, the choice falls
        // to B, which has the highest.
        var (m, effects) = With(("A", 3, null), ("B", 5, null), ("C", 3, "A"));
        Assert.Equal(chosen, Choose(m, effects, symbol, chains));
    }

    [Fact]
    public void Of_two_effects_bound_to_the_symbol_the_higher_reachable_one_wins()
    {
        var (m, effects) = With(("C", 3, "A"), ("D", 5, "A"));
        // Six chains reach both thresholds, four only the lower.
        Assert.Equal("D", Choose(m, effects, "A", 6));
        Assert.Equal("C", Choose(m, effects, "A", 4));
    }

    [Fact]
    public void The_list_is_left_sorted_highest_threshold_first()
    {
        var (m, effects) = With(("low", 1, null), ("high", 9, null), ("mid", 4, null));
        // Called only for its side effect: choosing sorts the list in place. The thresholds go in
        // as 1, 9, 4, so neither the insertion order nor its reverse would pass.
        Choose(m, effects, "A", 3);
        Assert.Equal(new[] { "high", "mid", "low" }, effects.symbolHitEffects.Select(e => e.id));
    }

    [Fact]
    public void No_effects_means_no_choice()
    {
        var (m, effects) = With();
        Assert.Null(Choose(m, effects, "A", 5));
    }
}
