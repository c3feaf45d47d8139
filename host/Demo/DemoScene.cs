using System.Numerics;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Reelkit.Desktop.Host;
using Reelkit.Desktop.Scenes;
using static Reelkit.Desktop.Art.Palette;
using static Reelkit.Desktop.Demo.Widgets;

namespace Reelkit.Desktop.Demo;

/// <summary>
/// The framework's demonstration scene: one screen per example machine file, and the
/// menu canvas over them (screen buttons, language button, frame counter), driven by <see cref="DemoMenu"/>.
/// The window and the headless runner build exactly this.
/// </summary>
public sealed class DemoScene : IHostedScene
{
    /// <summary>The scene as a <see cref="SlotApp"/> builds it from the command line's options.</summary>
    public static DemoScene Build(SceneContext c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return Build(c.world, c.assets, c.options.screen - 1, c.options.isDebugKeys, onMachineBuilt: c.onMachineBuilt, open: c.options.app.openAtStart?.Invoke());
    }

    /// <summary>What each screen shows, for the command line's help.</summary>
    public const string ScreenNames = "1 twenty lines, 2 243 ways, 3 tall symbol, 4 three reels (manual stop), 5 cascades, 6 multipliers, 7 expanding wilds, 8 sticky wilds, 9 hold and win";

    /// <summary>The example machine files, in screen order.</summary>
    public static readonly string[] machineFiles = { "twenty-lines.machine.json", "ways-243.machine.json", "tall-symbol.machine.json", "three-reels.machine.json", "cascade.machine.json", "multipliers.machine.json", "expanding-wilds.machine.json", "sticky-wilds.machine.json", "hold-and-win.machine.json" };

    public const int StartBalance = 5000;

    /// <summary>Screen buttons in one column of the menu before it takes a second.</summary>
    private const int MenuRowsPerColumn = 5;

    private readonly List<(Text text, (string en, string jp) words)> localised;

    private DemoScene(World world, DemoMenu menu, IReadOnlyList<DemoScreen> screens, List<(Text text, (string en, string jp) words)> localised)
    {
        this.world = world;
        this.menu = menu;
        this.screens = screens;
        this.localised = localised;
    }

    public World world { get; }

    public DemoMenu menu { get; }

    public IReadOnlyList<DemoScreen> screens { get; }

    /// <summary>The screen on show.</summary>
    public DemoScreen current
    {
        get
        {
            var c = menu.currentScreen;
            foreach (var s in screens)
                if (c is not null && s.canvas == c.canvas) return s;
            return screens[0];
        }
    }

    public Reelix machine => current.machine;

    public IEnumerable<Reelix> machines => screens.Select(s => s.machine);

    public bool PressPlay() => current.PressPlay();

    public string summary => "";

    /// <summary>
    /// Builds the scene with screen <paramref name="screenIndex"/> (from 0) shown. <paramref name="onMachineBuilt"/>
    /// sees each machine before its screen activates it, so listeners added there hear every callback.
    /// Of the words in <paramref name="open"/> (<see cref="SlotApp.openAtStart"/>), <c>jp</c> starts in
    /// Japanese and <c>paytable</c> opens the shown screen's pay table, for screenshots.
    /// </summary>
    public static DemoScene Build(World world, DemoAssets assets, int screenIndex, bool isDebugKeys, string? machinesFolder = null, Action<Reelix>? onMachineBuilt = null, IReadOnlySet<string>? open = null)
    {
        if (screenIndex < 0 || screenIndex >= machineFiles.Length)
            throw new ArgumentOutOfRangeException(nameof(screenIndex), $"Demo screen {screenIndex} does not exist; there are {machineFiles.Length}, from 0.");
        if (assets.font is not null) world.ui.defaultFont = assets.font;
        open ??= new HashSet<string>();
        if (open.Contains("jp")) Lang.current = Lang.ID.JP;
        machinesFolder ??= Path.Combine(AppContext.BaseDirectory, "machines");
        var localised = new List<(Text text, (string en, string jp) words)>();
        var builder = new ScreenBuilder(world, assets, localised);
        var screens = new List<DemoScreen>();
        // One line when saving stops working and one when it works again, not one per round.
        bool isSaveFailing = false;
        for (int i = 0; i < machineFiles.Length; i++)
        {
            var d = MachineFile.Load(Path.Combine(machinesFolder, machineFiles[i]));
            if (isDebugKeys) d.debug.useDebugKeys = true;
            int balance = world.store.GetInt(BalanceKey(d.name), StartBalance);
            var screen = builder.Build(i, d, i == screenIndex, balance, onMachineBuilt);
            var key = BalanceKey(d.name);
            screen.machine.callbacks.onRoundComplete.AddListener(() =>
            {
                world.store.SetInt(key, screen.machine.gameInfo!.balance);
                try
                {
                    world.store.Save();
                }
                catch (IOException e)
                {
                    if (!isSaveFailing) world.log.Write($"Demo: the balance of {screen.machine.node.name} was not saved: {e.Message}");
                    isSaveFailing = true;
                    return;
                }
                if (isSaveFailing) world.log.Write("Demo: the balances are saved again.");
                isSaveFailing = false;
            });
            screens.Add(screen);
        }
        var menu = BuildMenu(world, assets, screens, localised);
        var scene = new DemoScene(world, menu, screens, localised);
        menu.node.AddComponent<DemoKeys>(k => k.scene = scene);
        if (open.Contains("paytable")) scene.screens[screenIndex].canvas.GetComponentsInChildren<DemoPayTable>(includeInactive: true).FirstOrDefault()?.Toggle();
        return scene;
    }

