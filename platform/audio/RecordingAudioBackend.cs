using System.Collections;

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

/// <summary>
/// A backend that plays nothing and remembers what would have played, for tests and headless runs
/// (the world's default). It keeps the most recent calls in a ring of <see cref="capacity"/>, so a
/// run of any length holds a bounded amount, and every voice still playing.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>Calls kept by default: many rounds of the game's sounds, a fixed amount of memory.</summary>
    public const int DefaultCapacity = 4096;

    private readonly Ring _events;
    private readonly Dictionary<int, AudioVoice> live = new();

    /// <param name="capacity">How many of the latest calls to keep; older ones are forgotten.</param>
    public RecordingAudioBackend(int capacity = DefaultCapacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), $"A recording backend keeps at least 1 call, not {capacity}.");
        _events = new Ring(capacity);
    }

    public int capacity => _events.capacity;

    /// <summary>The latest calls in order, oldest first: every call until there have been <see cref="capacity"/>.</summary>
    public IReadOnlyList<AudioEvent> events => _events;

    /// <summary>Every call since the start or the last <see cref="ClearEvents"/>, those the ring has forgotten included.</summary>
    public long recordedCount => _events.recordedCount;

    /// <summary>The voices started and not yet stopped, each in its latest state.</summary>
    public IReadOnlyCollection<AudioVoice> liveVoices => live.Values;

    public void StartVoice(in AudioVoice voice)
    {
        if (!live.TryAdd(voice.id, voice)) throw new InvalidOperationException($"Voice #{voice.id} was started twice.");
        _events.Add(new AudioEvent(AudioEventKind.Started, voice));
    }

    public void ChangeVoice(in AudioVoice voice)
    {
        if (!live.ContainsKey(voice.id)) throw new InvalidOperationException($"Voice #{voice.id} was changed but is not playing.");
        live[voice.id] = voice;
        _events.Add(new AudioEvent(AudioEventKind.Changed, voice));
    }

    public void StopVoice(in AudioVoice voice)
    {
        if (!live.Remove(voice.id)) throw new InvalidOperationException($"Voice #{voice.id} was stopped but is not playing.");
        _events.Add(new AudioEvent(AudioEventKind.Stopped, voice));
    }

    /// <summary>The start events of a clip among the kept calls, in order.</summary>
    public IEnumerable<AudioEvent> Starts(string clipName) =>
        _events.Where(e => e.kind == AudioEventKind.Started && e.clipName == clipName);

    public bool IsLive(string clipName) => live.Values.Any(v => v.clip.name == clipName);

    /// <summary>Forgets the history; live voices stay known so later changes and stops still check.</summary>
    public void ClearEvents() => _events.Clear();

    /// <summary>The latest calls: grows as calls come, up to its capacity, then overwrites the oldest.</summary>
    private sealed class Ring : IReadOnlyList<AudioEvent>
    {
        private readonly List<AudioEvent> items = new();
        // Where the oldest item is once the ring is full.
        private int oldest;

        public Ring(int capacity) => this.capacity = capacity;

        public int capacity { get; }

        public long recordedCount { get; private set; }

        public int Count => items.Count;

        public AudioEvent this[int index]
        {
            get
            {
                if ((uint)index >= (uint)items.Count) throw new ArgumentOutOfRangeException(nameof(index), $"Event {index} of {items.Count} kept.");
                return items[(oldest + index) % items.Count];
            }
        }

        public void Add(in AudioEvent e)
        {
            recordedCount++;
            if (items.Count < capacity)
            {
                items.Add(e);
                return;
            }
            items[oldest] = e;
            oldest = (oldest + 1) % capacity;
        }

        public void Clear()
        {
            items.Clear();
            oldest = 0;
            recordedCount = 0;
        }

        public IEnumerator<AudioEvent> GetEnumerator()
        {
            for (int i = 0; i < items.Count; i++) yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
