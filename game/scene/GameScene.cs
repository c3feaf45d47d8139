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
    private static readonly Color Ink = new(1f, 1f, 1f, 1f);
    private static readonly Color Panel = new(0.16f, 0.12f, 0.24f, 0.95f);
    private static readonly Color ButtonColor = new(0.95f, 0.55f, 0.35f, 1f);
    private static readonly Color PlayColor = new(0.35f, 0.8f, 0.45f, 1f);

    public static Varn Build(World world, GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var dir = options.contentDirectory;
        if (!Directory.Exists(dir)) throw new DirectoryNotFoundException($"Game content folder not found: {dir}");
        var mainDef = MachineFile.Load(Path.Combine(dir, "machines", "main.machine.json"));
        var bonusDef = MachineFile.Load(Path.Combine(dir, "machines", "bonus.machine.json"));
        var talksPath = Path.Combine(dir, "talks.json");
        var talks = TalkCatalog.Load(talksPath);
        var packs = ShopCatalog.Load(Path.Combine(dir, "shop.json"));
        var known = mainDef.symbols.Concat(bonusDef.symbols).Select(s => s.name).ToHashSet(StringComparer.Ordinal);
        foreach (var name in talks.Keys)
            if (!known.Contains(name)) throw new InvalidDataException($"{talksPath}: {name} is not a symbol of either machine.");

        // The screen activates the main machine and the bonus game the second one.
        mainDef.config.autoActivate = false;
        bonusDef.config.autoActivate = false;
        if (options.skipIntro) mainDef.debug.skipIntro = bonusDef.debug.skipIntro = true;

        Sprite? SpriteOf(string id) => options.sprites?.Invoke(id);
        Symbol Talking(Node n, SymbolDefinition d) => n.AddComponent<VarnSymbol>(s =>
        {
            if (!talks.TryGetValue(d.name, out var t)) return;
            s.talksEN = new List<string>(t.en);
            s.talksJP = new List<string>(t.jp);
        });

        var root = world.CreateNode("Varnia");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var screenGroup = root.AddComponent<CanvasGroup>();

        // Backgrounds: a tinted base and alternatives shown one at a time.
        var bgNode = SceneKit.Stretch(root, "Background");
        var background = SceneKit.Picture(bgNode, Ink, SpriteOf("background"));
        var bgColors = new[] { new Color(0.98f, 0.86f, 0.9f, 1f), new Color(0.8f, 0.9f, 1f, 1f), new Color(0.85f, 1f, 0.85f, 1f) };
        var bgs = new Node[bgColors.Length];
        for (int i = 0; i < bgs.Length; i++)
        {
            bgs[i] = SceneKit.Stretch(bgNode, $"BG {i + 1}");
            SceneKit.Picture(bgs[i], bgColors[i], SpriteOf($"background{i + 1}"));
            bgs[i].SetActive(i == 0);
        }

        var slotBack = SceneKit.Rect(root, "SlotBackground", new Vector2(0, 30), new Vector2(820, 500));
        var backgroundSlot = SceneKit.Picture(slotBack, Ink, SpriteOf("slotBackground"));
        var machineHolder = SceneKit.Rect(root, "Machine", new Vector2(0, 30), new Vector2(800, 480));
        var slot = MachineBuilder.Build(world, machineHolder, mainDef, options.sprites, Talking);

        var hudNode = SceneKit.Stretch(root, "HUD");
        var payTable = SceneKit.Stretch(root, "PayTable");
        var bonusNode = SceneKit.Stretch(root, "BonusGame");
        var shopNode = SceneKit.Stretch(root, "Shop");
        var promptNode = SceneKit.Stretch(root, "WatchAdPrompt");
        var particles = SceneKit.Stretch(root, "Particles");
        var banners = SceneKit.Stretch(root, "Banners");
        var molds = SceneKit.Stretch(root, "Molds");

        var assets = BuildAssets(world, options, root, molds, particles, banners);

        // Bonus game: a dimmed overlay holding the second machine.
        SceneKit.Picture(bonusNode, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        // The bonus machine stays active under its hidden overlay: its first activation collects
        // the reels it finds active below it.
        var bonusSlot = MachineBuilder.Build(world, bonusNode, bonusDef, options.sprites, Talking);
        var bonusGame = bonusNode.AddComponent<VarnBonusGame>(b => b.bonusSlot = bonusSlot);

        VarnUI? ui = null;
        Varn? varn = null;

        var shop = BuildShop(shopNode, molds, packs, SpriteOf);
        var prompt = BuildPrompt(promptNode, options.ads);
        // Closes at a tap anywhere on it; the collider catches the tap without drawing.
        var payItems = SceneKit.Rect(payTable, "Items", Vector2.Zero, new Vector2(1100, 600));
        SceneKit.Picture(payItems, Panel);
        var payGrid = payItems.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new Vector2(320, 150);
            g.spacing = new Vector2(20, 10);
            g.padding = new RectOffset(30, 30, 20, 20);
            g.constraint = GridConstraint.FixedColumnCount;
            g.constraintCount = 3;
        });
        var payCatcher = SceneKit.Stretch(payTable, "Close");
        payCatcher.AddComponent<UICollider>();
        payCatcher.AddComponent<Button>().onClick.AddListener(() => ui!.TogglePayTable());

        // Before the machine activates: generating validates the machine, and a validation after
        // activation, with the hidden rows switched off, would lose those rows.
        payTable.AddComponent<PayTableGen>(p =>
        {
            p.slot = slot;
            p.targetParent = payGrid.node;
        }).Generate();
        payTable.SetActive(false);

        var controllerNode = world.CreateNode("Game", root);
        varn = controllerNode.AddComponent<Varn>(v =>
        {
            v.slot = slot;
            v.shop = shop;
            v.watchAdPrompt = prompt;
            v.assets = assets;
            v.setting.allowDebt = options.allowDebt;
            v.bonusGame = bonusGame;
            v.cg = screenGroup;
            v.mold = molds;
            v.adSettings = options.ads;
        });
        shop.varn = varn;
        prompt.varn = varn;
        bonusGame.varn = varn;

        var hud = BuildHud(hudNode, () => varn.Play(), () => ui!);
        ui = hudNode.AddComponent<VarnUI>(u =>
        {
            u.slot = slot;
            u.varn = varn;
            u.shop = shop;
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
            u.colors.freeSpinBG = Gradient.Between(new Color(1f, 0.9f, 0.5f, 1f), new Color(1f, 0.7f, 0.9f, 1f));
            u.colors.freeSpinBGSlot = Gradient.Between(new Color(1f, 1f, 0.7f, 1f), new Color(1f, 0.85f, 0.6f, 1f));
        });
        varn.ui = ui;
        ui.RefreshExp();
        slot.lineManager!.SwitchAllLines(enable: true, instant: true, force: true);

        shop.Refresh();
        return varn;
    }

    // ---- assets ------------------------------------------------------------------------------

    private static Assets BuildAssets(World world, GameSceneOptions options, Node root, Node molds, Node particles, Node banners)
    {
        var assets = new Assets();
        var mixer = world.audio.mixer;
        mixer.ExposeParameter(VarnUI.VolumeMasterParameter, mixer.master);
        mixer.ExposeParameter(VarnUI.VolumeBGMParameter, mixer["BGM"]);
        mixer.ExposeParameter(VarnUI.VolumeSEParameter, mixer["SE"]);
        var sounds = world.CreateNode("Sounds", root);
        foreach (var name in Assets.soundNames)
        {
            var clip = options.sounds?.Invoke(name);
            if (clip is null) continue;
            bool isMusic = name == nameof(Assets.bgm);
            var player = world.CreateNode(name, sounds).AddComponent<SoundPlayer>(p =>
            {
                p.playOnAwake = false;
                p.clip = clip;
                p.loop = isMusic || name == nameof(Assets.audioSpinLoop);
                p.mixerGroup = mixer[isMusic ? "BGM" : "SE"];
            });
            typeof(Assets).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.SetValue(assets, player);
        }

        assets.particlePay = Emitter(particles, "ParticlePay", new Vector2(-480, 300), new Color(1f, 0.85f, 0.2f, 1f), loop: false);
        assets.particlePrize = Emitter(particles, "ParticlePrize", Vector2.Zero, new Color(1f, 0.95f, 0.4f, 1f), loop: false);
        assets.particleFreeSpin = Emitter(particles, "ParticleFreeSpin", new Vector2(0, 330), new Color(0.6f, 0.9f, 1f, 1f), loop: true);

        // Floating amount, placed near the balance.
        var money = SceneKit.Rect(molds, "Money", new Vector2(-420, 220), new Vector2(320, 140));
        var moneyGroup = money.AddComponent<CanvasGroup>();
        var amount = SceneKit.Label(money, "Amount", "0", 60, new Vector2(0, 20), new Vector2(320, 90));
        amount.color = new Color(1f, 0.9f, 0.3f, 1f);
        var hint = SceneKit.Label(money, "Hint", "", 42, new Vector2(0, -45), new Vector2(320, 50));
        assets.effectMoney = money.AddComponent<VarnEffectMoney>(m =>
        {
            m.textAmount = amount;
            m.textHint = hint;
            m.cg = moneyGroup;
        });

        var balloon = SceneKit.Rect(molds, "Balloon", Vector2.Zero, new Vector2(260, 120));
        var balloonImage = SceneKit.Picture(balloon, new Color(1f, 1f, 1f, 0.92f), options.sprites?.Invoke("balloon"));
        var balloonText = SceneKit.Label(balloon, "Text", "", 26, Vector2.Zero, new Vector2(240, 100));
        balloonText.color = new Color(0.2f, 0.15f, 0.25f, 1f);
        assets.effectBalloon = balloon.AddComponent<VarnEffectBalloon>(b =>
        {
            b.textMain = balloonText;
            b.image = balloonImage;
            b.easeMove = Reelkit.Platform.Tweening.Ease.InQuad;
            b.easeScale = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.6f, 1.15f), new Keyframe(1f, 1f));
        });

        var t = assets.tweens;
        t.tsIntro1 = BannerTemplates.Intro(banners, "Intro1", Lang.Get("Welcome to Varnia!", "ヴァルニアへようこそ！"), new Vector2(0, 60), 0f);
        t.tsIntro2 = BannerTemplates.Intro(banners, "Intro2", Lang.Get("Good luck!", "がんばって！"), new Vector2(0, -60), 1.4f);
        t.tsBonus = BannerTemplates.Special(banners, "Bonus", Lang.Get("BONUS GAME!", "ボーナスゲーム！"), 120);
        t.tsWin = BannerTemplates.Chain(banners, "Win");
        t.tsWinSpecial = BannerTemplates.Special(banners, "WinSpecial", "BONUS!", 110);
        return assets;
    }

    private static ParticleEmitter Emitter(Node parent, string name, Vector2 position, Color color, bool loop)
    {
        var n = SceneKit.Rect(parent, name, position, new Vector2(10, 10));
        return n.AddComponent<ParticleEmitter>(e =>
        {
            e.playOnAwake = false;
            e.loop = loop;
            e.emissionEnabled = loop;
            e.rateOverTime = loop ? 20f : 0f;
            e.startLifetime = new FloatRange(0.6f, 1.2f);
            e.startSpeed = new FloatRange(150f, 400f);
            e.startSize = new FloatRange(8f, 18f);
            e.startColor = color;
            e.gravity = new Vector2(0, -600f);
            e.shape = ParticleShape.Circle(20f);
            e.simulationSpace = ParticleSimulationSpace.World;
            e.maxParticles = 400;
        });
    }

    // ---- windows -----------------------------------------------------------------------------

    private static VarnShop BuildShop(Node shopNode, Node molds, List<ShopItemData> packs, Func<string, Sprite?> sprites)
    {
        var backdrop = SceneKit.Picture(shopNode, new Color(0f, 0f, 0f, 0f), raycast: true);
        var window = SceneKit.Rect(shopNode, "Window", new Vector2(0, 1200), new Vector2(820, 560));
        SceneKit.Picture(window, Panel, sprites("shopPanel"));
        SceneKit.Label(window, "Title", Lang.Get("Coin Shop", "コインショップ"), 44, new Vector2(0, 235), new Vector2(700, 60));
        var itemsNode = SceneKit.Rect(window, "Items", new Vector2(0, -30), new Vector2(760, 400));
        var grid = itemsNode.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new Vector2(370, 120);
            g.spacing = new Vector2(16, 16);
            g.constraint = GridConstraint.FixedColumnCount;
            g.constraintCount = 2;
        });
        var mascot = SceneKit.Rect(shopNode, "Mascot", new Vector2(-520, 1200), new Vector2(220, 300));
        SceneKit.Picture(mascot, Ink, sprites("mascot"));

        var mold = SceneKit.Rect(molds, "ShopItem", Vector2.Zero, new Vector2(370, 120));
        var bg = SceneKit.Picture(mold, new Color(1f, 1f, 1f, 0.12f));
        var iconNode = SceneKit.Rect(mold, "Icon", new Vector2(-135, 0), new Vector2(90, 90));
        var icon = SceneKit.Picture(iconNode, Ink, sprites("coins"));
        var name = SceneKit.Label(mold, "Name", "", 28, new Vector2(30, 30), new Vector2(220, 36), TextAnchor.MiddleLeft);
        var hint = SceneKit.Label(mold, "Hint", "", 20, new Vector2(30, 0), new Vector2(220, 28), TextAnchor.MiddleLeft);
        var buy = SceneKit.Press(mold, "Buy", "", new Vector2(60, -36), new Vector2(160, 40), ButtonColor, () => { }, 24);
        var cost = buy.node.Find("Label")!.GetComponent<Text>()!;
        var item = mold.AddComponent<VarnShopItem>(i =>
        {
            i.textName = name;
            i.textHint = hint;
            i.textCost = cost;
            i.icon = icon;
            i.button = buy;
            i.bg = bg;
        });

        var shop = shopNode.AddComponent<VarnShop>(s =>
        {
            s.layoutItems = grid;
            s.window = window;
            s.background = backdrop;
            s.mascot = mascot;
            s.items = packs;
            s.itemMold = item;
        });
        SceneKit.Press(window, "Close", "X", new Vector2(370, 240), new Vector2(60, 60), ButtonColor, shop.Deactivate, 40);
        return shop;
    }

    private static WatchAdPrompt BuildPrompt(Node promptNode, AdvertSettings ads)
    {
        var backdrop = SceneKit.Picture(promptNode, new Color(0f, 0f, 0f, 0f), raycast: true);
        // Placed above the screen, so the first opening drops in like every later one.
        var window = SceneKit.Rect(promptNode, "Window", new Vector2(0, 1200), new Vector2(640, 380));
        SceneKit.Picture(window, Panel);
        SceneKit.Label(window, "Title", Lang.Get("Out of coins!", "コインがありません！"), 42, new Vector2(0, 120), new Vector2(600, 60));
        SceneKit.Label(window, "Text", Lang.Get("Watch a video to get more coins.", "動画を見てコインをもらおう。"), 26, new Vector2(0, 40), new Vector2(600, 60));
        var prompt = promptNode.AddComponent<WatchAdPrompt>(p =>
        {
            p.window = window;
            p.background = backdrop;
            p.adSettings = ads;
        });
        SceneKit.Press(window, "Watch", Lang.Get("Watch", "見る"), new Vector2(-120, -110), new Vector2(200, 70), PlayColor, prompt.ShowAd, 32);
        SceneKit.Press(window, "Close", Lang.Get("Close", "閉じる"), new Vector2(120, -110), new Vector2(200, 70), ButtonColor, prompt.Deactivate, 32);
        promptNode.SetActive(false);
        return prompt;
    }

    // ---- screen controls ----------------------------------------------------------------------

    private sealed record Hud(Text money, Text bet, Text roundCost, Text round, Text income, Text freeSpin, Text bonus,
        Node freeSpinGroup, Node bonusGroup, Text level, Text exp, Slider expBar, Button play);

    private static Hud BuildHud(Node hud, Action play, Func<VarnUI> ui)
    {
        var top = SceneKit.Rect(hud, "Top", new Vector2(0, 320), new Vector2(1280, 80));
        SceneKit.Picture(top, Panel);
        var money = SceneKit.Label(top, "Money", "0", 40, new Vector2(-470, 0), new Vector2(300, 60), TextAnchor.MiddleLeft);
        var level = SceneKit.Label(top, "Level", "1", 36, new Vector2(-170, 10), new Vector2(100, 50));
        var exp = SceneKit.Label(top, "Exp", "0 / 100", 20, new Vector2(-60, 14), new Vector2(160, 30));
        var expBar = SceneKit.Bar(top, "ExpBar", new Vector2(-60, -16), new Vector2(180, 14), new Color(0f, 0f, 0f, 0.5f), PlayColor, interactable: false);
        var round = SceneKit.Label(top, "Round", "Round. 1", 24, new Vector2(110, 12), new Vector2(160, 30));
        var income = SceneKit.Label(top, "Income", "( 0 )", 22, new Vector2(110, -16), new Vector2(160, 30));

        var freeSpinGroup = SceneKit.Rect(top, "FreeSpin", new Vector2(300, 0), new Vector2(160, 60));
        SceneKit.Label(freeSpinGroup, "Caption", Lang.Get("FREE SPIN", "フリースピン"), 18, new Vector2(0, 14), new Vector2(160, 26));
        var freeSpin = SceneKit.Label(freeSpinGroup, "Count", "0", 26, new Vector2(0, -14), new Vector2(160, 30));
        var bonusGroup = SceneKit.Rect(top, "Bonus", new Vector2(460, 0), new Vector2(160, 60));
        SceneKit.Label(bonusGroup, "Caption", Lang.Get("BONUS", "ボーナス"), 18, new Vector2(0, 14), new Vector2(160, 26));
        var bonus = SceneKit.Label(bonusGroup, "Count", "0", 26, new Vector2(0, -14), new Vector2(160, 30));

        var bottom = SceneKit.Rect(hud, "Bottom", new Vector2(0, -300), new Vector2(1280, 120));
        SceneKit.Picture(bottom, Panel);
        SceneKit.Press(bottom, "LinesDown", "-", new Vector2(-560, 10), new Vector2(60, 60), ButtonColor, () => ui().DisableCurrentLine(), 36);
        var roundCost = SceneKit.Label(bottom, "RoundCost", "0", 30, new Vector2(-480, 10), new Vector2(100, 60));
        SceneKit.Press(bottom, "LinesUp", "+", new Vector2(-400, 10), new Vector2(60, 60), ButtonColor, () => ui().EnableNextLine(), 36);
        SceneKit.Press(bottom, "BetDown", "-", new Vector2(-300, 10), new Vector2(60, 60), ButtonColor, () => ui().LowerBet(), 36);
        var bet = SceneKit.Label(bottom, "Bet", "1", 30, new Vector2(-220, 10), new Vector2(100, 60));
        SceneKit.Press(bottom, "BetUp", "+", new Vector2(-140, 10), new Vector2(60, 60), ButtonColor, () => ui().RaiseBet(), 36);
        var playButton = SceneKit.Press(bottom, "Play", Lang.Get("PLAY", "スタート"), new Vector2(40, 10), new Vector2(200, 90), PlayColor, play, 40);
        SceneKit.Press(bottom, "PayTable", Lang.Get("Pays", "配当"), new Vector2(220, 25), new Vector2(110, 46), ButtonColor, () => ui().TogglePayTable(), 22);
        SceneKit.Press(bottom, "Shop", Lang.Get("Shop", "ショップ"), new Vector2(340, 25), new Vector2(110, 46), ButtonColor, () => ui().ToggleShop(), 22);
        SceneKit.Press(bottom, "SwitchBG", "BG", new Vector2(460, 25), new Vector2(110, 46), ButtonColor, () => ui().SwitchBG(), 22);
        SceneKit.Press(bottom, "Language", "EN / JP", new Vector2(580, 25), new Vector2(110, 46), ButtonColor, Lang.ToggleLanguage, 22);

        string[] names = { "Master", "BGM", "SE" };
        for (int i = 0; i < names.Length; i++)
        {
            var slider = SceneKit.Bar(bottom, "Volume" + names[i], new Vector2(280 + i * 130, -30), new Vector2(110, 16),
                new Color(0f, 0f, 0f, 0.5f), ButtonColor, interactable: true);
            slider.SetValueWithoutNotify(1f);
            int k = i;
            slider.onValueChanged.AddListener(v =>
            {
                var screen = ui();
                if (k == 0) screen.volumeMaster = v;
                else if (k == 1) screen.volumeBGM = v;
                else screen.volumeSE = v;
            });
        }
        return new Hud(money, bet, roundCost, round, income, freeSpin, bonus, freeSpinGroup, bonusGroup, level, exp, expBar, playButton);
    }
}
