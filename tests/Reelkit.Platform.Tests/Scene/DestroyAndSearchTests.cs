/*
 * Covers the end of a node's or component's life and the ways to look through the tree.
 * Destruction has a deferred form, which needs a world.Step() before it shows, and an immediate
 * one. Because a destroyed object can still be referenced from C#, the tests ask IsPresent and
 * IsAbsent and don't compare with null. The search tests pin down visiting order, the treatment of
 * inactive nodes, sibling order and path lookup.
 */
using Reelkit.Platform;

namespace Reelkit.Platform.Tests.Scene;

public class DestroyAndSearchTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var world = SceneFixture.NewWorld();
        var journal = new Journal();
        var parent = world.CreateNode("parent");
        var node = world.CreateNode("node", parent);
        // The recorder sits one level below the destroyed node, so its entries show that
        // destruction reaches descendants and runs OnDisable and OnDestroy on them.
        world.CreateNode("child", node).AddRecorder(journal, "child");
        Node? held = node;

        node.Destroy();
        // Until the frame ends the node still counts as present and still hangs under its parent.
        Assert.True(held.IsPresent());
        Assert.Equal(1, parent.childCount);

        world.Step();
        Assert.True(held.IsAbsent());
        Assert.Equal(0, parent.childCount);
        Assert.Contains("child.OnDisable", journal);
        Assert.Contains("child.OnDestroy", journal);
        Assert.Null(parent.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    [Fact]
    public void DestroyImmediate_is_absent_at_once_and_null_counts_as_absent()
    {
        var world = SceneFixture.NewWorld();
        var node = world.CreateNode("node");
        var marker = node.AddComponent<Marker>();
        node.DestroyImmediate();
        Assert.True(node.IsAbsent());
        // A component goes absent together with its node, without being destroyed itself.
        Assert.True(marker.IsAbsent());
        Assert.DoesNotContain(node, world.roots);
        Node? missing = null;
        // The call works on a null reference, so callers need no separate null check.
        Assert.True(missing.IsAbsent());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_node()
    {
        var world = SceneFixture.NewWorld();
        var node = world.CreateNode("node");
        var marker = node.AddComponent<Marker>();
        marker.Destroy();
        // Deferral holds for components as well: the lookup finds the marker until the step
        // completes.
        Assert.Same(marker, node.GetComponent<Marker>());
        world.Step();
        Assert.Null(node.GetComponent<Marker>());
        Assert.True(node.IsPresent());
    }

    [Fact]
    public void GetComponentsInChildren_walks_tree_order_and_skips_inactive_nodes_unless_asked()
    {
        var world = SceneFixture.NewWorld();
        var root = world.CreateNode("root");
        var a = world.CreateNode("a", root);
        var a1 = world.CreateNode("a1", a);
        var b = world.CreateNode("b", root);
        var b1 = world.CreateNode("b1", b);
        foreach (var n in new[] { root, a, a1, b, b1 }) n.AddComponent<Marker>();
        a.SetActive(false);
        b1.GetComponent<Marker>()!.enabled = false; // disabled components are still found

        string Names(Marker[] ms) => string.Join(",", ms.Select(m => m.name));
        // Only a was switched off, yet a1 is missing too, because a node under an inactive parent
        // is inactive in the hierarchy.
        Assert.Equal("root,b,b1", Names(root.GetComponentsInChildren<Marker>()));
        Assert.Equal("root,a,a1,b,b1", Names(root.GetComponentsInChildren<Marker>(includeInactive: true)));
        Assert.Equal("a", a.GetComponentInChildren<Marker>(includeInactive: true)!.name);
        // The search includes the starting node, and the same rule applies to it: a is inactive,
        // so neither it nor a1 is found.
        Assert.Null(a.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void Sibling_order_is_draw_order_and_can_be_changed()
    {
        var world = SceneFixture.NewWorld();
        var root = world.CreateNode("root");
        var a = world.CreateNode("a", root);
        var b = world.CreateNode("b", root);
        var c = world.CreateNode("c", root);
        c.SetAsFirstSibling();
        // Indexes count from zero. With c moved to the front the order is c, a, b, so a already
        // stands at 1 and the order holds.
        a.SetSiblingIndex(1);
        Assert.Equal(new[] { c, a, b }, root.children);
        b.SetParent(a);
        // Reparenting takes b out of root's children, and the path a/b then reaches it.
        Assert.Equal(new[] { c, a }, root.children);
        Assert.Same(b, root.Find("a/b"));
    }

    [Theory]
    [InlineData("a/b", "b")]
    [InlineData("/a//b/", "b")]
    [InlineData("a", "a")]
    [InlineData("", "root")]
    [InlineData("a/bb", null)]
    [InlineData("a/b/c", null)]
    [InlineData("ab", null)]
    public void Find_walks_names_and_skips_empty_steps(string path, string? found)
    {
        var world = SceneFixture.NewWorld();
        var root = world.CreateNode("root");
        var a = world.CreateNode("a", root);
        world.CreateNode("b", a);
        // The null-conditional turns a failed lookup into null, so hits and misses share one
        // assertion.
        Assert.Equal(found, root.Find(path)?.name);
    }
}
