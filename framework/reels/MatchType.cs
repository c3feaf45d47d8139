namespace Reelkit;

/// <summary>How a symbol matches others on a line.</summary>
public enum MatchType
{
    /// <summary>Matches itself and wilds.</summary>
    Normal = 0,
    /// <summary>Matches everything but scatters.</summary>
    Wild = 1,
    /// <summary>Matches nothing on a line; pays by count anywhere in view.</summary>
    Scatter = 2,
    /// <summary>Like Normal unless a derived symbol redefines CanMatch.</summary>
    Custom = 3,
}
