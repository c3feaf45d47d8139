namespace Varnia;

/// <summary>The game's rule settings; the game reads them from its content (<see cref="GameSettingsFile"/>).</summary>
public sealed class VarniaSlotSetting
{
    /// <summary>When off, play is refused while the balance cannot pay the round.</summary>
    public bool allowDebt = true;

    /// <summary>Coins credited once to a new player (a save without a balance); 0 for none.</summary>
    public int welcomeGrant;

    /// <summary>Multiples of the round's cost a round's win reaches for a BIG, MEGA and EPIC WIN.</summary>
    public int[] bigWins = { 10, 25, 50 };

    /// <summary>
    /// A round whose coins come to no more than it cost is shown without a celebration: its line
    /// and amount only, no balloon, coins, sounds, chain or big-win banner.
    /// </summary>
    public bool quietBelowCost;

    /// <summary>How long the big-win and free-spin total banners count and stay.</summary>
    public CelebrationTimes celebrations = new();

    /// <summary>The bets Bet+ and Bet− step through; absent keeps the screen's own list.</summary>
    public int[]? bets;

    /// <summary>Seconds after a spin starts from which a press of PLAY stops it.</summary>
    public float slamStopAfter = 0.3f;

    /// <summary>Every this many minutes of play a card shows the session's time and net result; 0 for never.</summary>
    public int realityCheckMinutes;

    /// <summary>What the autoplay panel offers.</summary>
    public AutoplayChoices autoplay = new();

    /// <summary>
    /// What each feature id of the main machine's free-spin and Custom pays plays. Null: every
    /// Custom pay plays <see cref="FeatureSetting.DefaultBonus"/> and free-spin pays the free-spin mode.
    /// </summary>
    public IReadOnlyDictionary<string, FeatureSetting>? features;
}
