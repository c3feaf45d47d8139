using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// What a game adds to the machine's own pays, in terms the framework can count without knowing
/// the game: how often each coin win is credited, and the second machines that Custom wins play.
/// </summary>
public sealed class GameRules
{
    /// <summary>Times every coin win reaches the balance (the machine's own credit counts as one).</summary>
    public int coinCreditMultiplier = 1;

    /// <summary>
    /// Each Custom win plays one round of this machine, whose wins are credited as the main
    /// machine's round cost × the win's pay; a Custom win in a mode that costs nothing pays nothing.
    /// A feature listed in <see cref="customGames"/> plays its own machine instead. Null: Custom
    /// wins of unlisted features pay nothing.
    /// </summary>
    public MachineDefinition? customGame;

    /// <summary>The machine each Custom feature (by id, <see cref="SymbolDefinition.featureId"/>) plays, paid as <see cref="customGame"/> is.</summary>
    public Dictionary<string, MachineDefinition> customGames = new(StringComparer.Ordinal);

    /// <summary>The machine a Custom win of the feature plays; null when it pays nothing.</summary>
    public MachineDefinition? CustomGameOf(string feature) => customGames.TryGetValue(feature, out var game) ? game : customGame;
}
