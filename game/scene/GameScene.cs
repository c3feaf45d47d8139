using System.Globalization;
using System.Numerics;
using System.Reflection;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Particles;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// Assembles the whole game screen in code from the content files: both machines, the screen
/// with its controls, the banners and effects, the pay table, the shop window, the advert prompt
/// and the controller. The host only supplies pictures, sounds and settings.
/// </summary>
public static class GameScene
{

    public static Varn Build(World world, GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var dir = options.contentDirectory;
        if (!Directory.Exists(dir)) throw new DirectoryNotFoundException($"Game content folder not found: {dir}");
        var mainDef = MachineFile.Load(DesignedNumbers.MainMachinePath(dir));
        var talksPath = Path.Combine(dir, "talks.json");
        var talks = TalkCatalog.Load(talksPath);
        var packs = ShopCatalog.Load(Path.Combine(dir, "shop.json"));
        var setting = options.ReadSettings();
        var features = GameFeatures.Load(dir, mainDef, setting);
        var bonusDefs = features.bonusMachines.Select(b => b.definition).ToArray();
        var known = mainDef.symbols.Concat(bonusDefs.SelectMany(b => b.symbols)).Select(s => s.name).ToHashSet(StringComparer.Ordinal);
        foreach (var name in talks.Keys)
            if (!known.Contains(name)) throw new InvalidDataException($"{talksPath}: {name} is not a symbol of either machine.");

        // The screen activates the main machine and the bonus game the second one.
        mainDef.config.autoActivate = false;
        foreach (var bonusDef in bonusDefs) bonusDef.config.autoActivate = false;
        if (options.skipIntro)
            foreach (var d in bonusDefs.Prepend(mainDef)) d.debug.skipIntro = true;

        Sprite? SpriteOf(string id) => options.sprites?.Invoke(id);
        Symbol Talking(Node n, SymbolDefinition d) => n.AddComponent<VarnSymbol>(s =>
        {
            if (!talks.TryGetValue(d.name, out var t)) return;
            s.talksEN = new List<string>(t.en);
            s.talksJP = new List<string>(t.jp);
            s.nameEN = t.nameEN ?? "";
            s.nameJP = t.nameJP ?? "";
        });

        var root = world.CreateNode("Varnia");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>(c => c.screenMatchMode = ScreenMatchMode.Expand);
        var screenGroup = root.AddComponent<CanvasGroup>();

        // Backgrounds: a tinted base and alternatives shown one at a time.
        var bgNode = SceneKit.Stretch(root, "Background");
        var background = SceneKit.Picture(bgNode, ScenePalette.Ink, SpriteOf("background"));
        var bgColors = new[] { new Color(0.98f, 0.86f, 0.9f, 1f), new Color(0.8f, 0.9f, 1f, 1f), new Color(0.85f, 1f, 0.85f, 1f) };
        var bgs = new Node[bgColors.Length];
        for (int i = 0; i < bgs.Length; i++)
        {
            bgs[i] = SceneKit.Stretch(bgNode, $"BG {i + 1}");
            SceneKit.Picture(bgs[i], bgColors[i], SpriteOf($"background{i + 1}"));
            bgs[i].SetActive(i == 0);
        }

        // The machine on its background, which the layout centres and scales to fit the stage, the
        // room between the bars. They are not put under the stage: every level above the cells
        // costs each of them a matrix per drawn frame.
        var stage = SceneKit.Stretch(root, "Stage");
        var slotBack = SceneKit.Rect(root, "SlotBackground", Vector2.Zero, new Vector2(820, 500));
        var backgroundSlot = SceneKit.Picture(slotBack, ScenePalette.Ink, SpriteOf("slotBackground"));
        var machineHolder = SceneKit.Rect(root, "Machine", Vector2.Zero, new Vector2(800, 480));
        var slot = MachineBuilder.Build(world, machineHolder, mainDef, options.sprites, Talking);

        VarnUI? ui = null;
        Varn? varn = null;
        ComfortsBuilder.Comforts? comforts = null;
        // The bars sit straight on the root: each level above a drawn piece costs it a matrix per frame.
        var hud = HudBuilder.Build(root, () => comforts!.play.Press(), () => comforts!.play.quickSpin = !comforts.play.quickSpin, () => comforts!.autoplay.Toggle(), () => ui!, id => SpriteOf(id));
        // The screen's own node holds the floating amounts, over the bars.
        var hudNode = SceneKit.Stretch(root, "HUD");
        var payTable = SceneKit.Stretch(root, "PayTable");
        var bonusNodes = bonusDefs.Select((_, i) => SceneKit.Stretch(root, i == 0 ? "BonusGame" : $"BonusGame {i + 1}")).ToArray();
        // Over the machines and the bars, under every panel that opens over them.
        var particles = SceneKit.Stretch(root, "Particles");
        // A win's coins burst from its cells and stay on the stage: they never fly over the bars.
        var stageCoins = SceneKit.Stretch(root, "StageCoins");
        stageCoins.AddComponent<RectMask2D>();
        // The comforts' panels: over the bonus game, under the shop and the advert prompt.
        var (sessionBox, sessionText) = SessionBoxBuilder.Build(stage, () => comforts!.history.Toggle());
        var autoplayNode = SceneKit.Stretch(root, "Autoplay");
        var historyNode = SceneKit.Stretch(root, "History");
        var shopNode = SceneKit.Stretch(root, "Shop");
        var promptNode = SceneKit.Stretch(root, "WatchAdPrompt");
        var realityNode = SceneKit.Stretch(root, "RealityCheck");
        if (options.shortcuts.Count > 0) HelpPanelBuilder.Build(SceneKit.Stretch(root, "Help"), options.shortcuts);
        var banners = SceneKit.Rect(root, "Banners", Vector2.Zero, ScreenLayout.BannerBox);
        var bigWinNode = SceneKit.Stretch(root, "BigWin");
        var molds = SceneKit.Stretch(root, "Molds");

        var assets = AssetsBuilder.Build(world, options, root, molds, particles, stageCoins, banners, stage);

        var bonusGames = bonusDefs.Select((d, i) => BonusGameBuilder.Build(world, bonusNodes[i], d, options.sprites, Talking)).ToList();
        var bonusGame = bonusGames.FirstOrDefault();

        var shop = ShopWindowBuilder.Build(shopNode, molds, packs, SpriteOf);
        var prompt = PromptBuilder.Build(promptNode, options.ads);
        PayTableBuilder.Build(payTable, slot, () => ui!);
        LocalizedSymbolPictures.Attach(root, options.japaneseSprites, payTable, new[] { (slot, mainDef) }.Concat(bonusGames.Select((b, i) => (b.bonusSlot!, bonusDefs[i]))).ToArray());

        var controllerNode = world.CreateNode("Game", root);
        varn = controllerNode.AddComponent<Varn>(v =>
        {
            v.slot = slot;
            v.shop = shop;
            v.watchAdPrompt = prompt;
            v.assets = assets;
            v.setting = setting;
            v.bonusGame = bonusGame;
            v.bonusGames = bonusGames;
            foreach (var machine in features.bonusMachines)
                foreach (var id in machine.features) v.bonusGameOfFeature[id] = bonusGames[features.BonusOf(id)];
            v.cg = screenGroup;
            v.mold = molds;
            v.adSettings = options.ads;
        });
        // Before the screen: the screen's start loads the save, and the journal's part of it.
        var journal = controllerNode.AddComponent<RoundJournal>(j =>
        {
            j.slot = slot;
            j.bonusSlots = bonusGames.Select(b => b.bonusSlot!).ToList();
            j.varn = varn;
        });
        varn.journal = journal;
        shop.varn = varn;
        prompt.varn = varn;
        foreach (var b in bonusGames) b.varn = varn;

        // The debit's coins fly from the balance wherever the layout puts it.
        if (assets.particlePay is { } pay)
        {
            pay.node.SetParent(hud.money.node, worldPositionStays: false);
            SceneKit.Pin(pay.node, new Vector2(0.5f, 0.5f), Vector2.Zero);
        }
        root.AddComponent<ScreenLayout>(l =>
        {
            l.scaler = scaler;
            l.bars = hud.bars;
            l.stage = stage;
            l.overStage = new[] { stageCoins };
            l.cabinet = new[] { slotBack, machineHolder };
            l.banners = banners;
            l.moneyMold = assets.effectMoney?.node;
            l.session = sessionBox;
        });
        hud.round.node.AddComponent<LocalizedText>(l =>
        {
            l.target = hud.round;
            l.format = () => Lang.Get("Round. ", "ラウンド ") + ((slot.gameInfo?.roundsCompleted ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
        });
        hudNode.AddComponent<LineCountText>(c =>
        {
            c.machine = slot;
            c.text = hud.lines;
        });
        var meter = hudNode.AddComponent<WinMeter>(w =>
        {
            w.slot = slot;
            w.textAmount = hud.win;
        });
        var outlook = hudNode.AddComponent<RoundOutlook>(o =>
        {
            o.slot = slot;
            o.quietBelowCost = setting.quietBelowCost;
        });
        ui = hudNode.AddComponent<VarnUI>(u =>
        {
            u.slot = slot;
            u.varn = varn;
            u.shop = shop;
            u.outlook = outlook;
            u.textMoney = hud.money;
            u.textBet = hud.bet;
            u.textRoundCost = hud.roundCost;
            u.textRound = hud.round;
            u.textIncome = hud.income;
            u.textFreeSpin = hud.freeSpin;
            u.textBonus = hud.bonus;
            u.goFreeSpin = hud.freeSpinGroup;
            u.goBonus = hud.bonusGroup;
            u.textLevel = hud.level;
            u.textExp = hud.exp;
            u.sliderExp = hud.expBar;
            u.buttonPlay = hud.play;
            u.background = background;
            u.backgroundSlot = backgroundSlot;
            u.payTable = payTable;
            u.BGs = bgs;
            u.mixer = world.audio.mixer;
            u.targetFrameRate = 60;
            if (setting.bets is { } bets) u.betList = bets.ToList();
            u.colors.freeSpinBG = Gradient.Between(new Color(1f, 0.9f, 0.5f, 1f), new Color(1f, 0.7f, 0.9f, 1f));
            u.colors.freeSpinBGSlot = Gradient.Between(new Color(1f, 1f, 0.7f, 1f), new Color(1f, 0.85f, 0.6f, 1f));
        });
        varn.ui = ui;
        comforts = ComfortsBuilder.Build(new ComfortsBuilder.Places(hudNode, sessionText, autoplayNode, historyNode, bigWinNode, realityNode),
            slot, varn, ui, hud, assets, setting, id => SpriteOf(id), meter, outlook, journal);
        journal.series = comforts.series;
        journal.notice = ResumeNotice.Build(hudNode);
        root.GetComponent<ScreenLayout>()!.sessionFigures = comforts.figures;
        ui.RefreshExp();
        slot.lineManager!.SwitchAllLines(enable: true, instant: true, force: true);
        return varn;
    }
}
