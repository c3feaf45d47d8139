using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// The cascade rules that need no symbols: the factor of each step, the cap, and how a reel's
/// cells fall. A step is 0 for the landed window and k for the window the k-th cascade leaves.
/// What a step removes is judged by <see cref="CascadeJudge"/>, which plays whole spins on them.
/// </summary>
public sealed class CascadeRules
{
    public CascadeRules(CascadeDefinition d)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (d.multipliers.Length == 0) throw new ArgumentException("Cascades need at least one multiplier.", nameof(d));
        factors = d.multipliers.ToArray();
        multipliers = factors;
        maxCascades = d.maxCascades;
    }

    /// <summary>The factor on coin wins of the landed window, then of each cascade; the last repeats.</summary>
    public IReadOnlyList<int> multipliers { get; }
    /// <summary>Cascades one spin plays at most after the landed window.</summary>
    public int maxCascades { get; }

    /// <summary>The factor on the coin wins of a step.</summary>
    public int MultiplierOf(int step) => factors[Math.Min(step, factors.Length - 1)];

    private readonly int[] factors;

    /// <summary>Whether a step whose window had coin wins is followed by another cascade.</summary>
    public bool Continues(int step) => step < maxCascades;

    /// <summary>
    /// The strip entry that stands just above a reel's visible row showing <paramref name="entry"/>:
    /// the one a live reel's hidden top row shows, and the next to enter when a cell below is cleared.
    /// The reel scrolls downward, so it is the entry after (before, on strips that run the other way).
    /// </summary>
    public static int EntryAbove(int entry, int length, bool isInverted)
    {
        int above = isInverted ? entry - 1 : entry + 1;
        return above < 0 ? above + length : above >= length ? above - length : above;
    }

    /// <summary>
    /// One reel's fall: the cells not removed drop to the bottom in their order and the cleared
    /// places at the top are filled from above. For each visible row, from[v] is the row its new
    /// content fell from, or −k for the k-th entry from above the window (−1 the one just above,
    /// which lands lowest). Returns how many entries entered.
    /// </summary>
    public static int Fall(ReadOnlySpan<bool> removed, Span<int> from)
    {
        int w = removed.Length - 1;
        for (int v = removed.Length - 1; v >= 0; v--)
            if (!removed[v]) from[w--] = v;
        int entered = w + 1;
        for (int k = 1; w >= 0; k++) from[w--] = -k;
        return entered;
    }

    /// <summary>
    /// A whole window's fall, on symbol ids (visible row v of reel r at r × rows + v): each reel's
    /// new entries come from its strip, from entry above[r] on, which moves on past them.
    /// </summary>
    public static void Tumble(Span<byte> window, ReadOnlySpan<bool> removed, ModeStrips strips, Span<int> above)
    {
        int reels = above.Length, rows = window.Length / reels;
        Span<int> from = stackalloc int[rows];
        Span<int> entries = stackalloc int[rows];
        for (int r = 0; r < reels; r++)
        {
            var cells = window.Slice(r * rows, rows);
            var gone = removed.Slice(r * rows, rows);
            if (!gone.Contains(true)) continue;
            int entered = Fall(gone, from);
            var strip = strips.strips[r];
            int next = above[r];
            for (int k = 0; k < entered; k++)
            {
                entries[k] = next;
                next = EntryAbove(next, strip.Length, strips.isInverted);
            }
            above[r] = next;
            // Rows are rewritten from the bottom up, so a survivor is read before its row is overwritten.
            for (int v = rows - 1; v >= 0; v--) cells[v] = from[v] >= 0 ? cells[from[v]] : strip[entries[-from[v] - 1]];
        }
    }
}
