using Reelkit.Platform.Audio;

namespace Reelkit.Platform.Tests.Audio;

/// <summary>A world that records its sound, and clips of exact lengths.</summary>
internal sealed class AudioFixture
{
    public AudioFixture()
    {
        backend = new RecordingAudioBackend();
        world = new World(new WorldOptions { audioBackend = backend, logSinks = { log }, throwExceptions = true, seed = 1 });
    }

    public World world { get; }
    public RecordingAudioBackend backend { get; }
    public CaptureLogSink log { get; } = new();

    /// <summary>A mono clip of the given length at 1 kHz, so lengths are exact to the millisecond.</summary>
    public static AudioClip Clip(string name, float seconds, int sampleRate = 1000)
    {
        var data = new float[(int)MathF.Round(seconds * sampleRate)];
        for (int i = 0; i < data.Length; i++) data[i] = MathF.Sin(i * 0.1f) * 0.5f;
        return AudioClip.Create(name, sampleRate, 1, data);
    }

    public SoundPlayer Player(AudioClip? clip, Action<SoundPlayer>? setup = null) =>
        world.CreateNode("speaker").AddComponent<SoundPlayer>(p =>
        {
            p.clip = clip;
            p.playOnAwake = false;
            setup?.Invoke(p);
        });

    public AudioEvent[] EventsOf(string clipName) => backend.events.Where(e => e.clipName == clipName).ToArray();
}
