using Reelkit.Definition;
using Reelkit.Kernel;

namespace Reelkit.Tests.Kernel.Mechanics;

/// <summary>When a reel teases, on hand-made windows of five reels and three rows.</summary>
public class AnticipationRulesTests
{
    private const byte A = 0, S = 1, C = 2, W = 3;
    private const int Rows = 3;

    // S gives free spins from three; C is a coin scatter from three; both count anywhere in view.
    private static readonly SymbolRules rules = new(new[]
    {
        new SymbolKind("A", PayType.Normal, MatchType.Normal, new[] { 0, 0, 5 }, 3, 1),
        new SymbolKind("S", PayType.FreesSpin, MatchType.Scatter, new[] { 0, 0, 5, 8 }, 3, 1),
        new SymbolKind("C", PayType.Normal, MatchType.Scatter, new[] { 0, 0, 2 }, 3, 1),
        new SymbolKind("W", PayType.Normal, MatchType.Wild, new[] { 0, 0, 50 }, 3, 1),
    });

    private static readonly Dictionary<string, byte> ids = new() { ["A"] = A, ["S"] = S, ["C"] = C, ["W"] = W };

    private static readonly byte[] withS = { A, A, S, A, W, A }, withoutS = { A, A, W, A, A, A };

    /// <summary>Five reels, three cells each ("S A A"); reels past the written ones hold A.</summary>
    private static byte[] Window(params string[] reels)
    {
        var w = new byte[5 * Rows];
        for (int r = 0; r < reels.Length; r++)
        {
            var cells = reels[r].Split(' ');
            for (int v = 0; v < Rows; v++) w[r * Rows + v] = ids[cells[v]];
        }
        return w;
    }

    public static TheoryData<string, int, string[], bool, int> Cases => new()
    {
        // what, reels landed, landed cells, whether the last strip holds S, the symbol teased (-1 none)
        { "two of three landed", 2, new[] { "S A A", "A S A" }, true, S },
        { "two short", 2, new[] { "S A A", "A A A" }, true, -1 },
        { "already paying", 3, new[] { "S A A", "A S A", "A A S" }, true, -1 },
        { "two landed, the only reel left cannot show it", 4, new[] { "S A A", "A S A", "A A A", "A A A" }, false, -1 },
        { "two landed, the reel left can show it", 4, new[] { "S A A", "A S A", "A A A", "A A A" }, true, S },
        { "two in one reel", 1, new[] { "S S A" }, true, S },
        { "a coin scatter pays no feature", 2, new[] { "C A A", "A C A" }, true, -1 },
        { "a reel not landed is not read", 2, new[] { "S A A", "A A A", "S S A" }, true, -1 },
        { "nothing landed", 0, new[] { "S S A" }, true, -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_reel_teases_while_a_feature_scatter_is_one_short_and_still_reachable(string what, int landed, string[] cells, bool lastHasS, int expected)
    {
        var strips = new[] { withS, withS, withS, withS, lastHasS ? withS : withoutS };
        var rules = new AnticipationRules(new AnticipationDefinition(), ids, "test");
        Assert.True(expected == rules.TeaseSymbol(AnticipationRulesTests.rules, Window(cells), Rows, landed, strips), what);
    }

    [Fact]
    public void Named_symbols_replace_the_default_of_every_feature_scatter()
    {
        var rules = new AnticipationRules(new AnticipationDefinition { symbols = new() { "C" } }, ids, "test");
        var strips = Enumerable.Repeat(new byte[] { A, C, A }, 5).ToArray();
        Assert.Equal(C, rules.TeaseSymbol(AnticipationRulesTests.rules, Window("C A A", "A C A"), Rows, 2, strips));
        Assert.Equal(-1, rules.TeaseSymbol(AnticipationRulesTests.rules, Window("S A A", "A S A"), Rows, 2, strips.Select(_ => withS).ToArray()));
        Assert.Throws<InvalidOperationException>(() => new AnticipationRules(new AnticipationDefinition { symbols = new() { "Q" } }, ids, "test"));
    }

    [Theory]
    [InlineData(new byte[] { S, A, S, A, A }, 3, 2)]
    [InlineData(new byte[] { S, A, A, A, S }, 2, 2)] // the view wraps past the strip's end
    [InlineData(new byte[] { S, A, S }, 5, 2)] // a view longer than the strip sees it once
    [InlineData(new byte[] { A, A, A, A }, 3, 0)]
    public void The_most_a_strip_shows_in_one_view(byte[] strip, int rows, int most) =>
        Assert.Equal(most, AnticipationRules.MostInView(strip, rows, S));
}
