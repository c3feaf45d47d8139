using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;

namespace Varnia;

/// <summary>
/// The content folder read and checked before anything is built: the main machine, the bonus
/// machines its features play (the game's feature map), the symbols' talk, the shop's packs and the
/// rule settings. The screen activates the main machine and each bonus game its own, so none
/// activates itself.
/// </summary>
internal sealed record GameContent(MachineDefinition main, GameFeatures features, MachineDefinition[] bonuses, Dictionary<string, TalkCatalog.Talks> talks,
    List<ShopItemData> packs, VarniaSlotSetting setting)
{
    public static GameContent Load(GameSceneOptions options)
    {
        var dir = options.contentDirectory;
        if (!Directory.Exists(dir)) throw new DirectoryNotFoundException($"Game content folder not found: {dir}");
        var main = MachineFile.Load(DesignedNumbers.MainMachinePath(dir));
        var talksPath = Path.Combine(dir, "talks.json");
        var talks = TalkCatalog.Load(talksPath);
        var packs = ShopCatalog.Load(Path.Combine(dir, "shop.json"));
        var setting = options.ReadSettings();
        var features = GameFeatures.Load(dir, main, setting);
        var bonuses = features.bonusMachines.Select(b => b.definition).ToArray();
        var known = main.symbols.Concat(bonuses.SelectMany(b => b.symbols)).Select(s => s.name).ToHashSet(StringComparer.Ordinal);
        foreach (var name in talks.Keys)
            if (!known.Contains(name)) throw new InvalidDataException($"{talksPath}: {name} is not a symbol of either machine.");

        foreach (var d in bonuses.Prepend(main))
        {
            d.config.autoActivate = false;
            if (options.skipIntro) d.debug.skipIntro = true;
        }
        return new GameContent(main, features, bonuses, talks, packs, setting);
    }

    /// <summary>Makes a machine's symbol one that talks, with its lines and names from talks.json when it has any.</summary>
    public Symbol AddTalkingSymbol(Node n, SymbolDefinition d) => n.AddComponent<VarnSymbol>(s =>
    {
        if (!talks.TryGetValue(d.name, out var t)) return;
        s.talksEN = new List<string>(t.en);
        s.talksJP = new List<string>(t.jp);
        s.nameEN = t.nameEN ?? "";
        s.nameJP = t.nameJP ?? "";
    });
}
