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
        if (d.anticipation is not null) anticipation = new AnticipationRules(d.anticipation, ids, where);
    }

    /// <summary>When reels tease; timing only, so it leaves the machine plain for every figure.</summary>
    public AnticipationRules? anticipation { get; }

    /// <summary>No mechanic: the machine plays by lines, ways and scatters alone.</summary>
    public bool isPlain => true;
}