    private static string BalanceKey(string machineName) => "demo." + machineName.Replace(' ', '-').ToLowerInvariant() + ".balance";

    /// <summary>Shows every localised label in the current language.</summary>
    public void RefreshLanguage()
    {
        foreach (var (text, words) in localised) text.text = Lang.Get(words.en, words.jp);
    }

    private static DemoMenu BuildMenu(World w, DemoAssets assets, List<DemoScreen> screens, List<(Text text, (string en, string jp) words)> localised)
    {
        var art = assets.art;
        var root = w.CreateNode("Demo Menu");
        root.AddComponent<Canvas>(c => c.sortingOrder = 10);
        root.AddComponent<CanvasScaler>(s => s.matchWidthOrHeight = 0.5f);
        var topRight = new Vector2(1f, 1f);
        var fps = Label(w, "FPS", root, "FPS: 0", 16, topRight, new Vector2(-60, -92), new Vector2(120, 22), White(0.75f));

        DemoMenu? menu = null;
        var menuButton = PillButton(w, "Menu Button", root, art.Ui("button"), topRight, new Vector2(-92, -42), new Vector2(150, 56), Hex("#ff5ab4"), "", 22, () => menu!.ToggleMenu());
        var menuCaption = Label(w, "Caption", menuButton.node, "", 22, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(150, 40), Color.white);
        localised.Add((menuCaption, DemoTexts.menu));
        menuCaption.text = Lang.Get(DemoTexts.menu.en, DemoTexts.menu.jp);

        var flagNode = Place(w, "Language", root, topRight, new Vector2(-218, -42), new Vector2(72, 48));
        var flag = flagNode.AddComponent<Image>(i => i.sprite = Lang.isJP ? art.Ui("flagJP") : art.Ui("flagEN"));
        var flagButton = flagNode.AddComponent<Button>(b => b.targetGraphic = flag);

        // More screens than fit in one column of a 720-high window go in two, filled column by column.
        int columns = screens.Count > MenuRowsPerColumn ? 2 : 1;
        int menuRows = (screens.Count + columns - 1) / columns;
        var panelSize = new Vector2(340 * columns, 40 + menuRows * 64);
        var panel = Place(w, "Menu", root, topRight, new Vector2(-20 - panelSize.X / 2, -100 - panelSize.Y / 2), panelSize);
        panel.AddComponent<Image>(i => { i.sprite = art.Ui("panel"); i.type = ImageType.Sliced; });
        for (int i = 0; i < screens.Count; i++)
        {
            int index = i;
            float x = (i / menuRows - (columns - 1) / 2f) * 340;
            var b = PillButton(w, $"Screen {i + 1}", panel, art.Ui("button"), new Vector2(0.5f, 1f), new Vector2(x, -52 - i % menuRows * 64), new Vector2(300, 56), Hex("#5a8cff"), "", 22, () => menu!.SwitchSlot(index));
            var t = Label(w, "Caption", b.node, "", 22, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(290, 40), Color.white);
            var title = DemoTexts.titles[i];
            var numbered = ($"{i + 1}  {title.en}", $"{i + 1}  {title.jp}");
            localised.Add((t, numbered));
            t.text = Lang.Get(numbered.Item1, numbered.Item2);
        }

        menu = root.AddComponent<DemoMenu>(m =>
        {
            m.list = screens.Select(s => new DemoMenu.DemoCanvas { canvas = s.canvas }).ToArray();
            m.menu = panel;
            m.imageLanguage = flag;
            m.spriteEN = art.Ui("flagEN");
            m.spriteJP = art.Ui("flagJP");
            m.textFPS = fps;
            m.showFPS = true;
        });
        flagButton.onClick.AddListener(() =>
        {
            menu.ToggleLanguage();
            foreach (var (text, words) in localised) text.text = Lang.Get(words.en, words.jp);
        });
        return menu;
    }
}
