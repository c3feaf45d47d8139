using Reelkit.Definition;
using Reelkit.Math;

namespace Varnia;

/// <summary>The game's designed figures, computed exactly from its two machine files and the rules the controller adds.</summary>
public static class DesignedNumbers
{
    /// <summary>The machine credits a coin win when it finds it; the controller credits it once more when it is shown.</summary>
    public const int CoinCreditsPerWin = 2;

    public static string MainMachinePath(string contentDirectory) => Path.Combine(contentDirectory, "machines", "main.machine.json");

    public static string BonusMachinePath(string contentDirectory) => Path.Combine(contentDirectory, "machines", "bonus.machine.json");

    /// <summary>Each coin win credited twice, each bonus game one round of the bonus machine paid at the main round cost.</summary>
    public static GameRules Rules(MachineDefinition bonusMachine) => new() { coinCreditMultiplier = CoinCreditsPerWin, customGame = bonusMachine };

    public static GameReturn Compute(string contentDirectory) =>
        GameReturn.Compute(MachineFile.Load(MainMachinePath(contentDirectory)), Rules(MachineFile.Load(BonusMachinePath(contentDirectory))));
}
