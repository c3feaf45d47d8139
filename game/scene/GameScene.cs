using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// Assembles the whole game screen in code from the content files: both machines, the screen
/// with its controls, the banners and effects, the pay table, the shop window, the advert prompt
/// and the controller. The host only supplies pictures, sounds and settings. Each piece is built
/// from the pieces before it, in the order the screen draws; the controls are joined last, to
/// components that by then exist.
/// </summary>
public static class GameScene
{
    public static Varn Build(World world, GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var content = GameContent.Load(options);
        Sprite? SpriteOf(string id) => options.sprites?.Invoke(id);

        var root = world.CreateNode("Varnia");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>(c => c.screenMatchMode = ScreenMatchMode.Expand);
        var screenGroup = root.AddComponent<CanvasGroup>();

        var backdrop = BackdropBuilder.Build(root, SpriteOf);
        var cabinet = CabinetBuilder.Build(world, root, content, options);
        var slot = cabinet.slot;
        // The bars sit straight on the root: each level above a drawn piece costs it a matrix per frame.
        var hud = HudBuilder.Build(root, SpriteOf);
        var layers = LayersBuilder.Build(root, cabinet.stage, options.shortcuts, content.bonuses.Length);

        var assets = AssetsBuilder.Build(world, options, root, layers.molds, layers.particles, layers.stageCoins, layers.banners, cabinet.stage);
        var bonusGames = content.bonuses.Select((d, i) => BonusGameBuilder.Build(world, layers.bonusGames[i], d, options.sprites, content.AddTalkingSymbol)).ToList();
        var shop = ShopWindowBuilder.Build(layers.shop, layers.molds, content.packs, SpriteOf);
        var prompt = PromptBuilder.Build(layers.prompt, options.ads);
        var payTable = PayTableBuilder.Build(layers.payTable, slot);
        LocalizedSymbolPictures.Attach(root, options.japaneseSprites, layers.payTable,
            new[] { (slot, content.main) }.Concat(bonusGames.Select((b, i) => (b.bonusSlot!, content.bonuses[i]))).ToArray());

        var (varn, journal) = ControllerBuilder.Build(world, root, slot, shop, prompt, assets, content.setting, bonusGames, content.features, screenGroup, layers.molds, options.ads);

        // The debit's coins fly from the balance wherever the layout puts it.
        if (assets.particlePay is { } pay)
        {
            pay.node.SetParent(hud.money.node, worldPositionStays: false);
            SceneKit.Pin(pay.node, new Vector2(0.5f, 0.5f), Vector2.Zero);
        }
        var layout = root.AddComponent<ScreenLayout>(l =>
        {
            l.scaler = scaler;
            l.bars = hud.bars;
            l.stage = cabinet.stage;
            l.overStage = new[] { layers.stageCoins };
            l.cabinet = new[] { cabinet.slotBack, cabinet.machineHolder };
            l.banners = layers.banners;
            l.moneyMold = assets.effectMoney?.node;
            l.session = layers.session.node;
        });

        var (ui, meter, outlook) = VarnUIBuilder.Build(world, layers.screen, slot, varn, shop, assets, content.setting, hud, backdrop, cabinet.backgroundSlot, layers.payTable);
        var comforts = ComfortsBuilder.Build(
            new ComfortsBuilder.Places(layers.screen, layers.session, layers.autoplay, layers.history, layers.bigWin, layers.realityCheck),
            slot, varn, ui, hud, assets, content.setting, SpriteOf, meter, outlook, journal);
        journal.series = comforts.series;
        journal.notice = ResumeNotice.Build(layers.screen);
        layout.sessionFigures = comforts.figures;

        HudBuilder.Bind(hud, ui, comforts.play, comforts.autoplay);
        PayTableBuilder.Bind(payTable, ui);
        ui.RefreshExp();
        slot.lineManager!.SwitchAllLines(enable: true, instant: true, force: true);
        return varn;
    }
}
