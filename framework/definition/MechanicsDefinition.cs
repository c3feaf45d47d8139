namespace Reelkit.Definition;

/// <summary>
/// The mechanics a machine plays beyond lines, ways and scatters (the "mechanics" section of a
/// machine file). Each mechanic's settings are a field of their own, null when the machine does
/// not play it, so a machine without the section plays exactly as before.
/// </summary>
public sealed class MechanicsDefinition
{
    public HoldAndWinDefinition? holdAndWin;
    public CascadeDefinition? cascade;
    /// <summary>Wilds that multiply the wins they stand in, and a factor per mode.</summary>
    public MultipliersDefinition? multipliers;
    public StickyWildsDefinition? stickyWilds;
    /// <summary>Wilds that fill their reel when they land; null when none expand.</summary>
    public ExpandingWildsDefinition? expandingWilds;

    /// <summary>The names of the mechanics the machine plays, as the machine file spells them; empty for a plain machine.</summary>
    public IEnumerable<string> played
    {
        get
        {
            if (expandingWilds is not null) yield return "expandingWilds";
        }
    }
    /// <summary>Reels that spin on with a tease while a scatter feature is one short; null for none.</summary>
    public AnticipationDefinition? anticipation;
}
