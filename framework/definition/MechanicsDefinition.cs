namespace Reelkit.Definition;

/// <summary>
/// The mechanics a machine plays beyond lines, ways and scatters (the "mechanics" section of a
/// machine file). Each mechanic's settings are a field of their own, null when the machine does
/// not play it, so a machine without the section plays exactly as before.
/// </summary>
public sealed class MechanicsDefinition
{
    /// <summary>Reels that spin on with a tease while a scatter feature is one short; null for none.</summary>
    public AnticipationDefinition? anticipation;
}
