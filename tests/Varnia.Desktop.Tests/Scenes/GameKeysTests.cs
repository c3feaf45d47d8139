/*
 * Checks the keyboard controls of the full game: help, mute, and Space to stop the reels, with the
 * debug keys on or off. Build makes a new world for each case. Keys and typed characters are
 * queued on the world's input and act in the next step, after which the tests read the panel, the
 * mixer or the machine's state.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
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
    /// The help panel is a sibling of the game's node, so it is looked up from their common parent.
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
        // A key press and the character it types are separate inputs. The cases with '?' tap only
        // Shift, so the help can open from the character alone; '\0' stands for no character.
        if (typed != '\0') world.input.TypeChar(typed);
        world.Step();
        Assert.Equal(opens, Help(scene).activeSelf);
        // The rest is about closing, so cases where the help stayed shut end here; Escape would
        // then have no panel to close.
        if (!opens) return;
        world.input.TapKey(Key.Escape); // closes the help, does not quit
        world.Step();
        Assert.False(Help(scene).activeSelf);
        Assert.False(world.isQuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HelpListsTheDeveloperKeysOnlyWithTheDebugKeys(bool isDebugKeys)
    {
        var (world, scene) = Build(isDebugKeys);
        world.Step();
        // The help is closed at this point, so its texts are found only when inactive nodes are
        // included.
        var listed = Help(scene).GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text).ToList();
        Assert.Contains("Space", listed);
        Assert.Contains("M", listed);
        // Equal with the flag checks both ways: the developer keys must be listed with the debug
        // keys on and absent with them off.
        Assert.Equal(isDebugKeys, listed.Contains("A / S"));
        Assert.Equal(isDebugKeys, listed.Any(t => t.Contains("debug", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void MMutesTheMixerAndSaysSoAndSpaceStopsSpinningReels()
    {
        var (world, scene) = Build(isDebugKeys: false);
        Assert.True(world.RunUntil(() => scene.machine.isIdle, 10f));
        var notice = scene.game.ui!.node.GetComponent<SoundNotice>()!;
        Assert.False(notice.isShown);
        world.input.TapKey(Key.M);
        world.Step();
        Assert.True(world.audio.mixer.GetFloat(VarnUI.VolumeMasterParameter, out float db));
        // The mute is read back from the mixer's master volume in decibels, so it must reach the
        // sound itself and not only the notice.
        Assert.Equal(-80f, db);
        Assert.True(notice.isShown);
        // Comparing tuples checks words and icon together. The null check after it is needed
        // because two missing icons would also be equal.
        Assert.Equal(("Sound off", notice.mutedIcon), (notice.words!.target!.text, notice.icon!.sprite));
        Assert.NotNull(notice.mutedIcon);
        world.RunFor(1f);
        world.input.TapKey(Key.M);
        world.Step();
        Assert.Equal(("Sound on", notice.soundIcon), (notice.words.target.text, notice.icon.sprite));
        // The second press started the notice over: it is still up after the first one's time.
        world.RunFor(notice.showTime - 0.2f);
        Assert.True(notice.isShown);
        // In total showTime + fadeTime + 0.3 s after the second press, just past the end of the
        // fade.
        world.RunFor(notice.fadeTime + 0.5f);
        Assert.False(notice.isShown);

        world.input.TapKey(Key.Space);
        world.Step();
        var control = scene.game.ui!.node.GetComponent<PlayControl>()!;
        // The second Space counts as a stop only once the control allows it, so the test waits for
        // canStop instead of a fixed time.
        Assert.True(world.RunUntil(() => control.canStop, 10f));
        world.input.TapKey(Key.Space);
        world.Step();
        Assert.Equal(Reelix.State.SpinStopping, scene.machine.state);
    }
}
