using Reelkit;
using Reelkit.Definition;

namespace Varnia;

/// <summary>
/// The bonus machines the main machine's Custom pays play, by the game settings' <c>features</c>:
/// each feature id to its machine, each machine file loaded once however many ids play it.
/// </summary>
public sealed class GameFeatures
{
    /// <summary>One bonus machine: its file (relative to the content folder), its definition and the feature ids that play it.</summary>
    public sealed record BonusMachine(string file, MachineDefinition definition, IReadOnlyList<string> features);

    private readonly Dictionary<string, int> bonusOf;

    private GameFeatures(IReadOnlyList<BonusMachine> bonusMachines, Dictionary<string, int> bonusOf)
    {
        this.bonusMachines = bonusMachines;
        this.bonusOf = bonusOf;
    }

    /// <summary>In the order the main machine's symbols first trigger them.</summary>
    public IReadOnlyList<BonusMachine> bonusMachines { get; }

    /// <summary>The place in <see cref="bonusMachines"/> of the machine a Custom pay of this feature plays.</summary>
    public int BonusOf(string feature) =>
        bonusOf.TryGetValue(feature, out int i) ? i : throw new ArgumentException($"No bonus machine plays the feature \"{feature}\".", nameof(feature));

    /// <summary>
    /// Maps the main machine's features. Without <c>features</c> in the settings every Custom pay plays
    /// <see cref="FeatureSetting.DefaultBonus"/>; with them, every Custom pay's id needs a bonus machine,
    /// a free-spin pay's id may name only the free-spin mode, and an id no pay triggers is an error.
    /// </summary>
    public static GameFeatures Load(string contentDirectory, MachineDefinition main, VarniaSlotSetting setting)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(setting);
        string where = $"{Path.Combine(contentDirectory, GameSettingsFile.FileName)}: features";
        var map = setting.features;
        var machines = new List<BonusMachine>();
        var byFile = new Dictionary<string, int>(StringComparer.Ordinal);
        var bonusOf = new Dictionary<string, int>(StringComparer.Ordinal);
        var triggered = new HashSet<string>(StringComparer.Ordinal);
        foreach (var symbol in main.symbols)
        {
            if (symbol.featureId is not { } id) continue;
            triggered.Add(id);
            FeatureSetting? entry = null;
            if (map is not null && !map.TryGetValue(id, out entry) && symbol.payType == PayType.Custom)
                throw new InvalidDataException($"{where}: the Custom pay of {symbol.name} in {main.name} triggers \"{id}\", which no entry maps to a bonus machine.");
            if (symbol.payType == PayType.FreesSpin)
            {
                if (entry is { bonus: not null }) throw new InvalidDataException($"{where}.{id}: the free-spin pay of {symbol.name} plays the \"{FeatureSetting.FreeSpinMode}\" mode, not a bonus machine.");
                continue;
            }
            string file = entry?.bonus ?? (entry is null ? FeatureSetting.DefaultBonus : throw new InvalidDataException(
                $"{where}.{id}: the Custom pay of {symbol.name} plays a bonus machine (\"bonus\": a machine file), not a mode."));
            if (bonusOf.ContainsKey(id)) continue;
            if (!byFile.TryGetValue(file, out int at))
            {
                at = byFile[file] = machines.Count;
                machines.Add(new BonusMachine(file, MachineFile.Load(Path.Combine(contentDirectory, file)), new List<string>()));
            }
            ((List<string>)machines[at].features).Add(id);
            bonusOf[id] = at;
        }
        if (map is not null)
            foreach (var id in map.Keys)
                if (!triggered.Contains(id)) throw new InvalidDataException($"{where}.{id}: no free-spin or Custom pay of {main.name} triggers this feature.");
        return new GameFeatures(machines, bonusOf);
    }
}
