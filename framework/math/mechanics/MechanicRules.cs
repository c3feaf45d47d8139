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
    public MechanicRules(MechanicsDefinition d, IReadOnlyDictionary<string, byte> ids, string where)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (d.holdAndWin is { } holdAndWin) this.holdAndWin = new HoldAndWinRules(holdAndWin, ids, where);
        if (d.cascade is not null) cascade = new CascadeRules(d.cascade);
    }

    /// <summary>Hold and win: coins start a series of respins that pays their values; null when the machine does not play it.</summary>
    public HoldAndWinRules? holdAndWin { get; }

    /// <summary>Cascades: cleared coin wins, the symbols above falling in; null when not played.</summary>
    public CascadeRules? cascade { get; }

    /// <summary>No mechanic: the machine plays by lines, ways and scatters alone.</summary>
    public bool isPlain => holdAndWin is null && cascade is null;
}
