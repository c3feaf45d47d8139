namespace Reelkit.Platform.Audio;

/// <summary>
/// The engine's side of one playing sound. Its position advances with the world's unscaled clock
/// times the pitch; it is brought up to date whenever someone asks, so nothing ticks it.
/// </summary>
internal sealed class Voice
{
    // Rounding of the frame clock must not keep a clip alive for an extra frame.
    private const double EndTolerance = 1e-6;

    public Voice(int id, SoundPlayer owner, AudioClip clip, float volumeScale, bool isOneShot, double now)
    {
        this.id = id;
        this.owner = owner;
        this.clip = clip;
        this.volumeScale = volumeScale;
        this.isOneShot = isOneShot;
        lastClock = now;
    }

    public int id { get; }
    public SoundPlayer owner { get; }
    public AudioClip clip { get; }
    public float volumeScale { get; }
    public bool isOneShot { get; }

    /// <summary>Seconds of the clip played since the start, counting every loop.</summary>
    public double position { get; private set; }

    public double lastClock { get; private set; }
    public bool isPaused { get; set; }
    public bool isStopped { get; set; }

    /// <summary>The state last told to the backend.</summary>
    public AudioVoice sent { get; set; }

    public bool loop => !isOneShot && owner.loop;

    /// <summary>Advances the position to <paramref name="now"/> at the given pitch.</summary>
    public void Sync(double now, float pitch)
    {
        if (!isPaused && now > lastClock) position += (now - lastClock) * pitch;
        lastClock = now;
    }

    /// <summary>Drops the passes already looped, so a voice that stops looping finishes its current pass.</summary>
    public void FoldLoops() => position %= clip.length;

    public bool isFinished => !loop && position >= clip.length - EndTolerance;

    /// <summary>Where in the clip playback is, in seconds.</summary>
    public float clipTime
    {
        get
        {
            double len = clip.length;
            if (loop) return (float)(position % len);
            return (float)Math.Min(position, len);
        }
    }
}
