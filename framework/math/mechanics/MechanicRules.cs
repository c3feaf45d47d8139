using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// A compiled machine's mechanics beyond lines, ways and scatters, by symbol id: each mechanic's
/// rules a field of their own, null when the machine does not play it. Live play, the
/// simulators and the exact count all read these, so a mechanic's rule is written once.
/// </summary>
public sealed class MechanicRules
{
    /// <summary>Compiles the machine file's mechanics; <paramref name="ids"/> gives each symbol name its id.</summary>
    public MechanicRules(MechanicsDefinition d, IReadOnlyDictionary<string, byte> ids, string where, IReadOnlyList<SymbolKind>? symbols = null)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (d.expandingWilds is { } expanding)
        {
            var kinds = symbols ?? throw new ArgumentNullException(nameof(symbols), "expanding wilds need the symbols' kinds");
            expandingWilds = ExpandingWilds.Compile(expanding, kinds.Select(k => k.name).ToArray(), kinds.Select(k => k.matchType).ToArray(), where);
        }
    }

    /// <summary>Wilds that fill their reel before the window is judged; null when none expand.</summary>
    public ExpandingWilds? expandingWilds { get; }

    /// <summary>No mechanic: the machine plays by lines, ways and scatters alone.</summary>
    public bool isPlain => expandingWilds is null;

    /// <summary>
    /// Whether every mechanic the machine plays only changes each reel's column at its stop, on its
    /// own (no state between spins, no second look at the window): then the columns as judged are
    /// what the exact count and the column simulator read.
    /// </summary>
    public bool changesColumnsOnly => expandingWilds is not null;

    /// <summary>Puts the column changes into the compiled modes' windows, so every count reads the windows as judged.</summary>
    internal void ChangeColumns(MachineTable t)
    {
        if (expandingWilds is not { } rule) return;
        for (int m = 0; m < t.modes.Count; m++)
            if (rule.ExpandsIn(m)) t.modes[m].ChangeColumns((_, column) => rule.ExpandReel(column));
    }
}
