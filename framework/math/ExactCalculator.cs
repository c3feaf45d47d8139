namespace Reelkit.Kernel;

/// <summary>
/// Exact figures of one spin in one mode, by reading every window of a full cycle of the strips
/// (every combination of start positions, each equally likely, as the simulator draws them).
/// The walk runs in parallel over the first two reels' positions; each thread keeps its own sums,
/// merged once at the end.
/// </summary>
public static class ExactCalculator
{
    /// <summary>Windows above this are refused: even in parallel they would take minutes.</summary>
    public const double MaxWindows = 4.3e9;

    public static SpinFigures Count(MachineTable t, ModeStrips mode)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(mode);
        ExactRefusal.Check(t);
        if (t.windowCount > MaxWindows)
            throw new InvalidOperationException(
                $"{t.name}: {t.stripLength} entries on each of {t.reels} reels make {t.windowCount:0.###e0} windows; the exact count reads at most {MaxWindows:0.#e0}. Shorten the strips.");
        var cells = new ReelWindows(t, mode);
        int leading = Math.Min(2, t.reels - 1);
        int tasks = (int)Math.Pow(t.stripLength, leading);
        var total = new SpinAccumulator(t);
        var gate = new object();
        Parallel.For(0, tasks,
            () => Counter(t, mode, cells),
            (task, _, counter) =>
            {
                Span<int> positions = stackalloc int[leading];
                for (int d = leading - 1, rest = task; d >= 0; d--, rest /= t.stripLength) positions[d] = rest % t.stripLength;
                counter.Run(positions);
                return counter;
            },
            counter =>
            {
                lock (gate) total.Merge(counter.sums);
            });
        return new SpinFigures(t, mode, total);
    }

    /// <summary>
    /// What the window gives in the mode when each reel's top visible row shows the given strip
    /// entry (as <see cref="Reel.GetTopSymbolIndex"/> reports it on a live machine at rest).
    /// </summary>
    public static WindowResult Evaluate(MachineTable t, ModeStrips mode, ReadOnlySpan<int> tops)
    {
        if (tops.Length != t.reels) throw new ArgumentException($"{tops.Length} positions for {t.reels} reels.", nameof(tops));
        Span<int> starts = stackalloc int[tops.Length];
        for (int r = 0; r < tops.Length; r++)
        {
            int p = tops[r];
            if (p < 0 || p >= t.stripLength) throw new ArgumentOutOfRangeException(nameof(tops), $"position {p} is outside the strip of {t.stripLength}.");
            starts[r] = mode.WindowStart(p);
        }
        return Counter(t, mode, new ReelWindows(t, mode)).Evaluate(starts);
    }

    internal static IWindowCounter Counter(MachineTable t, ModeStrips mode, ReelWindows cells) =>
        t.isWays ? new WaysCounter(t, cells) : new LineCounter(t, mode, cells);
}
