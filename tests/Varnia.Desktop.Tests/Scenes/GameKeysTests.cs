/*
 * Builds the game with a fixed seed, feeds it key taps and typed characters, and reads the result
 * off the scene after each step. One theory covers which inputs open the help, with the debug keys
 * on and off, and a second test covers muting and stopping the reels. Both wait for the machine to
 * be idle before the first key.
 */
using Reelkit;
using Reelkit.Platform;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Scenes;

public class GameKeysTests
{
    private static (World world, GameHostScene scene) Build(bool isDebugKeys)
    {
        var world = new World(new WorldOptions { seed = 3, throwExceptions = true });
        return (world, GameHostScene.Build(world, Assets.scene, isDebugKeys, isIntroSkipped: true));
    }

    /// <summary>
    /// The help hangs beside the game node, under their common parent, and is found there while
    /// still inactive.
    /// </summary>
    private static Node Help(GameHostScene scene) => scene.game.node.parent!.Find("Help")!;

    [Theory]
    [InlineData(false, Key.F1, '\0', true)]
    [InlineData(true, Key.F1, '\0', false)] // F1 is a machine debug key then
    [InlineData(false, Key.H, '\0', true)]
    [InlineData(true, Key.H, '\0', true)]
    [InlineData(false, Key.LeftShift, '?', true)] // Shift+/ on one layout, its own key on another: the character counts
    [InlineData(true, Key.LeftShift, '?', true)]
    [InlineData(false, Key.LeftShift, '/', false)]
    public void HelpOpensWithHAndQuestionMarkAndWithF1OnlyWhileTheDebugKeysAreOff(bool isDebugKeys, Key key, char typed, bool opens)
    {
        var (world, scene) = Build(isDebugKeys);
        Assert.True(world.RunUntil(() => scene.machine.isIdle, 10f));
        Assert.False(Help(scene).activeSelf);
        world.input.TapKey(key);
        // '\0' marks a case that only taps the key. Otherwise tap and character reach the same
        // step.
        if (typed != '\0') world.input.TypeChar(typed);
        world.Step();
        Assert.Equal(opens, Help(scene).activeSelf);
        if (!opens) return;
        world.input.TapKey(Key.Escape); // closes the help, does not quit
        world.Step();
        Assert.False(Help(scene).activeSelf);
        Assert.False(world.isQuitRequested);
    }

    [Fact]
    public void MMutesTheMixerAndSpaceStopsSpinningReels()
    {
        var (world, scene) = Build(isDebugKeys: false);
        Assert.True(world.RunUntil(() => scene.machine.isIdle, 10f));
        world.input.TapKey(Key.M);
        world.Step();
        Assert.True(world.audio.mixer.GetFloat(VarnUI.VolumeMasterParameter, out float db));
        // Muting shows as -80 dB on the master volume parameter.
        Assert.Equal(-80f, db);

        world.input.TapKey(Key.Space);
        world.Step();
        var control = scene.game.ui!.node.GetComponent<PlayControl>()!;
        // The first Space starts the round, and the second counts as a stop only once canStop is
        // true.
        Assert.True(world.RunUntil(() => control.canStop, 10f));
        world.input.TapKey(Key.Space);
        world.Step();
        Assert.Equal(Reelix.State.SpinStopping, scene.machine.state);
    }
}
