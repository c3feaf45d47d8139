namespace Reelkit.Platform.Audio;

public enum AudioEventKind { Started = 0, Changed = 1, Stopped = 2 }

/// <summary>One call the audio system made on a backend.</summary>
public readonly record struct AudioEvent(AudioEventKind kind, AudioVoice voice)
{
    public string clipName => voice.clip.name;
    public int voiceId => voice.id;
    public double time => voice.time;
    public float volume => voice.volume;
    public float pitch => voice.pitch;
    public float gain => voice.gain;
    public bool loop => voice.loop;

    public override string ToString() =>
        FormattableString.Invariant($"{time:0.###}s {kind} #{voiceId} {clipName} vol {volume:0.###} pitch {pitch:0.###} gain {gain:0.###}{(loop ? " loop" : "")}{(voice.isPaused ? " paused" : "")}");
}

/// <summary>A backend that plays nothing and remembers what would have played, for tests and headless runs.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> _events = new();
    private readonly Dictionary<int, AudioVoice> _live = new();

    /// <summary>Every call in order.</summary>
    public IReadOnlyList<AudioEvent> events => _events;

    /// <summary>The voices started and not yet stopped, each in its latest state.</summary>
    public IReadOnlyCollection<AudioVoice> liveVoices => _live.Values;

    public void StartVoice(in AudioVoice voice)
    {
        if (!_live.TryAdd(voice.id, voice)) throw new InvalidOperationException($"Voice #{voice.id} was started twice.");
        _events.Add(new AudioEvent(AudioEventKind.Started, voice));
    }

    public void ChangeVoice(in AudioVoice voice)
    {
        if (!_live.ContainsKey(voice.id)) throw new InvalidOperationException($"Voice #{voice.id} was changed but is not playing.");
        _live[voice.id] = voice;
        _events.Add(new AudioEvent(AudioEventKind.Changed, voice));
    }

    public void StopVoice(in AudioVoice voice)
    {
        if (!_live.Remove(voice.id)) throw new InvalidOperationException($"Voice #{voice.id} was stopped but is not playing.");
        _events.Add(new AudioEvent(AudioEventKind.Stopped, voice));
    }

    /// <summary>The start events of a clip, in order.</summary>
    public IEnumerable<AudioEvent> Starts(string clipName) =>
        _events.Where(e => e.kind == AudioEventKind.Started && e.clipName == clipName);

    public bool IsLive(string clipName) => _live.Values.Any(v => v.clip.name == clipName);

    /// <summary>Forgets the history; live voices stay known so later changes and stops still check.</summary>
    public void ClearEvents() => _events.Clear();
}
