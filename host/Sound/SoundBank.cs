using Reelkit.Platform.Audio;

namespace Reelkit.Desktop.Sound;

/// <summary>The demo's effects, synthesised at start: spin, reel stop, win, click; and the game's sounds by name.</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> game;

    private SoundBank(AudioClip spin, AudioClip reelStop, AudioClip win, AudioClip click, Dictionary<string, AudioClip> game)
    {
        this.game = game;
        this.spin = spin;
        this.reelStop = reelStop;
        this.win = win;
        this.click = click;
    }

    /// <summary>A rising whoosh with a rattle, as the reels get going.</summary>
    public AudioClip spin { get; }

    /// <summary>A soft thunk with a click on top.</summary>
    public AudioClip reelStop { get; }

    /// <summary>A bright four-note arpeggio with a shimmer.</summary>
    public AudioClip win { get; }

    /// <summary>A short tick for buttons.</summary>
    public AudioClip click { get; }

    /// <summary>A rising shimmer while a reel teases.</summary>
    public AudioClip tease { get; private init; } = null!;

    public IEnumerable<AudioClip> all => new[] { spin, reelStop, win, click, tease };

    /// <summary>A sound the game asks for by its asset name ("bgm", "audioSpin", ...), or null for a name it has none for.</summary>
    public AudioClip? Game(string name) => game.GetValueOrDefault(name);

    public IReadOnlyCollection<string> gameNames => game.Keys;

    /// <param name="isSilent">Every sound as long as it is, but silent, for runs that play nothing.</param>
    /// <param name="gameSounds">the game's own sounds by asset name, asked for with <see cref="Game"/></param>
    public static SoundBank Create(bool isSilent = false, Func<bool, IReadOnlyDictionary<string, AudioClip>>? gameSounds = null)
    {
        var spin = new Synth(0.7f, isSilent);
        spin.Noise(0f, 0.7f, 300f, 3000f, 0.5f, attack: 0.15f, decay: 2.5f);
        for (int i = 0; i < 10; i++) spin.Tone(i * 0.06f, 0.03f, 900f + i * 60f, 800f + i * 60f, 0.12f, decay: 80f);

        var stop = new Synth(0.25f, isSilent);
        stop.Tone(0f, 0.22f, 140f, 70f, 0.8f, 0.002f, 22f, 0.3f);
        stop.Noise(0f, 0.05f, 5000f, 2000f, 0.35f, decay: 60f);

        var win = new Synth(1.1f, isSilent);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < notes.Length; i++) win.Tone(i * 0.09f, 0.8f, notes[i], notes[i], 0.28f, 0.005f, 4f, 0.35f, 0.12f);
        for (int i = 0; i < 8; i++) win.Tone(0.36f + i * 0.05f, 0.25f, 2093f + i * 180f, 2093f + i * 180f, 0.06f, decay: 12f);

        var click = new Synth(0.06f, isSilent);
        click.Tone(0f, 0.05f, 1800f, 1200f, 0.4f, attack: 0.001f, decay: 70f);

        var tease = new Synth(1.2f, isSilent);
        for (int i = 0; i < 12; i++) tease.Tone(i * 0.09f, 0.14f, 440f * MathF.Pow(2f, i / 12f), 460f * MathF.Pow(2f, i / 12f), 0.1f + i * 0.012f, 0.01f, 10f, 0.3f);
        tease.Noise(0f, 1.2f, 800f, 5000f, 0.12f, attack: 0.8f, decay: 1f);

        return new SoundBank(
            AudioClip.Create("spin", Synth.SampleRate, 1, spin.ToSamples()),
            AudioClip.Create("reel stop", Synth.SampleRate, 1, stop.ToSamples()),
            AudioClip.Create("win", Synth.SampleRate, 1, win.ToSamples()),
            AudioClip.Create("click", Synth.SampleRate, 1, click.ToSamples()),
            new Dictionary<string, AudioClip>(gameSounds?.Invoke(isSilent) ?? new Dictionary<string, AudioClip>()))
        {
            tease = AudioClip.Create("tease", Synth.SampleRate, 1, tease.ToSamples()),
        };
    }
}
