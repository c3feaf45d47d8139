/*
 * Tests routines, which are iterator methods that a component hosts and the world resumes frame by
 * frame. StartRoutine runs a body up to its first yield straight away, and later steps continue it
 * once the yielded value allows. The bodies are local functions that write to captured variables,
 * which the test reads between steps. A fresh world starts at frame 0 and time 0, so expected
 * frames and times can be given as plain numbers.
 */
using System.Collections;
using Reelkit.Platform;

namespace Reelkit.Platform.Tests.Scene;

public class RoutineTests
{
    /// <summary>
    /// Empty on purpose: a routine needs a component to own it, and that owner's node decides
    /// whether it keeps running.
    /// </summary>
    private sealed class Host : Component { }

    private static (World world, Host host) NewHost()
    {
        var world = SceneFixture.NewWorld();
        return (world, world.CreateNode("host").AddComponent<Host>());
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_and_resumes_each_frame()
    {
        var (world, host) = NewHost();
        var frames = new List<int>();
        IEnumerator Body()
        {
            frames.Add(world.time.frameCount);
            yield return null;
            frames.Add(world.time.frameCount);
            yield return null;
            frames.Add(world.time.frameCount);
        }
        var r = host.StartRoutine(Body());
        // Frame 0 is recorded before any step, inside StartRoutine.
        Assert.Equal(new[] { 0 }, frames);
        world.Step(3);
        // The body ends in frame 2, so the third step adds nothing and the routine reports that it
        // is no longer running.
        Assert.Equal(new[] { 0, 1, 2 }, frames);
        Assert.False(r.isRunning);
    }

    [Fact]
    public void WaitForSeconds_resumes_on_the_simulated_clock_and_follows_time_scale()
    {
        var (world, host) = NewHost();
        // Simulated time starts at 0, so -1 can only mean that the body has not resumed.
        double resumedAt = -1;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(0.5f);
            resumedAt = world.time.timeAsDouble;
        }
        host.StartRoutine(Body());
        world.RunFor(0.45f);
        Assert.Equal(-1, resumedAt);
        world.RunFor(0.1f);
        // Resumption happens on a frame boundary, so it may come up to one frame of 1/60 s late
        // but not early. The tiny extra term absorbs rounding.
        Assert.InRange(resumedAt, 0.5, 0.5 + 1 / 60.0 + 1e-9);

        world.time.timeScale = 0.5f;
        resumedAt = -1;
        double started = world.time.timeAsDouble;
        host.StartRoutine(Body());
        // RunFor counts unscaled time: 0.9 s at half speed is 0.45 simulated seconds, still short
        // of 0.5. The next 0.2 s bring it to 0.55.
        world.RunFor(0.9f);
        Assert.Equal(-1, resumedAt);
        world.RunFor(0.2f);
        Assert.InRange(resumedAt - started, 0.5, 0.5 + 1 / 60.0);
    }

    [Fact]
    public void WaitUntil_and_nested_routines_wait_in_turn()
    {
        var (world, host) = NewHost();
        bool open = false;
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return new WaitUntil(() => open);
            steps.Add("opened");
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine, and Outer continues once Inner
            // has finished.
            yield return Inner();
            steps.Add("outer");
        }
        host.StartRoutine(Outer());
        world.Step(5);
        Assert.Equal(new[] { "inner" }, steps);
        open = true;
        // Allows a frame for the inner condition and another for the outer body to continue.
        world.Step(2);
        Assert.Equal(new[] { "inner", "opened", "outer" }, steps);
    }

    [Fact]
    public void Routines_stop_when_stopped_or_when_the_node_goes_inactive()
    {
        var (world, host) = NewHost();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var a = host.StartRoutine(Forever());
        world.Step(2);
        host.StopRoutine(a);
        // Read after the stop. The count is 3 by then: one tick on starting and one for each of
        // two steps.
        int stoppedAt = ticks;
        world.Step(2);
        Assert.Equal(stoppedAt, ticks);

        host.StartRoutine(Forever());
        host.node.SetActive(false);
        // Taken after the new routine's immediate first tick, so a later change could only come
        // from a resumption while hidden.
        int hiddenAt = ticks;
        world.Step(2);
        Assert.Equal(hiddenAt, ticks);
    }

    [Fact]
    public void RunUntil_reports_a_time_out()
    {
        var world = SceneFixture.NewWorld();
        Assert.False(world.RunUntil(() => false, 1f));
        // The limit is measured in unscaled time, and the run ends at the first frame that reaches
        // it, hence the one-frame margin.
        Assert.InRange(world.time.unscaledTimeAsDouble, 1.0 - 1e-6, 1.0 + 1 / 60.0);
        Assert.True(world.RunUntil(() => world.time.frameCount >= 70, 5f));
        // Continues from about frame 60 in the same world. Stopping at exactly 70 shows that the
        // condition is checked after every frame.
        Assert.Equal(70, world.time.frameCount);
    }
}
