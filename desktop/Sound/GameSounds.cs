/*
 * Builds the whole set of sound clips in code and returns it as a dictionary keyed by name. Create
 * first fills a list of named Synth objects, some written out in place and others made by
 * Arpeggio, Coins, Fanfare and Tune, and only at the end turns them into samples and clips in
 * parallel. The silent flag goes to each Synth, while lengths and note times are worked out the
 * same either way. Melodic sounds take their pitches from one shared scale through Note.
 */
using Reelkit.Platform.Audio;

namespace Varnia.Desktop.Sound;

/// <summary>The game's sounds by the names its screen asks for, synthesised: a looping tune, spin, stops, wins by size, coins, beeps.</summary>
public static class GameSounds
{
    /// <summary>
    /// Pitches in hertz, rising, on five notes to the octave: index 5 (1046.5) is twice index 0
    /// (523.25). Note degrees index this array, so changing an entry retunes each melodic sound
    /// that uses it.
    /// </summary>
    private static readonly float[] scale = { 523.25f, 587.33f, 659.25f, 783.99f, 880f, 1046.5f, 1174.66f, 1318.51f };

    /// <param name="isSilent">Every sound as long as it is, but silent, for runs that play nothing.</param>
    public static Dictionary<string, AudioClip> Create(bool isSilent = false)
    {
        // Names must be unique, because the dictionary made at the end throws on a repeated key.
        var sounds = new List<(string name, Synth synth)>();
        void Add(string name, Synth s) => sounds.Add((name, s));

        Add("bgm", Tune(isSilent));
        Add("audioDemo", Arpeggio(new[] { 0, 2, 4, 5, 7 }, 0.11f, 0.22f, isSilent));
        Add("audioEarnSmall", Coins(3, 0.06f, isSilent));
        Add("audioEarnBig", Coins(10, 0.05f, isSilent));
        Add("audioPay", Coins(1, 0.05f, isSilent));

        var spin = new Synth(0.6f, isSilent);
        spin.Noise(0f, 0.6f, 400f, 2500f, 0.4f, attack: 0.1f, decay: 3f);
        spin.Tone(0f, 0.35f, 300f, 900f, 0.2f, decay: 4f);
        Add("audioSpin", spin);

        // A steady rattle that loops without a seam: each tick fits the clip length exactly.
        var loop = new Synth(0.48f, isSilent);
        // Eight ticks 0.06 s apart fill 8 × 0.06 = 0.48 s. The last starts at 0.42 and ends at
        // 0.45, so changing the count or the spacing means changing the clip length too.
        for (int i = 0; i < 8; i++) loop.Tone(i * 0.06f, 0.03f, 1100f, 950f, 0.1f, attack: 0.001f, decay: 90f);
        loop.Noise(0f, 0.48f, 900f, 900f, 0.06f, attack: 0.001f, decay: 0f);
        Add("audioSpinLoop", loop);

        var stop = new Synth(0.25f, isSilent);
        stop.Tone(0f, 0.2f, 180f, 90f, 0.7f, 0.002f, 24f, 0.3f);
        stop.Noise(0f, 0.04f, 4000f, 2000f, 0.3f, decay: 70f);
        Add("audioReelStop", stop);

        var click = new Synth(0.06f, isSilent);
        click.Tone(0f, 0.05f, 2000f, 1500f, 0.35f, attack: 0.001f, decay: 70f);
        Add("audioClick", click);

        Add("audioWinSmall", Arpeggio(new[] { 0, 2, 4 }, 0.08f, 0.25f, isSilent));
        Add("audioWinMedium", Arpeggio(new[] { 0, 2, 4, 5, 7 }, 0.08f, 0.27f, isSilent));
        Add("audioWinBig", Fanfare(isSilent));

        var lose = new Synth(0.5f, isSilent);
        lose.Tone(0f, 0.22f, 392f, 370f, 0.25f, 0.005f, 5f, 0.2f);
        // Starts 0.02 s before the first tone ends, so the two falling notes join, and it ends
        // exactly at the clip's 0.5 s.
        lose.Tone(0.2f, 0.3f, 330f, 300f, 0.25f, 0.005f, 5f, 0.2f);
        Add("audioLose", lose);

        var bet = new Synth(0.12f, isSilent);
        bet.Tone(0f, 0.1f, 880f, 1320f, 0.3f, attack: 0.002f, decay: 30f);
        Add("audioBet", bet);

        var impact = new Synth(0.5f, isSilent);
        impact.Tone(0f, 0.45f, 110f, 45f, 0.9f, 0.002f, 8f, 0.4f);
        impact.Noise(0f, 0.2f, 3000f, 300f, 0.5f, decay: 18f);
        Add("audioImpact", impact);

        var beep = new Synth(0.3f, isSilent);
        beep.Tone(0f, 0.12f, 220f, 220f, 0.3f, 0.005f, 2f, 0.5f, 0.3f);
        beep.Tone(0.15f, 0.12f, 196f, 196f, 0.3f, 0.005f, 2f, 0.5f, 0.3f);
        Add("audioBeep", beep);

        Add("audioBonus", Arpeggio(new[] { 0, 4, 7, 4, 7, 9 }, 0.07f, 0.25f, isSilent));
        Add("audioWinSpecial", Fanfare(isSilent));

        var spinBonus = new Synth(0.5f, isSilent);
        spinBonus.Tone(0f, 0.45f, 400f, 1600f, 0.25f, 0.005f, 3f, 0.3f);
        spinBonus.Noise(0f, 0.45f, 800f, 4000f, 0.2f, attack: 0.05f, decay: 4f);
        Add("audioSpinBonus", spinBonus);
        // Mixing is most of the start's work: every sound at once.
        var made = new AudioClip[sounds.Count];
        // Each pass uses its own Synth and writes only its own array slot, so the passes need no
        // lock and the order of the list is kept.
        Parallel.For(0, sounds.Count, i => made[i] = AudioClip.Create(sounds[i].name, Synth.SampleRate, 1, sounds[i].synth.ToSamples()));
        // Ordinal keys make lookups case-sensitive: a name must be asked for exactly as it was
        // added.
        return made.ToDictionary(c => c.name, StringComparer.Ordinal);
    }

