/*
 * Drives SoundPlayer through a simulated world and checks both what the player reports and what
 * reaches the recording backend. Tests usually build an AudioFixture, add a player, step the world
 * once, play, then advance time with RunFor and compare events, live voices and position. A player
 * owns one main voice, started by Play, and any number of layered one-shot voices. Position, pitch
 * and looping belong to the main voice, while isPlaying covers both kinds.
 */
using Reelkit.Platform.Audio;

namespace Reelkit.Platform.Tests.Audio;

public class SoundPlayerTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void ANonLoopingClipEndsAfterItsLengthOverPitch(float pitch, float seconds)
    {
        var f = new AudioFixture();
        var p = f.Player(AudioFixture.Clip("ding", 1f), x => x.pitch = pitch);
        f.world.Step();
        p.Play();
        double started = f.world.time.unscaledTimeAsDouble;

        // The clip is checked just before its end and again just after. At pitch 2 it lasts 0.5 s,
        // so 0.45 s of world time puts the position at 0.9 s.
        f.world.RunFor(seconds - 0.05f);
        Assert.True(p.isPlaying);
        Assert.Equal((seconds - 0.05f) * pitch, p.time, 0.02f);

        f.world.RunFor(0.1f);
        Assert.False(p.isPlaying);
        Assert.Equal(0f, p.time);

        var events = f.EventsOf("ding");
        Assert.Equal(new[] { AudioEventKind.Started, AudioEventKind.Stopped }, events.Select(e => e.kind));
        Assert.Equal(started, events[0].time);
        // The end is noticed on a world step, so the stop may come up to 1.5 sixtieths of a second
        // late but never early.
        Assert.InRange(events[1].time - started, seconds, seconds + 1.5 / 60);
        Assert.Equal(pitch, events[0].pitch);
        Assert.Equal(0, f.world.audio.voiceCount);
    }

    [Fact]
    public void PlaybackRunsOnUnscaledTime()
    {
        var f = new AudioFixture();
        var p = f.Player(AudioFixture.Clip("bgm", 1f));
        f.world.Step();
        p.Play();
        // With scaled time frozen, the 1 s clip must still run out during the 1.1 s.
        f.world.time.timeScale = 0f;
        f.world.RunFor(1.1f);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void PitchChangedMidwayCountsEachStretchAtItsRate()
    {
        var f = new AudioFixture();
        var p = f.Player(AudioFixture.Clip("spin", 2f));
        f.world.Step();
        p.Play();
        f.world.RunFor(0.5f);
        p.pitch = 3f;
        f.world.RunFor(0.4f);
        Assert.True(p.isPlaying);
        // 0.5 s at pitch 1 plus 0.4 s at pitch 3 is 1.7 s of the 2 s clip. The last 0.3 s then
        // takes only 0.1 s, so the next 0.15 s finishes it. Applying the new pitch to the whole
        // elapsed time would give 2.7 s and end the clip too soon.
        Assert.Equal(0.5f + 1.2f, p.time, 0.02f);
        f.world.RunFor(0.15f);
        Assert.False(p.isPlaying);
        Assert.Contains(f.backend.events, e => e.kind == AudioEventKind.Changed && e.pitch == 3f);
    }

    [Fact]
    public void ALoopKeepsPlayingAndFinishesItsPassWhenLoopIsTurnedOff()
    {
        var f = new AudioFixture();
        var p = f.Player(AudioFixture.Clip("music", 1f), x => x.loop = true);
        f.world.Step();
        p.Play();
        f.world.RunFor(2.5f);
        Assert.True(p.isPlaying);
        // 2.5 s into a 1 s loop is 0.5 s into the third pass. With loop off, that pass has 0.5 s
        // left, so the player still sounds after 0.4 s and has ended after 0.6 s.
        Assert.Equal(0.5f, p.time, 0.02f);
        Assert.True(f.backend.Starts("music").Single().loop);

        p.loop = false;
        f.world.RunFor(0.4f);
        Assert.True(p.isPlaying);
        f.world.RunFor(0.2f);
        Assert.False(p.isPlaying);
        Assert.False(f.backend.IsLive("music"));
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOn()
    {
        var f = new AudioFixture();
        var p = f.Player(AudioFixture.Clip("jingle", 1f));
        f.world.Step();
        p.Play();
        f.world.RunFor(0.3f);
        p.Pause();
        float held = p.time;
        f.world.RunFor(5f);
        Assert.False(p.isPlaying);
        Assert.Equal(held, p.time);
        // A paused player reports that it is not playing, yet its voice stays live in the backend
        // so that UnPause can resume it.
        Assert.True(f.backend.liveVoices.Single().isPaused);

        p.UnPause();
        Assert.True(p.isPlaying);
        // 0.3 s was played before the pause, so 0.6 s more reaches 0.9 s and the last 0.15 s
        // passes the end. The 5 s spent paused must not count.
        f.world.RunFor(0.6f);
        Assert.True(p.isPlaying);
        f.world.RunFor(0.15f);
        Assert.False(p.isPlaying);
    }

    /// <summary>
    /// These strings select the cases of the switch in the test below. A string without a case
    /// would leave both voices live and fail the test.
    /// </summary>
    public static TheoryData<string> WaysToSilence => new() { "disable", "deactivate", "deactivate parent", "destroy", "destroy node", "stop" };

    [Theory, MemberData(nameof(WaysToSilence))]
    public void EveryVoiceStopsWhenThePlayerGoesAway(string how)
    {
        var f = new AudioFixture();
        var parent = f.world.CreateNode("parent");
        var p = parent.CreateChild("speaker").AddComponent<SoundPlayer>(x => { x.clip = AudioFixture.Clip("loop", 1f); x.loop = true; x.playOnAwake = false; });
        f.world.Step();
        p.Play();
        // The main clip loops and the coin lasts 1 s, so neither can end by itself before the
        // checks.
        p.PlayOneShot(AudioFixture.Clip("coin", 1f));
        Assert.Equal(2, f.backend.liveVoices.Count);

        // The two destroy cases run a step before the checks, while the others must silence both
        // voices within the call itself.
        switch (how)
        {
            case "disable": p.enabled = false; break;
            case "deactivate": p.node.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": p.Destroy(); f.world.Step(); break;
            case "destroy node": parent.Destroy(); f.world.Step(); break;
            case "stop": p.Stop(); break;
        }

        Assert.Empty(f.backend.liveVoices);
        Assert.Equal(0, f.world.audio.voiceCount);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void OneShotsLayerFollowThePlayerAndEndOnTheirOwn()
    {
        var f = new AudioFixture();
        var mixer = f.world.audio.mixer;
        mixer["SE"].volumeDb = -6f;
        var p = f.Player(AudioFixture.Clip("reel", 2f), x => { x.volume = 0.8f; x.mixerGroup = mixer["SE"]; });
        f.world.Step();
        p.Play();
        var coin = AudioFixture.Clip("coin", 0.25f);
        p.PlayOneShot(coin, 0.5f);
        f.world.Step(5);
        p.PlayOneShot(coin);

        var starts = f.backend.Starts("coin").ToArray();
        float seGain = MathF.Pow(10f, -6f / 20f);
        // A one-shot's volume is the player's volume times its own scale: 0.8 * 0.5 = 0.4, and 0.8
        // when no scale is given. Gain then adds the group's -6 dB, a factor of about 0.5, giving
        // about 0.2 and 0.4.
        Assert.Equal(0.4f, starts[0].volume, 5);
        Assert.Equal(0.4f * seGain, starts[0].gain, 5);
        Assert.Equal(0.8f * seGain, starts[1].gain, 5);
        Assert.All(starts, s => Assert.False(s.loop));
        Assert.Equal("SE", starts[0].voice.group);

        // 0.3 s is enough to end both 0.25 s coins, though they began five steps apart, and leaves
        // the 2 s reel sounding.
        f.world.RunFor(0.3f);
        Assert.True(p.isPlaying);
        Assert.Equal(new[] { "reel" }, f.backend.liveVoices.Select(v => v.clip.name));
    }

    [Fact]
    public void OneShotsAloneCountAsPlaying()
    {
        var f = new AudioFixture();
        var p = f.Player(null);
        f.world.Step();
        p.PlayOneShot(AudioFixture.Clip("blip", 0.1f));
        Assert.True(p.isPlaying);
        // Position follows the main clip only, so it stays 0 while a one-shot sounds.
        Assert.Equal(0f, p.time);
        f.world.RunFor(0.15f);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void GainChangesReachTheBackendOnlyWhenTheyChangeSomething()
    {
        var f = new AudioFixture();
        var mixer = f.world.audio.mixer;
        mixer.ExposeParameter("MasterVolume", mixer.master);
        var p = f.Player(AudioFixture.Clip("bgm", 5f), x => x.mixerGroup = mixer["BGM"]);
        f.world.Step();
        p.Play();

        p.volume = 0.5f;
        p.volume = 0.5f;
        mixer.SetFloat("MasterVolume", -20f);
        p.mute = true;
        p.mute = false;
        mixer["SE"].volumeDb = -10f;

        // Volume gives 0.5, master at -20 dB brings it to 0.05, mute gives 0 and unmuting restores
        // 0.05. Setting the same volume again and changing SE, which is not in this player's
        // chain, add no event.
        var gains = f.EventsOf("bgm").Where(e => e.kind == AudioEventKind.Changed).Select(e => e.gain).ToArray();
        Assert.Equal(new[] { 0.5f, 0.05f, 0f, 0.05f }, gains, new FloatComparer(1e-5f));
    }

    [Fact]
    public void PlayOnAwakeStartsWheneverThePlayerIsEnabled()
    {
        var f = new AudioFixture();
        // The node is built by hand because the fixture's Player turns playOnAwake off. Playback
        // begins as the component is added, before any step.
        var p = f.world.CreateNode("bgm").AddComponent<SoundPlayer>(x => { x.clip = AudioFixture.Clip("theme", 10f); x.loop = true; });
        Assert.True(p.isPlaying);
        p.enabled = false;
        p.enabled = true;
        // Disabling ends the first voice and enabling starts a new one, hence two starts but one
        // live voice.
        Assert.Equal(2, f.backend.Starts("theme").Count());
        Assert.Single(f.backend.liveVoices);

        // The clone shares the clip object but starts a voice of its own.
        var copy = f.world.Instantiate(p);
        Assert.Same(p.clip, copy.clip);
        Assert.True(copy.isPlaying);
        Assert.Equal(2, f.backend.liveVoices.Count);
    }

    [Fact]
    public void PlayAgainRestartsTheMainClip()
    {
        var f = new AudioFixture();
        var p = f.Player(AudioFixture.Clip("tick", 1f));
        f.world.Step();
        p.Play();
        f.world.RunFor(0.5f);
        p.Play();
        Assert.Equal(0f, p.time);
        // The old voice is stopped before the new one starts, so the main clip never overlaps
        // itself.
        Assert.Equal(new[] { AudioEventKind.Started, AudioEventKind.Stopped, AudioEventKind.Started }, f.EventsOf("tick").Select(e => e.kind));
    }

    [Fact]
    public void PlayingFromADisabledPlayerIsLoggedAndIgnored()
    {
        var f = new AudioFixture();
        var p = f.Player(AudioFixture.Clip("x", 1f));
        p.enabled = false;
        p.Play();
        p.PlayOneShot(AudioFixture.Clip("y", 1f));
        Assert.Empty(f.backend.events);
        // Play and PlayOneShot log one line apiece, and neither throws nor reaches the backend.
        Assert.Equal(2, f.log.lines.Count(l => l.Contains("ignored because the player is disabled")));
    }

    [Fact]
    public void BadSettingsAreRejected()
    {
        var f = new AudioFixture();
        var p = f.Player(null);
        var other = new AudioFixture().world.audio.mixer;

        Assert.Contains("needs a clip", Assert.Throws<InvalidOperationException>(p.Play).Message);
        Assert.Contains("volume 1.5", Assert.Throws<ArgumentOutOfRangeException>(() => p.volume = 1.5f).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => p.volume = float.NaN);
        Assert.Contains("pitch 0", Assert.Throws<ArgumentOutOfRangeException>(() => p.pitch = 0f).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => p.pitch = float.PositiveInfinity);
        Assert.Throws<ArgumentOutOfRangeException>(() => p.PlayOneShot(AudioFixture.Clip("z", 1f), -0.1f));
        Assert.Throws<ArgumentNullException>(() => p.PlayOneShot(null!));
        Assert.Contains("another world's mixer", Assert.Throws<ArgumentException>(() => p.mixerGroup = other.master).Message);
        // A rejected value must leave the earlier setting in place, here 1 for both volume and
        // pitch.
        Assert.Equal(1f, p.volume);
        Assert.Equal(1f, p.pitch);
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
