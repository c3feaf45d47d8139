/*
 * Checks the arithmetic that turns a node's local values into a world placement, and back again
 * when its parent changes. The cases use round numbers that can be worked out by hand, and compare
 * with a small tolerance where rotation or division brings in float error. Rect layout is covered
 * as well: anchors, pivot and size delta together fix a child's corners.
 */
using System.Numerics;
using Reelkit.Platform;

namespace Reelkit.Platform.Tests.Scene;

public class TransformTests
{
    [Fact]
    public void SetParent_keeps_the_world_placement_or_the_local_values()
    {
        var world = SceneFixture.NewWorld();
        var a = world.CreateNode("a");
        a.localPosition = new(100, 50, 0);
        a.localScale = new(2, 2, 1);
        a.localEulerAngles = new(0, 0, 90);
        var n = world.CreateNode("n");
        n.localPosition = new(10, 0, 0);

        // To stay at world (10, 0, 0), the local position is solved backwards: the offset (-90,
        // -50) turned by -90 degrees is (-50, 90), and halved it is (-25, 45).
        n.SetParent(a, worldPositionStays: true);
        CloneTests.AssertNear(new(10, 0, 0), n.position);
        // The parent doubles x and y, so the local scale must halve to keep the world size.
        CloneTests.AssertNear(new(0.5f, 0.5f, 1), n.localScale);

        var m = world.CreateNode("m");
        m.localPosition = new(10, 0, 0);
        m.SetParent(a, worldPositionStays: false);
        Assert.Equal(new Vector3(10, 0, 0), m.localPosition);
        // Rotated 90 degrees and scaled 2: local x becomes world y.
        CloneTests.AssertNear(new(100, 70, 0), m.position);
    }

    [Fact]
    public void Anchors_and_pivot_place_a_rect_inside_its_parent()
    {
        var world = SceneFixture.NewWorld();
        var parent = world.CreateNode("parent");
        parent.sizeDelta = new(200, 100);
        var child = world.CreateNode("child", parent);
        child.anchorMin = new(0, 0);
        child.anchorMax = new(1, 1);
        child.sizeDelta = new(-20, -10); // 10 and 5 inset on each side
        // With anchors on opposite corners the size is the parent's plus the delta: 200 - 20 = 180
        // and 100 - 10 = 90.
        Assert.Equal(new Vector2(180, 90), child.rect.size);
        // Both anchors now share one point, so the parent's size drops out and sizeDelta is the
        // size itself, 40 by 20.
        child.anchorMin = child.anchorMax = new(1, 1);
        child.pivot = new(1, 1);
        child.sizeDelta = new(40, 20);
        child.anchoredPosition = Vector2.Zero;
        // Top-right corner of the child sits on the parent's top-right corner.
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // Index 2 is the top-right corner and index 0 the bottom-left. The parent is centred on
        // the origin, so its corner is (100, 50), and the child reaches back to (100 - 40, 50 -
        // 20) = (60, 30).
        CloneTests.AssertNear(new(100, 50, 0), corners[2]);
        CloneTests.AssertNear(new(60, 30, 0), corners[0]);
    }

    [Fact]
    public void A_node_cannot_become_its_own_ancestor()
    {
        var world = SceneFixture.NewWorld();
        var a = world.CreateNode("a");
        var b = world.CreateNode("b", a);
        // b is already below a, so accepting this would close a loop that no walk up or down the
        // tree could leave.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
    }
}
