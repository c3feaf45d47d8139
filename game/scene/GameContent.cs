using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;

namespace Varnia;

/// <summary>
/// The content folder read and checked before anything is built: both machines, the symbols'
/// talk, the shop's packs and the rule settings. The screen activates the main machine and the
/// bonus game the second one, so neither activates itself.
/// </summary>
internal sealed record GameContent(MachineDefinition main, MachineDefinition bonus, Dictionary<string, TalkCatalog.Talks> talks,
    List<ShopItemData> packs, VarniaSlotSetting setting)
{
    public static GameContent Load(GameSceneOptions options)
    {
        var dir = options.contentDirectory;
        if (!Directory.Exists(dir)) throw new DirectoryNotFoundException($"Game content folder not found: {dir}");
        var main = MachineFile.Load(DesignedNumbers.MainMachinePath(dir));
        var bonus = MachineFile.Load(DesignedNumbers.BonusMachinePath(dir));
        var talksPath = Path.Combine(dir, "talks.json");
        var talks = TalkCatalog.Load(talksPath);
        var packs = ShopCatalog.Load(Path.Combine(dir, "shop.json"));
        var setting = options.ReadSettings();
        var known = main.symbols.Concat(bonus.symbols).Select(s => s.name).ToHashSet(StringComparer.Ordinal);
        foreach (var name in talks.Keys)
            if (!known.Contains(name)) throw new InvalidDataException($"{talksPath}: {name} is not a symbol of either machine.");

        main.config.autoActivate = false;
        bonus.config.autoActivate = false;
        if (options.skipIntro) main.debug.skipIntro = bonus.debug.skipIntro = true;
        return new GameContent(main, bonus, talks, packs, setting);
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
