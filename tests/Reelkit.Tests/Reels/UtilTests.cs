/*
 * Tests the static helpers in Util: parsing number lists, shuffling indexes, clearing child nodes
 * and placing copies of a template. The parsing and shuffling tests work on plain values, while
 * the node tests build a small tree in a World and look at it right after each call.
 */
using System.Numerics;
using Reelkit.Platform;

namespace Reelkit.Tests.Reels;

public class UtilTests
{
    /// <summary>
    /// Empty entries at the end are dropped, spaces and tabs around a number are skipped, and a
    /// leading plus or minus is accepted.
    /// </summary>
    [Theory]
    [InlineData("0,0,100,500", new[] { 0, 0, 100, 500 })]
    [InlineData("0,0,100,500,,", new[] { 0, 0, 100, 500 })]
    [InlineData(" 1 , -2,+3 ,\t4", new[] { 1, -2, 3, 4 })]
    [InlineData("-2147483648,2147483647", new[] { int.MinValue, int.MaxValue })]
    [InlineData("7", new[] { 7 })]
    public void StringToInts_reads_lists(string text, int[] expected) =>
        Assert.Equal(expected, Util.StringToInts(text));

    /// <summary>
    /// One bad entry makes the result null instead of a shorter list. An empty entry is refused at
    /// the start or in the middle, and 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(",")]
    [InlineData("1,,2")]
    [InlineData(",1,2")]
    [InlineData("1.5,2")]
    [InlineData("2147483648")]
    [InlineData("0x10")]
    [InlineData("1 000")]
    [InlineData("1,a")]
    [InlineData(" ")]
    public void StringToInts_refuses_bad_lists_whole(string text) =>
        Assert.Null(Util.StringToInts(text));

    /// <summary>
    /// Sorting the result must give 0 to n - 1, which rules out gaps and repeats; for n = 0 the
    /// result is empty.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(17)]
    public void GetRandomizedIndexes_is_a_permutation(int n)
    {
        var a = Util.GetRandomizedIndexes(n);
        Assert.Equal(Enumerable.Range(0, n), a.Order());
    }

    [Fact]
    public void GetRandomizedIndexes_is_uniform_over_permutations()
    {
        var random = new RandomSource(3);
        var counts = new Dictionary<string, int>();
        const int n = 24_000;
        for (int i = 0; i < n; i++)
        {
            // The three digits joined, such as "201", name the permutation, and 3! = 6 of them
            // must turn up.
            var key = string.Join("", Util.GetRandomizedIndexes(3, random));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // Chi-squared, 5 degrees of freedom, 0.1 % critical value 20.5.
        double chi = counts.Values.Sum(c => (c - n / 6.0) * (c - n / 6.0) / (n / 6.0));
        Assert.True(chi < 20.5, $"chi2 = {chi}");
    }

    /// <summary>
    /// Two empty kinds of component, so that the generic call can be tried with a type the children
    /// carry and one they lack.
    /// </summary>
    private sealed class Marker : Component { }
    private sealed class Owner : Component { }

    [Fact]
    public void DestroyChildren_clears_at_once_and_the_generic_form_only_its_kind()
    {
        var world = new World(new WorldOptions { throwExceptions = true });
        var owner = world.CreateNode("owner").AddComponent<Owner>();
        var plain = world.CreateNode("plain", owner.node);
        var marked = world.CreateNode("marked", owner.node);
        marked.AddComponent<Marker>();
        var marked2 = world.CreateNode("marked2", owner.node);
        marked2.AddComponent<Marker>();

        // The owner itself has an Owner, so this also shows that the search does not remove the
        // node it starts from.
        Util.DestroyChildren<Owner>(owner); // no child carries an Owner
        Assert.Equal(3, owner.node.childCount);

        Util.DestroyChildren<Marker>(owner);
        // Read without stepping the world, so the children must be gone from the tree as soon as
        // the call returns.
        Assert.Equal(new[] { plain }, owner.node.children);
        Assert.True(marked.IsAbsent());

        Util.DestroyChildren(owner);
        Assert.Equal(0, owner.node.childCount);
        Assert.True(plain.IsAbsent());
    }

    [Fact]
    public void InstantiateAt_keeps_the_template_placement_or_takes_the_given_one()
    {
        var world = new World(new WorldOptions { throwExceptions = true });
        var template = world.CreateNode("template").AddComponent<Marker>();
        template.node.localPosition = new(5, 6, 0);
        var parent = world.CreateNode("parent");
        // The parent is moved off the origin so that local and world positions differ and cannot
        // be confused.
        parent.localPosition = new(100, 0, 0);
        var target = world.CreateNode("target");
        target.localPosition = new(-30, 40, 0);

        var a = Util.InstantiateAt(template, parent);
        Assert.Same(parent, a.node.parent);
        Assert.Equal(new Vector3(5, 6, 0), a.node.localPosition);

        var b = Util.InstantiateAt(template, parent, new Vector3(1, 2, 0));
        Assert.Equal(new Vector3(1, 2, 0), b.node.localPosition);

        var c = Util.InstantiateAt(template, parent, new Vector3(1, 2, 0), localPosition: false);
        Assert.Equal(new Vector3(1, 2, 0), c.node.position);
        // A world x of 1 under a parent at 100 is a local x of 1 - 100 = -99.
        Assert.Equal(new Vector3(-99, 2, 0), c.node.localPosition);

        var d = Util.InstantiateAt(template, parent, target);
        // A target node gives its world position, so the copy lands at (-30, 40, 0) although its
        // parent stands at 100.
        Assert.Equal(target.position, d.node.position);
        Assert.NotSame(template, d);
    }
}
