/*
 * Checks what instantiating a template copies, what it redirects and what it leaves shared. A test
 * builds a small node tree in a fresh world, clones it through World.Instantiate, then compares
 * clone and template by reference, so a copy that merely looks equal would not pass. Holder
 * carries one field for each kind of reference or value the cloner must treat differently. Later
 * tests cover where the clone is placed under a scaled parent and when its lifecycle calls run.
 */
using Reelkit.Platform;

namespace Reelkit.Platform.Tests.Scene;

public class CloneTests
{
    /// <summary>
    /// The clone gets its own instance of this marked class, and node references inside it are
    /// redirected as they are on the component itself.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int count = 1;
        public Node? focus;
    }

    /// <summary>
    /// It has neither the Serializable mark nor a scene base class, so a field of this type keeps
    /// pointing at the same object after cloning.
    /// </summary>
    public sealed class Shared { }

    private sealed class Holder : Component
    {
        public Node? inside;
        public Holder? sibling;
        public Node? outside;
        public Shared? asset;
        public List<Node> list = new();
        public Node[] array = Array.Empty<Node>();
        public Settings settings = new();
        /// <summary>
        /// The attribute makes this private field part of the copy: 3 on the template arrives as 3
        /// on the clone.
        /// </summary>
        [SerializeField] private int _hidden;
        /// <summary>
        /// Private and unmarked, so the clone keeps the initialiser's 7 although the template holds
        /// 99.
        /// </summary>
        private int _notCopied = 7;
        public Node? seenInAwake;

        public int hidden { get => _hidden; set => _hidden = value; }
        public int notCopied { get => _notCopied; set => _notCopied = value; }

        /// <summary>
        /// Records what Awake could see. The template's own Awake ran in AddComponent, before
        /// inside was set, so a non-null value on the clone proves that its references were
        /// redirected before its Awake.
        /// </summary>
        protected internal override void Awake() => seenInAwake = inside;
    }

    [Fact]
    public void A_clone_points_into_itself_and_shares_what_lies_outside()
    {
        var world = SceneFixture.NewWorld();
        var outside = world.CreateNode("outside");
        var asset = new Shared();
        var template = world.CreateNode("template");
        var child = world.CreateNode("child", template);
        var grandchild = world.CreateNode("grandchild", child);
        var h = template.AddComponent<Holder>();
        var hs = child.AddComponent<Holder>();
        h.inside = grandchild;
        h.sibling = hs;
        h.outside = outside;
        h.asset = asset;
        h.list.Add(child);
        h.list.Add(outside);
        h.array = new[] { grandchild, outside };
        h.settings.count = 5;
        h.settings.focus = child;
        h.hidden = 3;
        h.notCopied = 99;

        var parent = world.CreateNode("parent");
        // Passing a component clones its whole node tree and returns the matching component of the
        // copy, which is why the checks start from clone.node.
        var clone = world.Instantiate(h, parent);

        var cloneNode = clone.node;
        var cloneChild = cloneNode.GetChild(0);
        var cloneGrandchild = cloneChild.GetChild(0);
        Assert.NotSame(template, cloneNode);
        Assert.Same(parent, cloneNode.parent);
        Assert.Same(cloneGrandchild, clone.inside);
        Assert.Same(cloneChild.GetComponent<Holder>(), clone.sibling);
        Assert.Same(outside, clone.outside);
        Assert.Same(asset, clone.asset);
        Assert.NotSame(h.list, clone.list);
        // Redirection works per element: child lies in the template and becomes cloneChild, while
        // outside stays the same node.
        Assert.Equal(new[] { cloneChild, outside }, clone.list);
        Assert.Equal(new[] { cloneGrandchild, outside }, clone.array);
        Assert.NotSame(h.settings, clone.settings);
        Assert.Equal(5, clone.settings.count);
        Assert.Same(cloneChild, clone.settings.focus);
        Assert.Equal(3, clone.hidden);
        Assert.Equal(7, clone.notCopied);
        Assert.Same(cloneGrandchild, clone.seenInAwake);

        // The template is untouched.
        Assert.Same(grandchild, h.inside);
        Assert.Equal(new[] { child, outside }, h.list);
    }

    [Fact]
    public void A_clone_keeps_local_placement_unless_asked_to_keep_the_world_one()
    {
        var world = SceneFixture.NewWorld();
        var template = world.CreateNode("template");
        template.localPosition = new(10, 20, 0);
        var parent = world.CreateNode("parent");
        parent.localPosition = new(100, 0, 0);
        parent.localScale = new(2, 2, 1);

        var local = world.Instantiate(template, parent);
        Assert.Equal(new(10, 20, 0), local.localPosition);
        // The parent's scale applies before its offset: 100 + 2 * 10 = 120 and 0 + 2 * 20 = 40.
        Assert.Equal(new(120, 40, 0), local.position);

        var stays = world.Instantiate(template, parent, worldPositionStays: true);
        // Keeping the world position means solving for a local one, here (-45, 10, 0), so the
        // comparison allows for float rounding.
        AssertNear(new(10, 20, 0), stays.position);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_clone_that_wakes_when_shown()
    {
        var world = SceneFixture.NewWorld();
        var journal = new Journal();
        var template = world.CreateNode("template");
        template.AddRecorder(journal, "t");
        template.SetActive(false);
        // Drops the template's own Awake, OnEnable and OnDisable, because the clone writes to the
        // same journal under the same label.
        journal.Clear();

        var clone = world.Instantiate(template);
        Assert.False(clone.activeSelf);
        Assert.Empty(journal);
        clone.SetActive(true);
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, journal);
    }

    /// <summary>
    /// Compares by straight-line distance, not axis by axis. TransformTests uses it too, so a
    /// change of tolerance reaches both classes.
    /// </summary>
    internal static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
