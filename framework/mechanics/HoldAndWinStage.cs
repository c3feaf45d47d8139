namespace Reelkit;

/// <summary>Where the hold-and-win series on show is, for what a screen draws round the machine.</summary>
public enum HoldAndWinStage
{
    /// <summary>No series this round.</summary>
    None,
    /// <summary>Respins are playing.</summary>
    Series,
    /// <summary>The held coins are being counted into the total.</summary>
    Collect,
    /// <summary>The total is paid; the coins stay marked until the reels move.</summary>
    Paid,
}
