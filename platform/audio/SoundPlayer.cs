namespace Reelkit.Platform.Audio;

/// <summary>
/// Plays clips from a node. <see cref="Play"/> runs the main clip (looping if asked);
/// <see cref="PlayOneShot"/> layers extra sounds that follow the player's volume, pitch, mute and
/// group. Playback runs on the world's unscaled clock, so pausing the game's time scale does not
/// stop the music. Disabling the player, deactivating its node or destroying it stops every voice.
/// </summary>
public sealed class SoundPlayer : Component
{
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _loop;
    [SerializeField] private bool _mute;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private AudioMixerGroup? _mixerGroup;

    private Voice? main;
    private readonly List<Voice> oneShots = new();

    /// <summary>The clip <see cref="Play"/> starts. Changing it does not change a clip already playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>From 0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(volume), $"{this}: volume {value} is outside 0..1.");
            _volume = value;
            RefreshVoices();
        }
    }

    /// <summary>Playback rate: 2 plays twice as fast and an octave up. Must be above 0.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(pitch), $"{this}: pitch {value} must be a finite number above 0.");
            // Positions so far count at the old rate.
            SyncVoices();
            _pitch = value;
            RefreshVoices();
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            SyncVoices();
            if (!value) main?.FoldLoops();
            _loop = value;
            RefreshVoices();
        }
    }

    /// <summary>A muted player keeps playing at gain 0.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshVoices();
        }
    }

    /// <summary>Starts the clip whenever the player becomes active and enabled.</summary>
    public bool playOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>The group of the world's mixer the sound goes through; null goes straight to Master.</summary>
    public AudioMixerGroup? mixerGroup
    {
        get => _mixerGroup;
        set
        {
            if (value is not null && value.mixer != world.audio.mixer)
                throw new ArgumentException($"{this}: mixer group '{value.name}' belongs to another world's mixer.", nameof(mixerGroup));
            _mixerGroup = value;
            RefreshVoices();
        }
    }

    /// <summary>True while the main clip or a one-shot is sounding; false when paused or played out.</summary>
    public bool isPlaying
    {
        get
        {
            SyncVoices();
            if (main is { isPaused: false, isFinished: false }) return true;
            foreach (var v in oneShots)
                if (!v.isPaused && !v.isFinished) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip (within the current loop); 0 when it is not playing.</summary>
    public float time
    {
        get
        {
            SyncVoices();
            return main is null || main.isFinished ? 0f : main.clipTime;
        }
    }

    /// <summary>Starts the clip from its beginning, replacing the main clip if one is playing. One-shots go on.</summary>
    public void Play()
    {
        if (!CanStart(nameof(Play))) return;
        var c = _clip ?? throw new InvalidOperationException($"{this}: {nameof(Play)} needs a clip.");
        StopMain();
        main = world.audio.Start(this, c, 1f, isOneShot: false);
    }

    /// <summary>Plays a clip once on top of anything playing, at the player's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(volumeScale >= 0f && volumeScale <= 1f)) throw new ArgumentOutOfRangeException(nameof(volumeScale), $"{this}: one-shot volume scale {volumeScale} is outside 0..1.");
        if (!CanStart(nameof(PlayOneShot))) return;
        oneShots.Add(world.audio.Start(this, clip, volumeScale, isOneShot: true));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = oneShots.Count - 1; i >= 0; i--) world.audio.Stop(oneShots[i]);
        oneShots.Clear();
    }

    /// <summary>Holds every voice where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    protected internal override void OnEnable()
    {
        if (_playOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update() => ReapFinished();

    private bool CanStart(string what)
    {
        if (isDestroyed) throw new InvalidOperationException($"{what} on a destroyed {nameof(SoundPlayer)}.");
        if (isActiveAndEnabled) return true;
        world.log.Write($"{this}: {what} ignored because the player is disabled or its node is inactive.");
        return false;
    }

    /// <summary>Tells the backend about voices whose clip has played out.</summary>
    private void ReapFinished()
    {
        SyncVoices();
        if (main is { isFinished: true }) StopMain();
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!oneShots[i].isFinished) continue;
            world.audio.Stop(oneShots[i]);
            oneShots.RemoveAt(i);
        }
    }

    private void StopMain()
    {
        if (main is null) return;
        world.audio.Stop(main);
        main = null;
    }

    private void SetPaused(bool paused)
    {
        SyncVoices();
        if (main is not null) main.isPaused = paused;
        foreach (var v in oneShots) v.isPaused = paused;
        RefreshVoices();
    }

    private void SyncVoices()
    {
        if (main is null && oneShots.Count == 0) return;
        double now = world.time.unscaledTimeAsDouble;
        main?.Sync(now, _pitch);
        foreach (var v in oneShots) v.Sync(now, _pitch);
    }

    private void RefreshVoices()
    {
        if (main is not null) world.audio.Refresh(main);
        foreach (var v in oneShots) world.audio.Refresh(v);
    }
}
