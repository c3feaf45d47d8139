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
}
