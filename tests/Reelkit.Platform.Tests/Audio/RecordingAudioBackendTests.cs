/*
 * Checks that the recording backend keeps a bounded event history without losing track of live
 * voices. The first test drives it through real players in a world until old events fall out, then
 * stops a voice whose start is no longer recorded. The second checks the capacity a world uses by
 * default and that zero is refused.
 */
using Reelkit.Platform.Audio;

namespace Reelkit.Platform.Tests.Audio;

public class RecordingAudioBackendTests
{
    [Fact]
    public void ALongRunKeepsOnlyTheLatestCallsAndStillChecksEveryVoice()
    {
        var backend = new RecordingAudioBackend(capacity: 5);
        var world = new World(new WorldOptions { audioBackend = backend, throwExceptions = true });
        var clips = Enumerable.Range(0, 12).Select(i => AudioFixture.Clip($"c{i}", 0.05f)).ToArray();
        var p = world.CreateNode("speaker").AddComponent<SoundPlayer>(x => x.playOnAwake = false);
        var music = world.CreateNode("music").AddComponent<SoundPlayer>(x => { x.clip = AudioFixture.Clip("bgm", 1f); x.loop = true; x.playOnAwake = false; });
        world.Step();
        music.Play();
        foreach (var clip in clips)
        {
            p.PlayOneShot(clip);
            // 0.1 s outlasts the 0.05 s clip, so one shot has stopped before the next starts and
            // the events alternate strictly.
            world.RunFor(0.1f);
        }

        // 1 music start, then a start and a stop for each of the 12 one-shots.
        Assert.Equal(25, backend.recordedCount);
        Assert.Equal(5, backend.events.Count);
        // Five slots hold the start and stop of c10 and c11, plus the stop of c9, whose start has
        // just been pushed out.
        Assert.Equal(new[] { "c9", "c10", "c10", "c11", "c11" }, backend.events.Select(e => e.clipName));
        Assert.Equal(AudioEventKind.Stopped, backend.events[^1].kind);
        Assert.Single(backend.Starts("c11"));
        Assert.Empty(backend.Starts("c0"));
        // The music's start was forgotten long ago, but its voice is still known and stops cleanly.
        Assert.True(backend.IsLive("bgm"));
        music.Stop();
        Assert.Equal("bgm", backend.events[^1].clipName);
        Assert.Empty(backend.liveVoices);
    }

    [Fact]
    public void TheWorldsDefaultIsBounded()
    {
        var world = new World(new WorldOptions());
        var backend = Assert.IsType<RecordingAudioBackend>(world.audio.backend);
        Assert.Equal(RecordingAudioBackend.DefaultCapacity, backend.capacity);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RecordingAudioBackend(0));
    }
}
