/*
 * Tests a single symbol without a slot: how its pay text becomes amounts per chain length, and
 * which symbols may match each other. Make puts a Symbol on a node of a bare World with its pay
 * text and match type. Validate then parses that text and sets pays and minChains, on which the
 * amounts depend.
 */
using Reelkit.Platform;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Reels;

public class SymbolTests
{
    private static Symbol Make(World world, string name, string pays, MatchType match = MatchType.Normal) =>
        world.CreateNode(name).AddComponent<Symbol>(s => { s._pays = pays; s.matchType = match; });

    /// <summary>
    /// Entry n pays a chain of n, and longer chains get the last entry. minChains is the position
    /// of the first entry that is not zero, or -1 if there is none. GetMaxPay takes the last entry
    /// and not the largest, so "0,0,500,100" gives 100.
    /// </summary>
    [Theory]
    // pays, minChains, GetPayAmount(1..6), GetMaxPay
    [InlineData("0,0,100,500", 3, new[] { 0, 0, 100, 500, 500, 500 }, 500)]
    [InlineData("0,0,0,0,0", -1, new[] { 0, 0, 0, 0, 0, 0 }, 0)]
    [InlineData("5", 1, new[] { 5, 5, 5, 5, 5, 5 }, 5)]
    [InlineData("0,0,500,100", 3, new[] { 0, 0, 500, 100, 100, 100 }, 100)]
    public void The_pay_list_parses_into_pays_and_the_shortest_paying_chain(string pays, int minChains, int[] amounts, int maxPay)
    {
        var world = new World();
        var s = Make(world, "A", pays);
        s.Validate();
        Assert.Equal(minChains, s.minChains);
        Assert.Equal(amounts, Enumerable.Range(1, 6).Select(s.GetPayAmount));
        Assert.Equal(maxPay, s.GetMaxPay());
    }

    [Fact]
    public void A_pay_list_that_does_not_parse_pays_nothing_and_is_logged_once()
    {
        var capture = new CaptureLogSink();
        var world = new World(new WorldOptions { logSinks = { capture } });
        var s = Make(world, "Cherry", "0,0,ten");
        s.Validate();
        // One bad entry voids the whole list; the two valid zeros are not kept.
        Assert.Empty(s.pays);
        Assert.Equal(-1, s.minChains);
        Assert.Equal(0, s.GetMaxPay());
        var line = Assert.Single(capture.lines);
        Assert.Contains("Cherry", line);
    }

    [Fact]
    public void CanMatch_follows_the_matching_table()
    {
        var world = new World();
        var a = Make(world, "A", "1");
        var b = Make(world, "B", "1");
        var w = Make(world, "W", "1", MatchType.Wild);
        var s = Make(world, "S", "1", MatchType.Scatter);
        var custom = Make(world, "X", "1", MatchType.Custom);
        Assert.True(a.CanMatch(a));
        Assert.False(a.CanMatch(b));
        // A wild matches a normal symbol from either side, but not a scatter, and a scatter does
        // not even match itself.
        Assert.True(a.CanMatch(w));
        Assert.True(w.CanMatch(b));
        Assert.False(a.CanMatch(s));
        Assert.False(w.CanMatch(s));
        Assert.False(s.CanMatch(s));
        Assert.True(custom.CanMatch(custom));
        Assert.False(custom.CanMatch(a));
        // Set last, because the checks above need a without the flag.
        a.ignoreThisRound = true;
        Assert.False(a.CanMatch(a));
        Assert.True(w.CanMatch(a)); // only the candidate's own flag counts
    }
}
