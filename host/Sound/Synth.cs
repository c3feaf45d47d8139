namespace Reelkit.Desktop.Sound;

/// <summary>
/// Tiny building blocks for synthesised effects: tones with envelopes, noise, mixing into a buffer.
/// The parts are kept and mixed, in order, when the samples are asked for, so many sounds can be
/// mixed at once on several threads.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    private readonly float[] buffer;
    private readonly List<Action> parts = new();
    private readonly bool isSilent;
    private uint noise = 0x9E3779B9u;

    /// <param name="isSilent">Tones and noise add nothing: the same length of silence, for runs that play nothing.</param>
    public Synth(float seconds, bool isSilent = false)
    {
        if (!(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds), $"A sound must last some time, got {seconds} s.");
        buffer = new float[(int)(seconds * SampleRate)];
        this.isSilent = isSilent;
    }

    public int length => buffer.Length;

    /// <summary>A tone from <paramref name="start"/> seconds: frequency glides from f0 to f1, attack then exponential decay; partials add brightness.</summary>
    public void Tone(float start, float duration, float f0, float f1, float volume, float attack = 0.005f, float decay = 6f, params float[] partials)
    {
        if (!isSilent) parts.Add(() => MixTone(start, duration, f0, f1, volume, attack, decay, partials));
    }

    private void MixTone(float start, float duration, float f0, float f1, float volume, float attack, float decay, float[] partials)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float k = (float)i / n;
            float f = f0 + (f1 - f0) * k;
            phase += 2 * Math.PI * f / SampleRate;
            float env = Math.Min(1f, t / attack) * MathF.Exp(-decay * t) * (1f - k * k * k);
            float v = MathF.Sin((float)phase);
            for (int p = 0; p < partials.Length; p++) v += partials[p] * MathF.Sin((float)(phase * (p + 2)));
            buffer[s0 + i] += v * env * volume;
        }
    }

    /// <summary>Noise through a one-pole low-pass whose cut-off glides, under an envelope.</summary>
    public void Noise(float start, float duration, float cutoff0, float cutoff1, float volume, float attack = 0.002f, float decay = 20f)
    {
        if (!isSilent) parts.Add(() => MixNoise(start, duration, cutoff0, cutoff1, volume, attack, decay));
    }

    private void MixNoise(float start, float duration, float cutoff0, float cutoff1, float volume, float attack, float decay)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        float y = 0;
        for (int i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float k = (float)i / n;
            float fc = cutoff0 + (cutoff1 - cutoff0) * k;
            float a = 1f - MathF.Exp(-2f * MathF.PI * fc / SampleRate);
            y += a * (NextNoise() - y);
            float env = Math.Min(1f, t / attack) * MathF.Exp(-decay * t) * (1f - k);
            buffer[s0 + i] += y * env * volume;
        }
    }

    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise / (float)uint.MaxValue) * 2f - 1f;
    }

    /// <summary>The samples, softly limited into -1..1; the parts are mixed the first time.</summary>
    public float[] ToSamples()
    {
        foreach (var part in parts) part();
        parts.Clear();
        var result = new float[buffer.Length];
        if (isSilent) return result;
        for (int i = 0; i < result.Length; i++) result[i] = MathF.Tanh(buffer[i]);
        return result;
    }
}
