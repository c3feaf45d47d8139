using Reelkit.Definition;
using Reelkit.Kernel;

namespace Varnia;

/// <summary>The game's designed figures, computed exactly from its machine files, its features and the rules the controller adds.</summary>
public static class DesignedNumbers
{
    /// <summary>The machine credits a coin win when it finds it; the controller credits it once more when it is shown.</summary>
    public const int CoinCreditsPerWin = 2;

    public static string MainMachinePath(string contentDirectory) => Path.Combine(contentDirectory, "machines", "main.machine.json");

    /// <summary>The bonus machine Custom pays play when the settings map no features.</summary>
    public static string BonusMachinePath(string contentDirectory) => Path.Combine(contentDirectory, FeatureSetting.DefaultBonus);

    /// <summary>Each coin win credited twice, each bonus game one round of its feature's bonus machine paid at the main round cost.</summary>
    public static GameRules Rules(GameFeatures features)
    {
        ArgumentNullException.ThrowIfNull(features);
        var rules = new GameRules { coinCreditMultiplier = CoinCreditsPerWin };
        foreach (var machine in features.bonusMachines)
            foreach (var id in machine.features) rules.customGames[id] = machine.definition;
        return rules;
    }

    public static GameReturn Compute(string contentDirectory)
    {
        var main = MachineFile.Load(MainMachinePath(contentDirectory));
        var setting = GameSettingsFile.Load(Path.Combine(contentDirectory, GameSettingsFile.FileName));
        return GameReturn.Compute(main, Rules(GameFeatures.Load(contentDirectory, main, setting)));
    }
}
