namespace Reelkit.Definition;

/// <summary>Which reels tease once a feature is one symbol short.</summary>
public enum TeaseReels
{
    /// <summary>Every reel still spinning glows and speeds up.</summary>
    Remaining = 0,
    /// <summary>Only the next reel to stop glows and speeds up.</summary>
    Next = 1,
}

/// <summary>
/// The "mechanics.anticipation" settings: while the reels that have landed leave a scatter one
/// short of its first pay and the reels left can still show it, the next reel spins on for a
/// while with a tease before it stops. Timing and looks only: where the reels land never changes.
/// </summary>
public sealed class AnticipationDefinition
{
    public const float DefaultExtraTime = 1.2f;
    public const float DefaultSpeedUp = 1.6f;

    /// <summary>The scatters that tease, by name; null for every scatter whose pay is a feature (free spins, bonus or custom).</summary>
    public List<string>? symbols;

    /// <summary>Seconds a teasing reel spins on beyond the stop delay before it stops.</summary>
    public float extraTime = DefaultExtraTime;

    /// <summary>The factor on a teasing reel's speed.</summary>
    public float speedUp = DefaultSpeedUp;

    public TeaseReels reels = TeaseReels.Remaining;
}
