/*
 * Checks that input is read from a snapshot taken once per frame. Calls such as PressKey or
 * MovePointer only queue a change, and world.Step() makes it visible to the getters. Edges (down,
 * up) last for one frame, while held state persists until a release is stepped through.
 */
using System.Numerics;
using Reelkit.Platform;

namespace Reelkit.Platform.Tests.Scene;

public class InputTests
{
    [Fact]
    public void A_key_is_down_only_in_the_frame_after_it_was_pressed()
    {
        var world = SceneFixture.NewWorld();
        world.input.PressKey(Key.Space);
        Assert.False(world.input.GetKeyDown(Key.Space)); // seen from the next frame's snapshot
        world.Step();
        Assert.True(world.input.GetKeyDown(Key.Space));
        Assert.True(world.input.GetKey(Key.Space));
        world.Step();
        // The edge has passed after a second step, but the key is still held because no release
        // came.
        Assert.False(world.input.GetKeyDown(Key.Space));
        Assert.True(world.input.GetKey(Key.Space));
        world.input.ReleaseKey(Key.Space);
        world.Step();
        Assert.True(world.input.GetKeyUp(Key.Space));
        Assert.False(world.input.GetKey(Key.Space));
    }

    [Fact]
    public void A_tap_between_two_frames_is_still_seen_once()
    {
        var world = SceneFixture.NewWorld();
        world.input.TapKey(Key.F1);
        // Press and release both fall before this step. The press must still be reported, or a
        // quick tap would be lost at low frame rates.
        world.Step();
        Assert.True(world.input.GetKeyDown(Key.F1));
        world.Step();
        Assert.False(world.input.GetKeyDown(Key.F1));
        Assert.False(world.input.GetKey(Key.F1));
    }

    [Fact]
    public void The_pointer_reports_position_delta_and_edges()
    {
        var world = SceneFixture.NewWorld();
        world.input.MovePointer(new Vector2(10, 10));
        // Sets (10, 10) as the baseline, so that the next frame's delta is (15 - 10, 12 - 10) =
        // (5, 2).
        world.Step();
        world.input.PressPointer(new Vector2(15, 12));
        world.Step();
        Assert.True(world.input.pointerDown);
        Assert.Equal(new Vector2(5, 2), world.input.pointerDelta);
        world.input.ReleasePointer(new Vector2(15, 12));
        world.Step();
        Assert.True(world.input.pointerUp);
        Assert.False(world.input.pointerHeld);
    }
}
