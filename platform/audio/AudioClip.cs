namespace Reelkit.Platform.Audio;

/// <summary>
/// A sound in memory: interleaved PCM frames of one or more channels, each sample from -1 to 1.
/// Clips are assets: players and clones share them, nothing changes them after creation.
/// </summary>
public sealed class AudioClip
{
    public const int MaxChannels = 8;
    public const int MaxSampleRate = 384_000;

    private readonly float[] _samples;

    private AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        this.name = name;
        this.sampleRate = sampleRate;
        this.channels = channels;
        _samples = samples;
        frameCount = samples.Length / channels;
        length = (float)((double)frameCount / sampleRate);
    }

    public string name { get; }

    /// <summary>Frames per second.</summary>
    public int sampleRate { get; }

    public int channels { get; }

    /// <summary>Samples per channel.</summary>
    public int frameCount { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float length { get; }

    /// <summary>The interleaved samples (frame 0 channel 0, frame 0 channel 1, ...).</summary>
    public ReadOnlySpan<float> samples => _samples;

    /// <summary>Makes a clip from interleaved samples, which are copied. Every argument is checked.</summary>
    public static AudioClip Create(string name, int sampleRate, int channels, float[] samples)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An audio clip needs a name.", nameof(name));
        if (sampleRate <= 0 || sampleRate > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}': sample rate {sampleRate} Hz is outside 1..{MaxSampleRate}.");
        if (channels <= 0 || channels > MaxChannels)
            throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': {channels} channels is outside 1..{MaxChannels}.");
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException($"Clip '{name}' has no samples.", nameof(samples));
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!(s >= -1f && s <= 1f))
                throw new ArgumentOutOfRangeException(nameof(samples), $"Clip '{name}': sample {i} is {s}; samples must lie in -1..1.");
        }
        return new AudioClip(name, sampleRate, channels, (float[])samples.Clone());
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {sampleRate} Hz)";
}
