namespace Varnia;

/// <summary>The choices the autoplay panel offers, from game.json's "autoplay". 0 means no limit in every list.</summary>
public sealed class AutoplayChoices
{
    /// <summary>At most this many choices fit a row of the panel.</summary>
    public const int MaxChoices = 6;

    /// <summary>Rounds to play; 0 plays until stopped.</summary>
    public int[] rounds = { 10, 25, 50, 100, 0 };
    /// <summary>Coins the balance may fall by before autoplay stops; 0 for no limit.</summary>
    public int[] lossLimits = { 0, 100, 500, 1000, 5000 };
    /// <summary>A round that wins more coins than this stops autoplay; 0 for no limit.</summary>
    public int[] winLimits = { 0, 100, 500, 1000, 5000 };
}
