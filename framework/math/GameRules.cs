using Reelkit.Definition;

namespace Reelkit.Math;

/// <summary>
/// What a game adds to the machine's own pays, in terms the framework can count without knowing
/// the game: how often each coin win is credited, and a second machine that a Custom win plays.
/// </summary>
public sealed class GameRules
{
    /// <summary>Times every coin win reaches the balance (the machine's own credit counts as one).</summary>
    public int coinCreditMultiplier = 1;

    /// <summary>
    /// Each Custom win plays one round of this machine, whose wins are credited as the main
    /// machine's round cost × the win's pay; a Custom win in a mode that costs nothing pays nothing.
    /// Null: Custom wins pay nothing.
    /// </summary>
    public MachineDefinition? customGame;
}
