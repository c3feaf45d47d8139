using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia.Desktop.Scenes;

/// <summary>
/// The game screen (<see cref="GameScene.Build"/>) dressed with the desktop's drawn pictures and
/// synthesised sounds; play, the trace and autoplay act on its main machine.
/// </summary>
public sealed class GameHostScene : IHostedScene
{
    private GameHostScene(World world, Varn game)
    {
        this.world = world;
        this.game = game;
    }

    public World world { get; }

    /// <summary>The game's controller.</summary>
    public Varn game { get; }

    public Reelix machine => game.slot ?? throw new InvalidOperationException("The game was built without its main machine.");

    public IEnumerable<Reelix> machines
    {
        get
        {
            yield return machine;
            foreach (var bonus in BonusMachines(game)) yield return bonus;
        }
    }

    /// <summary>Every bonus machine of the game, the one of <see cref="Varn.bonusGame"/> first.</summary>
    public static IEnumerable<Reelix> BonusMachines(Varn game) =>
        game.bonusGames.Prepend(game.bonusGame).OfType<VarnBonusGame>().Select(b => b.bonusSlot).OfType<Reelix>().Distinct();

    /// <summary>The game's content folder beside the program.</summary>
    public static string contentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public string summary => string.Create(CultureInfo.InvariantCulture,
        $"level {game.data.lv}, experience {game.data.exp} of {game.data.expNext}");

    public string? playRefusal
    {
        get
        {
            var m = machine;
            var info = m.gameInfo!;
            return !game.setting.allowDebt && m.isIdle && info.balance < info.roundCost
                ? string.Create(CultureInfo.InvariantCulture, $"the balance {info.balance} is below the round cost {info.roundCost} and the game allows no debt (the out-of-coins prompt is open)")
                : null;
        }
    }

    /// <summary>
    /// Presses the play button as a click would: only while it takes input and nothing covers it
    /// (the advert prompt, the shop window, an advert), so a press never reaches a hidden button.
    /// </summary>
    public bool PressPlay()
    {
        var button = game.ui?.buttonPlay;
        if (button is null || !button.IsInteractable()) return false;
        var top = world.ui.Raycast(UiGeometry.GetScreenRect(button.node).center);
        if (top is null || (top.node != button.node && !top.node.IsChildOf(button.node))) return false;
        button.onClick.Invoke();
        return true;
    }

    /// <summary>
    /// Builds the game. <paramref name="onMachineBuilt"/> sees both machines before the first frame,
    /// when the screen activates them, so listeners added there hear their rounds from the start.
    /// </summary>
    public static GameHostScene Build(World world, DemoAssets assets, bool isDebugKeys, bool isIntroSkipped = false, string? content = null, Action<Reelix>? onMachineBuilt = null, AdvertSettings? ads = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(assets);
        if (assets.font is not null) world.ui.defaultFont = assets.font;
        var options = new GameSceneOptions
        {
            contentDirectory = content ?? contentDirectory,
            sprites = assets.art.Game,
            japaneseSprites = assets.art.Japanese,
            sounds = assets.sounds.Game,
            skipIntro = isIntroSkipped,
            // Identifiers from VARNIA_ADS_APP_ID and VARNIA_ADS_REWARDED_UNIT unless given; without them the game has no adverts.
            ads = ads ?? AdvertSettings.FromEnvironment(),
            shortcuts = GameKeys.Shortcuts(isDebugKeys),
        };
        var game = GameScene.Build(world, options);
        var scene = new GameHostScene(world, game);
        // The builder leaves the line icons at the machine's centre; they go down the frame's sides as on
        // the demo's cabinets (the one-row bonus machine needs none). Both machines get the dark reel columns.
        foreach (var m in scene.machines)
        {
            var holder = m.node.parent ?? throw new InvalidOperationException($"The game's machine {m.node.name} has no holder.");
            holder.AddComponent<MachineDressing>(d =>
            {
                d.machine = m;
                d.columnSprite = assets.art.Ui("reelColumn");
                d.badgeSprite = assets.art.Ui("badge");
            });
        }
        foreach (var m in scene.machines)
        {
            // Borders are cloned from the skin when a win is shown, so dressing the template is enough.
            ScreenBuilder.DressSkin(m, assets.art);
            if (isDebugKeys) m.debug.useDebugKeys = true;
            onMachineBuilt?.Invoke(m);
        }
        DressButtons(game.node.parent ?? game.node, assets.art.Ui("button"));
        DrawParticles(game.node.parent ?? game.node, assets.art.Ui("coin"));
        DressSliders(game.node.parent ?? game.node, assets.art.Ui("button"), assets.art.Ui("badge"));
        game.node.AddComponent<GameKeys>(k => { k.scene = scene; k.isDebugKeys = isDebugKeys; });
        var open = PanelOpener.Parse(Environment.GetEnvironmentVariable(PanelOpener.Variable));
        if (open.Count > 0) game.node.AddComponent<PanelOpener>(p => { p.scene = scene; p.words = open; });
        return scene;
    }

    /// <summary>
    /// The game's sliders are plain boxes too: the track and fill become thin pills and the handle
    /// the frame's pearl badge.
    /// </summary>
    private static void DressSliders(Node root, Sprite pill, Sprite knob)
    {
        foreach (var slider in root.GetComponentsInChildren<Slider>(includeInactive: true))
        {
            foreach (var part in new[] { slider.node, slider.fillRect })
                if (part?.GetComponent<Image>() is { sprite: null } image)
                {
                    image.sprite = pill;
                    image.type = ImageType.Sliced;
                }
            if (slider.handleRect?.GetComponent<Image>() is { sprite: null } handle) handle.sprite = knob;
        }
    }

    /// <summary>The game's emitters simulate their particles; the desktop draws them, as coins tinted by each emitter's colour.</summary>
    private static void DrawParticles(Node root, Sprite coin)
    {
        foreach (var emitter in root.GetComponentsInChildren<Reelkit.Platform.Particles.ParticleEmitter>(includeInactive: true))
        {
            if (emitter.node.GetComponent<Reelkit.Platform.Particles.ParticleGraphic>() is not null) continue;
            emitter.node.AddComponent<Reelkit.Platform.Particles.ParticleGraphic>(g =>
            {
                g.sprite = coin;
                g.raycastTarget = false;
            });
        }
    }

    /// <summary>
    /// The game draws its buttons as plain coloured boxes; the desktop's glossy pill, tinted by the
    /// same colour and 9-sliced, makes them read as buttons.
    /// </summary>
    private static void DressButtons(Node root, Sprite pill)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.targetGraphic is not Image image || image.sprite is not null) continue;
            image.sprite = pill;
            image.type = ImageType.Sliced;
        }
    }
}