    /// <summary>
    /// Degrees past the scale's end wrap round and double in pitch: 9 becomes 587.33 × 2 = 1174.66.
    /// A negative degree would index before the array, so callers must filter out rests first.
    /// </summary>
    private static float Note(int degree) => scale[degree % scale.Length] * (degree >= scale.Length ? 2f : 1f);

    private static Synth Arpeggio(int[] degrees, float step, float volume, bool isSilent)
    {
        // The extra 0.6 s leaves room for the last note's 0.5 s. Three notes 0.08 s apart make
        // 0.84 s, and the last one runs from 0.16 to 0.66.
        var s = new Synth(degrees.Length * step + 0.6f, isSilent);
        for (int i = 0; i < degrees.Length; i++) s.Tone(i * step, 0.5f, Note(degrees[i]), Note(degrees[i]), volume, 0.004f, 5f, 0.3f, 0.1f);
        return s;
    }

    private static Synth Coins(int count, float step, bool isSilent)
    {
        var s = new Synth(count * step + 0.3f, isSilent);
        for (int i = 0; i < count; i++)
        {
            // Each coin is two overlapping tones, the higher one 0.03 s later. The last ends 0.23
            // s after its coin starts, inside the 0.3 s tail.
            s.Tone(i * step, 0.08f, 1975f, 1975f, 0.2f, 0.001f, 30f, 0.2f);
            s.Tone(i * step + 0.03f, 0.2f, 2637f, 2637f, 0.18f, 0.001f, 18f, 0.1f);
        }
        return s;
    }

    private static Synth Fanfare(bool isSilent)
    {
        var s = new Synth(1.6f, isSilent);
        int[] degrees = { 0, 2, 4, 7, 4, 7 };
        // Start times paired by index with the degrees, so both arrays must keep the same length.
        // The last note is held for 0.9 s, from 0.6 to 1.5 of the clip's 1.6 s.
        float[] at = { 0f, 0.1f, 0.2f, 0.3f, 0.5f, 0.6f };
        for (int i = 0; i < degrees.Length; i++) s.Tone(at[i], i == degrees.Length - 1 ? 0.9f : 0.3f, Note(degrees[i]), Note(degrees[i]), 0.25f, 0.004f, 3f, 0.4f, 0.2f);
        for (int i = 0; i < 10; i++) s.Tone(0.6f + i * 0.05f, 0.2f, 2093f + i * 150f, 2093f + i * 150f, 0.05f, decay: 12f);
        return s;
    }

    /// <summary>Eight bars of a light tune over a soft bass, made to loop.</summary>
    private static Synth Tune(bool isSilent)
    {
        const float beat = 0.3f;
        // One entry per beat, with -1 as a rest: 32 entries × 0.3 s make 9.6 s. Keep the count a
        // multiple of 4, or the beats left over get no bass.
        int[] melody = { 4, 2, 0, 2, 4, 4, 4, -1, 2, 2, 2, -1, 4, 7, 7, -1, 4, 2, 0, 2, 4, 4, 4, 4, 2, 2, 4, 2, 0, -1, -1, -1 };
        float[] bass = { 130.81f, 98f, 110f, 87.31f };
        var s = new Synth(melody.Length * beat, isSilent);
        for (int i = 0; i < melody.Length; i++)
            if (melody[i] >= 0) s.Tone(i * beat, beat * 0.9f, Note(melody[i]), Note(melody[i]), 0.12f, 0.01f, 3f, 0.25f);
        for (int bar = 0; bar < melody.Length / 4; bar++)
        {
            float f = bass[bar % bass.Length];
            s.Tone(bar * 4 * beat, beat * 1.8f, f, f, 0.16f, 0.01f, 1.5f, 0.5f);
            // The bar's second half plays 1.5 times the root, a fifth above it. The last such note
            // starts at 9.0 s and ends at 9.54, before the loop point at 9.6.
            s.Tone((bar * 4 + 2) * beat, beat * 1.8f, f * 1.5f, f * 1.5f, 0.1f, 0.01f, 1.5f, 0.3f);
        }
        return s;
    }
}
