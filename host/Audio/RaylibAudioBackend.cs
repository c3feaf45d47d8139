using Raylib_cs;
using RlSound = Raylib_cs.Sound;
using Reelkit.Platform.Audio;

namespace Reelkit.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib's audio device. Each clip becomes one sound and each
/// voice an alias of it, so a clip can overlap itself; gain, pitch and pause follow the voice.
/// Without a device it stays silent and says so once.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, RlSound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (RlSound sound, bool loop, bool paused)> voices = new();

    public RaylibAudioBackend(Action<string> log)
    {
        Raylib.InitAudioDevice();
        isSilent = !Raylib.IsAudioDeviceReady();
        if (isSilent) log("Audio: no audio device could be opened; running silent.");
    }

    public bool isSilent { get; }

    public int liveVoiceCount => voices.Count;

    public void StartVoice(in AudioVoice voice)
    {
        if (isSilent) return;
        var sound = Raylib.LoadSoundAlias(SoundOf(voice.clip));
        Apply(sound, voice);
        Raylib.PlaySound(sound);
        if (voice.isPaused) Raylib.PauseSound(sound);
        voices[voice.id] = (sound, voice.loop, voice.isPaused);
    }

    public void ChangeVoice(in AudioVoice voice)
    {
        if (isSilent || !voices.TryGetValue(voice.id, out var v)) return;
        Apply(v.sound, voice);
        if (voice.isPaused && !v.paused) Raylib.PauseSound(v.sound);
        if (!voice.isPaused && v.paused) Raylib.ResumeSound(v.sound);
        voices[voice.id] = (v.sound, voice.loop, voice.isPaused);
    }

    public void StopVoice(in AudioVoice voice)
    {
        if (isSilent || !voices.Remove(voice.id, out var v)) return;
        Raylib.StopSound(v.sound);
        Raylib.UnloadSoundAlias(v.sound);
    }

    /// <summary>Restarts looping voices that reached their end; the host calls it once a frame.</summary>
    public void Update()
    {
        foreach (var (_, v) in voices)
            if (v.loop && !v.paused && !Raylib.IsSoundPlaying(v.sound)) Raylib.PlaySound(v.sound);
    }

    private static void Apply(RlSound sound, in AudioVoice voice)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(voice.gain, 0f, 1f));
        Raylib.SetSoundPitch(sound, voice.pitch);
    }

    private RlSound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        var samples = clip.samples.ToArray();
        fixed (float* data = samples)
        {
            // raylib 5 counts frames in this field, whatever the binding calls it.
            var wave = new Wave { SampleCount = (uint)clip.frameCount, SampleRate = (uint)clip.sampleRate, SampleSize = 32, Channels = (uint)clip.channels, Data = data };
            s = Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = s;
        return s;
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Raylib.UnloadSoundAlias(v.sound);
        voices.Clear();
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        if (!isSilent) Raylib.CloseAudioDevice();
    }
}
