/*
 * Covers the volume sliders and the mute switch, from the control through the mixer's decibels to
 * the saved integers. A restart is played by building a second Game on the same CountingStore,
 * whose saved dictionary holds just what was flushed. World time has to run after a change before
 * anything is saved, so the tests advance it explicitly.
 */
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public class SoundSettingsTests
{
    private static Slider Volume(Game g, string channel) => g.ui.node.parent!.Find("Bottom/Controls/Volume" + channel)!.GetComponent<Slider>()!;

    private static float Db(Game g, string parameter)
    {
        Assert.True(g.world.audio.mixer.GetFloat(parameter, out float db));
        return db;
    }

    private static SoundSettings Sound(Game g) => g.ui.node.GetComponent<SoundSettings>()!;

    [Fact]
    public void TheLevelsAreSavedOnceTheSlidersRestAndComeBackAtTheNextOpening()
    {
        var store = new CountingStore();
        var g = new Game(store: store);
        g.world.Step();
        Volume(g, "BGM").value = 0.3f;
        g.world.Step();
        Volume(g, "BGM").value = 0.4f;
        // At 0.3 seconds after the last movement nothing is flushed yet; by about 0.7 seconds it
        // is. Levels are stored in thousandths, so 0.4 becomes 400.
        g.world.RunFor(0.3f);
        Assert.False(store.saved.ContainsKey("game1_volumeBGM"));
        g.world.RunFor(0.4f);
        Assert.Equal((1000, 400, 1000, 0), (store.saved["game1_volumeMaster"], store.saved["game1_volumeBGM"], store.saved["game1_volumeSE"], store.saved["game1_muted"]));

        var again = new Game(store: store);
        again.world.Step();
        Assert.Equal(0.4f, Volume(again, "BGM").value, 3);
        Assert.Equal(VarnUI.VolumeToDb(0.4f), Db(again, VarnUI.VolumeBGMParameter), 3);
    }

    [Fact]
    public void MuteSilencesTheMasterUntilToggledOrTheMasterMovesAndIsRemembered()
    {
        var store = new CountingStore();
        var g = new Game(store: store);
        g.world.Step();
        Volume(g, "Master").value = 0.8f;
        Sound(g).ToggleMute();
        // Muting drives the mixer to -80 dB and leaves the slider alone, which is how the second
        // toggle in the next game can restore 0.8.
        Assert.Equal(-80f, Db(g, VarnUI.VolumeMasterParameter));
        Assert.Equal(0.8f, Volume(g, "Master").value, 3); // the slider keeps the level to return to
        g.world.RunFor(1f);
        Assert.Equal(1, store.saved["game1_muted"]);

        var again = new Game(store: store);
        again.world.Step();
        Assert.True(Sound(again).isMuted);
        Assert.Equal(-80f, Db(again, VarnUI.VolumeMasterParameter));
        Sound(again).ToggleMute();
        Assert.Equal(VarnUI.VolumeToDb(0.8f), Db(again, VarnUI.VolumeMasterParameter), 3);
        Sound(again).ToggleMute();
        // Moving the master slider while muted also ends the mute, and the new level applies at
        // once, without a step.
        Volume(again, "Master").value = 0.5f;
        Assert.False(Sound(again).isMuted);
        Assert.Equal(VarnUI.VolumeToDb(0.5f), Db(again, VarnUI.VolumeMasterParameter), 3);
    }

    /// <summary>
    /// Saved levels outside 0 to 1000 are brought to the nearer end: 5000 becomes 1000, a slider at
    /// 1, and -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(5000, 1f)]
    [InlineData(-3, 0f)]
    public void ALevelNoGameCouldHaveSavedIsRepaired(int saved, float level)
    {
        var store = new CountingStore();
        // The value is merely pending, but GetInt reads pending values, so the new game finds it
        // without a Save.
        store.SetInt("game1_volumeSE", saved);
        var g = new Game(store: store);
        g.world.Step();
        Assert.Equal(level, Volume(g, "SE").value);
        Assert.Contains(g.log.lines, l => l == $"Save repaired: game1_volumeSE was {saved}, now {(int)(level * 1000)}.");
    }
}
