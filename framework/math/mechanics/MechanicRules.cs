using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// A compiled machine's mechanics beyond lines, ways and scatters, by symbol id: each mechanic's
/// rules a field of their own, null when the machine does not play it. Live play, the
/// simulators and the exact count all read these, so a mechanic's rule is written once.
/// </summary>
public sealed class MechanicRules
{
    private MultiplierChains? multiplierChains;

    /// <summary>Compiles the machine file's mechanics; <paramref name="ids"/> gives each symbol name its id.</summary>
    public MechanicRules(MechanicsDefinition d, IReadOnlyDictionary<string, byte> ids, string where, IReadOnlyList<SymbolKind>? symbols = null)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (d.holdAndWin is { } holdAndWin) this.holdAndWin = new HoldAndWinRules(holdAndWin, ids, where);
        if (d.cascade is not null) cascade = new CascadeRules(d.cascade);
        if (d.multipliers is not null) multipliers = new WildMultipliers(d.multipliers, ids, where);
        if (d.stickyWilds is { } sticky) stickyWilds = new StickyWildRules(sticky, ids, where);
        if (d.expandingWilds is { } expanding)
        {
            var kinds = symbols ?? throw new ArgumentNullException(nameof(symbols), "expanding wilds need the symbols' kinds");
            expandingWilds = ExpandingWilds.Compile(expanding, kinds.Select(k => k.name).ToArray(), kinds.Select(k => k.matchType).ToArray(), where);
        }
        if (d.anticipation is not null) anticipation = new AnticipationRules(d.anticipation, ids, where);
    }

    /// <summary>When reels tease; timing only, so it leaves the machine plain for every figure.</summary>
    public AnticipationRules? anticipation { get; }

    /// <summary>Wilds that fill their reel before the window is judged; null when none expand.</summary>
    public ExpandingWilds? expandingWilds { get; }

    /// <summary>Wilds that stay through a mode's series; null when none do.</summary>
    public StickyWildRules? stickyWilds { get; }

    /// <summary>Hold and win: coins start a series of respins that pays their values; null when the machine does not play it.</summary>
    public HoldAndWinRules? holdAndWin { get; }

    /// <summary>Cascades: cleared coin wins, the symbols above falling in; null when not played.</summary>
    public CascadeRules? cascade { get; }

    /// <summary>No mechanic: the machine plays by lines, ways and scatters alone.</summary>
    public bool isPlain => holdAndWin is null && cascade is null && multipliers is null && stickyWilds is null && expandingWilds is null;

    /// <summary>Multiplier wilds and mode factors; null when no win is multiplied.</summary>
    public WildMultipliers? multipliers { get; }

    /// <summary>The chain table with the multipliers' factor carried along, built once on first use.</summary>
    public MultiplierChains MultiplierChainsOf(MachineTable t) =>
        LazyInitializer.EnsureInitialized(ref multiplierChains,
            () => new MultiplierChains(t.chains, t.rules, multipliers ?? throw new InvalidOperationException($"{t.name} plays no multipliers."), t.reels, t.name));

    /// <summary>Whether a spin in mode a scores as one in mode b does (they may then share a count when their strips agree).</summary>
    public bool ScoresAlike(string a, string b) => multipliers is null || multipliers.ModeFactor(a) == multipliers.ModeFactor(b);

    /// <summary>Whether the exact count follows every mechanic the machine plays (none that carries state or looks at the window twice).</summary>
    public bool isExact => holdAndWin is null && cascade is null && stickyWilds is null;

    /// <summary>
    /// Whether every mechanic the machine plays only changes each reel's column at its stop, on its
    /// own (no state between spins, no second look at the window): then the columns as judged are
    /// what the exact count and the column simulator read.
    /// </summary>
    public bool changesColumnsOnly => expandingWilds is not null && holdAndWin is null && cascade is null && multipliers is null && stickyWilds is null;

    /// <summary>Puts the column changes into the compiled modes' windows, so every count reads the windows as judged.</summary>
    internal void ChangeColumns(MachineTable t)
    {
        if (expandingWilds is not { } rule) return;
        for (int m = 0; m < t.modes.Count; m++)
            if (rule.ExpandsIn(m)) t.modes[m].ChangeColumns((_, column) => rule.ExpandReel(column));
    }
}
