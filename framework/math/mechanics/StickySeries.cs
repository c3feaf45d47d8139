namespace Reelkit.Kernel;

/// <summary>
/// The wilds held in each mode's series and the retriggers its free-spin series has taken, carried
/// from spin to spin by whoever plays the machine (live play, the fast simulator).
/// </summary>
public sealed class StickySeries
{
    private readonly StickyWildRules rules;
    private readonly byte[][] held = new byte[3][];
    private readonly int[] counts = new int[3];
    private int retriggers;

    public StickySeries(StickyWildRules rules, int cells)
    {
        this.rules = rules;
        for (int m = 0; m < held.Length; m++)
        {
            held[m] = new byte[cells];
            held[m].AsSpan().Fill(StickyWildRules.Empty);
        }
    }

    /// <summary>The held symbol of every cell of the mode's series (<see cref="StickyWildRules.Empty"/> where none).</summary>
    public ReadOnlySpan<byte> HeldIn(int mode) => held[mode];

    /// <summary>Wilds the mode's series holds.</summary>
    public int HeldCount(int mode) => counts[mode];

    /// <summary>Retriggers the free-spin series has taken.</summary>
    public int retriggersTaken => retriggers;

    /// <summary>A spin of the mode has landed: <see cref="StickyWildRules.Land"/> in a mode that holds wilds, else nothing.</summary>
    public int Land(int mode, Span<byte> window, Span<int> landed)
    {
        if (!rules.HoldsIn(mode)) return 0;
        int n = rules.Land(window, held[mode], landed);
        counts[mode] += n;
        return n;
    }

    /// <summary>The free spins a spin of the mode adds when it awards <paramref name="awarded"/>: capped in the free-spin series.</summary>
    public long FreeSpinsAdded(int mode, long awarded) => mode == 1 ? rules.Retrigger(awarded, ref retriggers) : awarded;

    /// <summary>A round of the mode is over with <paramref name="owed"/> rounds of it still owed; none owed ends its series.</summary>
    public void EndRound(int mode, long owed)
    {
        if (mode == 0 || owed > 0) return;
        if (counts[mode] > 0)
        {
            held[mode].AsSpan().Fill(StickyWildRules.Empty);
            counts[mode] = 0;
        }
        if (mode == 1) retriggers = 0;
    }

    /// <summary>No series in play: nothing held, no retriggers taken.</summary>
    public void Clear()
    {
        for (int m = 1; m < held.Length; m++) EndRound(m, 0);
    }
}
