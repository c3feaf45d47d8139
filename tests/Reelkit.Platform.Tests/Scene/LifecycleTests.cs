/*
 * Fixes the order in which a world calls its components, both within a frame and when nodes or
 * components are switched on and off. Most tests attach a Recorder, act on the scene, step the
 * world and compare the journal as an exact sequence, so an extra, missing or swapped call fails.
 * Entries from setup are cleared first where they would get in the way. FrameProbe and
 * DestroyProbe write to one list instead, to place updates, routines and deferred destruction
 * relative to each other.
 */
using System.Collections;
using Reelkit.Platform;

namespace Reelkit.Platform.Tests.Scene;

public class LifecycleTests
{
    private sealed class FrameProbe : Component
    {
        public List<string> journal = new();
        public bool destroyOther;
        public Node? other;

        protected internal override void Start()
        {
            // The body runs at once up to its first yield, so it writes nothing in the frame that
            // starts it.
            StartRoutine(Body());
        }

        protected internal override void Update()
        {
            journal.Add("update");
            // The flag is reset so the destroy is requested once. The request is made during
            // Update, but the victim's OnDestroy comes only after the routines.
            if (destroyOther) { other!.Destroy(); destroyOther = false; }
        }

        private IEnumerator Body()
        {
            while (true)
            {
                // Yielding before the entry puts the first "routine" one frame after Start.
                yield return null;
                journal.Add("routine");
            }
        }
    }

    private sealed class DestroyProbe : Component
    {
        public List<string>? journal;
        protected internal override void OnDestroy() => journal!.Add("destroy");
    }

    [Fact]
    public void One_frame_runs_updates_then_routines_then_end_of_frame_destroys()
    {
        var world = SceneFixture.NewWorld();
        var probe = world.CreateNode("probe").AddComponent<FrameProbe>();
        var victim = world.CreateNode("victim");
        // Both probes hold the same list instance. The callback fills the field while the
        // component is being added.
        victim.AddComponent<DestroyProbe>(d => d.journal = probe.journal);
        probe.other = victim;

        world.Step(); // Start; the routine waits for the next frame
        // The list must be emptied, not replaced, because DestroyProbe still refers to this
        // instance.
        probe.journal.Clear();
        probe.destroyOther = true;
        world.Step();

        Assert.Equal(new[] { "update", "routine", "destroy" }, probe.journal);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_components_added_later_start_next_frame()
    {
        var world = SceneFixture.NewWorld();
        var journal = new Journal();
        var node = world.CreateNode("a");
        node.AddRecorder(journal, "a");
        // Awake and OnEnable run inside the add call on an active node, before any step. Start
        // waits for the frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        world.Step(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update@1", "a.Update@2" }, journal);

        journal.Clear();
        var late = world.CreateNode("b");
        late.AddRecorder(journal, "b");
        world.Step();
        // b.Start comes before a.Update@3: the frame finishes pending starts before it begins
        // updates, even for a component on a later node.
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.Start", "a.Update@3", "b.Update@3" }, journal);
    }

    [Fact]
    public void A_disabled_component_does_not_start_until_enabled()
    {
        var world = SceneFixture.NewWorld();
        var journal = new Journal();
        var r = world.CreateNode("a").AddRecorder(journal, "a");
        // Switched off before the first frame, so Awake and OnEnable have already happened but
        // Start has not.
        r.enabled = false;
        world.Step(2);
        Assert.DoesNotContain("a.Start", journal);
        r.enabled = true;
        world.Step();
        // Frames 1 and 2 pass without this component, so Start is delayed to frame 3 and the first
        // update carries that number.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update@3" }, journal);
    }

    [Fact]
    public void SetActive_enables_parents_before_children_and_disables_children_first()
    {
        var world = SceneFixture.NewWorld();
        var journal = new Journal();
        var root = world.CreateNode("root");
        var child = world.CreateNode("child", root);
        var grandchild = world.CreateNode("grandchild", child);
        var hidden = world.CreateNode("hidden", child);
        hidden.SetActive(false);
        root.AddRecorder(journal, "root");
        child.AddRecorder(journal, "child");
        grandchild.AddRecorder(journal, "grandchild");
        // This node is already inactive, so adding the recorder writes nothing and its Awake stays
        // pending.
        hidden.AddRecorder(journal, "hidden");
        journal.Clear();

        root.SetActive(false);
        Assert.Equal(new[] { "grandchild.OnDisable", "child.OnDisable", "root.OnDisable" }, journal);
        Assert.False(grandchild.activeInHierarchy);
        // activeSelf is the node's own switch and survives a parent being hidden.
        // activeInHierarchy also depends on the ancestors.
        Assert.True(grandchild.activeSelf);

        journal.Clear();
        root.SetActive(true);
        // hidden is absent because its own switch is still off, so turning its ancestors on does
        // not wake it.
        Assert.Equal(new[] { "root.OnEnable", "child.OnEnable", "grandchild.OnEnable" }, journal);
        Assert.False(hidden.activeInHierarchy);

        journal.Clear();
        hidden.SetActive(true);
        // The first activation brings the pending Awake along with OnEnable. The other nodes got
        // only OnEnable because they had woken before.
        Assert.Equal(new[] { "hidden.Awake", "hidden.OnEnable" }, journal);
    }

    [Fact]
    public void Awake_waits_until_the_node_is_active_and_sees_fields_set_at_creation()
    {
        var world = SceneFixture.NewWorld();
        var journal = new Journal();
        var parent = world.CreateNode("p");
        parent.SetActive(false);
        var child = world.CreateNode("c", parent);
        child.AddRecorder(journal, "c");
        Assert.Empty(journal);
        parent.SetActive(true);
        // The "c" in the entries shows that journal and label were set before Awake ran.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
    }

    [Fact]
    public void Inactive_nodes_get_no_update()
    {
        var world = SceneFixture.NewWorld();
        var journal = new Journal();
        var n = world.CreateNode("n");
        n.AddRecorder(journal, "n");
        world.Step();
        n.SetActive(false);
        // Removes the start-up entries and the OnDisable from hiding the node, so anything left
        // after three steps would be a stray call.
        journal.Clear();
        world.Step(3);
        Assert.Empty(journal);
    }
}
