namespace Reelkit.Platform.Audio;

/// <summary>
/// The world's sound: the mixer, every live voice and the backend that makes the sound. It tells
/// the backend about each voice's start, changes and stop; the effective gain of a voice is its
/// player's volume times the gain of the player's mixer group (0 when muted).
/// </summary>
public sealed class AudioSystem
{
    private readonly List<Voice> voices = new();
    private int nextId;

    internal AudioSystem(World world, IAudioBackend backend)
    {
        this.world = world;
        this.backend = backend ?? throw new ArgumentNullException(nameof(backend));
        mixer = new AudioMixer();
        mixer.onChanged += RefreshAll;
    }

    public World world { get; }

    public IAudioBackend backend { get; }

    public AudioMixer mixer { get; }

    /// <summary>Voices started and not yet stopped.</summary>
    public int voiceCount => voices.Count;

    private double now => world.time.unscaledTimeAsDouble;

    internal Voice Start(SoundPlayer owner, AudioClip clip, float volumeScale, bool isOneShot)
    {
        var v = new Voice(++nextId, owner, clip, volumeScale, isOneShot, now);
        v.sent = Describe(v);
        voices.Add(v);
        backend.StartVoice(v.sent);
        return v;
    }

    /// <summary>Sends the voice's state to the backend if it sounds different from what was last sent.</summary>
    internal void Refresh(Voice v)
    {
        if (v.isStopped) return;
        var state = Describe(v);
        if (!state.SoundsDifferentFrom(v.sent)) return;
        v.sent = state;
        backend.ChangeVoice(state);
    }

    internal void Stop(Voice v)
    {
        if (v.isStopped) return;
        v.isStopped = true;
        voices.Remove(v);
        v.sent = Describe(v);
        backend.StopVoice(v.sent);
    }

    private void RefreshAll()
    {
        for (int i = 0; i < voices.Count; i++) Refresh(voices[i]);
    }

    private AudioVoice Describe(Voice v)
    {
        var p = v.owner;
        var group = p.mixerGroup ?? mixer.master;
        float volume = p.volume * v.volumeScale;
        float groupGain = group.linearGain;
        float gain = p.mute ? 0f : volume * groupGain;
        return new AudioVoice(v.id, v.clip, volume, p.pitch, groupGain, gain, v.loop, v.isPaused, group.name, now);
    }
}
