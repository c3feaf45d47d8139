using System.Runtime.CompilerServices;

namespace Reelkit.Kernel;

/// <summary>
/// Every reel's stop of a spin, uniformly below the strip length, as many from one 64-bit draw as
/// fit (five reels of up to 7,131 entries take one); the same draws as the plain engine takes.
/// </summary>
internal readonly struct ReelStops
{
    private readonly uint length;
    private readonly int perDraw;
    /// <summary>The rejection threshold of each group of reels drawn together.</summary>
    private readonly ulong[] thresholds;

    public ReelStops(int length, int reels)
    {
        this.length = (uint)length;
        perDraw = FastRandom.PerDraw(this.length, reels);
        thresholds = new ulong[(reels + perDraw - 1) / perDraw];
        for (int j = 0; j < thresholds.Length; j++) thresholds[j] = FastRandom.Threshold(this.length, Math.Min(perDraw, reels - j * perDraw));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Draw(ref FastRandom random, Span<int> stops)
    {
        int k = perDraw;
        if (k == stops.Length) random.Below(length, stops, thresholds[0]);
        else
            for (int r = 0, j = 0; r < stops.Length; r += k, j++) random.Below(length, stops.Slice(r, Math.Min(k, stops.Length - r)), thresholds[j]);
    }

    /// <summary>
    /// Plays spins: each one's mode from the book, its stops drawn, then the scorer's judgement.
    /// The scorer is a struct, so its call is made directly (and inlined) in each engine's copy of the loop.
    /// </summary>
    public void Play<TScorer>(long spins, RoundBook book, ref FastRandom random, Span<int> stops, TScorer scorer) where TScorer : struct, ISpinScorer
    {
        // A local copy stays in registers; the caller's is written back once.
        var draw = random;
        for (long i = 0; i < spins; i++)
        {
            int m = book.NextMode();
            Draw(ref draw, stops);
            scorer.Score(m);
        }
        random = draw;
    }
}

/// <summary>Judges one spin of a mode on the stops just drawn, and settles it in the book.</summary>
internal interface ISpinScorer
{
    void Score(int mode);
}
