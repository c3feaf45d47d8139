using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// Sticky wilds on windows of symbol ids: in a mode that holds them, a wild that lands stays in its
/// cell for the rest of that mode's series; each later spin of the series shows it there again
/// before the window is judged (and before any wild expands). The state of a series is a
/// <see cref="StickySeries"/>; these are the rules it plays by.
/// </summary>
public sealed class StickyWildRules
{
    /// <summary>A cell that holds nothing.</summary>
    public const byte Empty = byte.MaxValue;

    private readonly bool[] sticks;
    private readonly bool[] holdsIn = new bool[3];

    /// <summary>Compiles the settings; <paramref name="ids"/> gives each symbol name its id.</summary>
    public StickyWildRules(StickyWildsDefinition d, IReadOnlyDictionary<string, byte> ids, string where)
    {
        ArgumentNullException.ThrowIfNull(d);
        var names = d.symbols ?? throw new InvalidOperationException($"{where}: sticky wilds name no wild symbol.");
        sticks = new bool[ids.Count == 0 ? 0 : ids.Values.Max() + 1];
        foreach (var name in names)
            sticks[ids.TryGetValue(name, out byte id) ? id : throw new InvalidOperationException($"{where}: sticky wild \"{name}\" is not one of the symbols.")] = true;
        foreach (var mode in d.modes)
        {
            int m = Array.IndexOf(modeKeys, mode);
            if (m < 1) throw new InvalidOperationException($"{where}: sticky wilds hold in the \"freeSpin\" or \"bonus\" mode, not \"{mode}\".");
            holdsIn[m] = true;
        }
        if (d.maxRetriggers < 0) throw new InvalidOperationException($"{where}: maxRetriggers is {d.maxRetriggers}; it is 0 or more.");
        maxRetriggers = d.maxRetriggers;
    }

    /// <summary>Mode indexes as the compiled machine orders them.</summary>
    private static readonly string[] modeKeys = { "default", "freeSpin", "bonus" };

    /// <summary>Spins of a free-spin series that may add free spins to it.</summary>
    public int maxRetriggers { get; }

    /// <summary>Whether spins of mode <paramref name="mode"/> (0 default, 1 free spins, 2 bonus) hold wilds.</summary>
    public bool HoldsIn(int mode) => holdsIn[mode];

    /// <summary>Whether the symbol stays where it lands.</summary>
    public bool Sticks(int symbol) => symbol < sticks.Length && sticks[symbol];

    /// <summary>
    /// One spin of a holding mode has landed: every held wild goes back into its cell, then every
    /// wild that landed in a cell not yet held is held. The newly held cells go into
    /// <paramref name="landed"/> in cell order; returns how many.
    /// </summary>
    public int Land(Span<byte> window, Span<byte> held, Span<int> landed)
    {
        int n = 0;
        for (int c = 0; c < window.Length; c++)
        {
            if (held[c] != Empty) window[c] = held[c];
            else if (Sticks(window[c]))
            {
                held[c] = window[c];
                landed[n++] = c;
            }
        }
        return n;
    }

    /// <summary>
    /// The cap on a free-spin series: a spin of it that awards free spins is a retrigger, and only
    /// the first <see cref="maxRetriggers"/> of them add their spins. <paramref name="retriggers"/>
    /// counts those taken so far; returns the spins the award adds.
    /// </summary>
    public long Retrigger(long awarded, ref int retriggers)
    {
        if (awarded <= 0) return awarded;
        if (retriggers >= maxRetriggers) return 0;
        retriggers++;
        return awarded;
    }

    /// <summary>Refuses an exact count: a spin's window hangs on the spins before it in its series, not on its stops alone.</summary>
    public static void RefuseExact(MachineTable t)
    {
        if (t.mechanics.stickyWilds is not null)
            throw new InvalidOperationException(
                $"{t.name}: sticky wilds make a spin's window hang on the spins before it in its series, so its return cannot be counted window by window; simulate it (reelkit simulate) for the figure with its interval.");
    }
}
