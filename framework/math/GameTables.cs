using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// <see cref="GameRules"/> for the fast simulator: the machines Custom wins play, compiled. Every
/// coin win is credited <see cref="coinCreditMultiplier"/> times, and each Custom win plays one
/// spin of its feature's machine in its default mode, whose coins are credited as the round cost
/// of the spin that won it × the coins (nothing in a mode that costs nothing).
/// </summary>
public sealed class GameTables
{
    public int coinCreditMultiplier = 1;
    /// <summary>The machine every Custom feature not in <see cref="customGames"/> plays; null: such wins pay nothing.</summary>
    public MachineTable? customGame;
    public Dictionary<string, MachineTable> customGames = new(StringComparer.Ordinal);

    public MachineTable? CustomGameOf(string feature) => customGames.TryGetValue(feature, out var game) ? game : customGame;

    /// <summary>Whether the game adds nothing to the machine: a run plays the machine alone.</summary>
    public bool isPlain => coinCreditMultiplier == 1 && customGame is null && customGames.Count == 0;

    /// <summary>The rules with each machine compiled once.</summary>
    public static GameTables Compile(GameRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var compiled = new Dictionary<MachineDefinition, MachineTable>(ReferenceEqualityComparer.Instance);
        MachineTable Of(MachineDefinition d) => compiled.TryGetValue(d, out var t) ? t : compiled[d] = MachineTable.Compile(d);
        var g = new GameTables { coinCreditMultiplier = rules.coinCreditMultiplier, customGame = rules.customGame is { } d ? Of(d) : null };
        foreach (var (id, game) in rules.customGames) g.customGames[id] = Of(game);
        return g;
    }

    /// <summary>Refuses what a run could not play as the calculator counts it.</summary>
    internal void Check()
    {
        if (coinCreditMultiplier < 1)
            throw new ArgumentException($"coinCreditMultiplier is {coinCreditMultiplier}; every coin win is credited at least once.");
        foreach (var game in customGames.Values.Append(customGame))
        {
            // One round never plays free spins or bonus rounds, so only coin pays count.
            if (game?.symbols.FirstOrDefault(s => s.payType != PayType.Normal) is { } other)
                throw new InvalidOperationException(
                    $"{game.name}: symbol {other.name} pays {other.payType}; a custom game plays one round, so it counts only coin pays (Normal).");
        }
    }
}
