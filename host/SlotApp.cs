using Reelkit.Platform;
using Reelkit.Platform.Ads;
using Reelkit.Platform.Audio;
using Reelkit.Desktop.Art;
using Reelkit.Desktop.Demo;
using Reelkit.Desktop.Host;
using Reelkit.Desktop.Scenes;

namespace Reelkit.Desktop;

/// <summary>Builds a game's scene in a world the host has made, with the assets it loaded.</summary>
public delegate IHostedScene SceneBuilder(SceneContext context);

/// <summary>
/// What the host builds a scene with: the world (its store, seed and adverts already set), the
/// assets, the options of the run and a listener to hand every machine to as it is built (the trace).
/// </summary>
public sealed record SceneContext(World world, DemoAssets assets, HostOptions options, Action<Reelix>? onMachineBuilt, IRewardedVideoService? adverts);

/// <summary>
/// A game on the desktop host: its name, its scene, the pictures and sounds it adds to the host's
/// and the hooks for its save notice and headless figures. A game's Main is
/// <c>return SlotApp.Run(args, new SlotApp { ... });</c>; the framework's demonstration screens come
/// beside it as <c>--scene demo</c> unless the game gives another demo or none.
/// </summary>
public sealed record SlotApp
{
    /// <summary>The program's name: the start of its messages, and the folder of its save and art cache.</summary>
    public required string name { get; init; }

    /// <summary>The window's title.</summary>
    public required string title { get; init; }

    /// <summary>The game's own scene (<c>--scene game</c>); null for a program that only shows the demo.</summary>
    public SceneBuilder? buildGame { get; init; }

    /// <summary>A second scene, <c>--scene demo</c>: demonstration screens, one per machine; the framework's own (<see cref="DemoScene"/>) unless set, null for none.</summary>
    public SceneBuilder? buildDemo { get; init; } = DemoScene.Build;

    /// <summary>How many screens the demo has (<c>--screen N</c> is 1 to this).</summary>
    public int demoScreenCount { get; init; } = DemoScene.machineFiles.Length;

    /// <summary>What each demo screen shows, for the help ("1 twenty lines, 2 243 ways, ...").</summary>
    public string demoScreenNames { get; init; } = DemoScene.ScreenNames;

    /// <summary>
    /// What a debugging variable asks to open at start, read as each scene is built (the framework's
    /// demo acts on <c>jp</c> and <c>paytable</c>); null opens nothing.
    /// </summary>
    public Func<IReadOnlySet<string>>? openAtStart { get; init; }

    /// <summary>The store keys the window's placement is saved under start with this.</summary>
    public string saveId { get; init; } = "app";

    /// <summary>Pictures the game's scene asks the art for by id, painted with the host's.</summary>
    public IReadOnlyList<GamePicture> pictures { get; init; } = [];

    /// <summary>The game's sounds by asset name, made silent (at their lengths) when asked.</summary>
    public Func<bool, IReadOnlyDictionary<string, AudioClip>>? sounds { get; init; }

    /// <summary>Every character the game's texts use beyond printable ASCII (which the font's atlas always holds).</summary>
    public Func<IEnumerable<int>>? codepoints { get; init; }

    /// <summary>The advert service for a run with --demo-ads; null when the game shows none.</summary>
    public Func<IRewardedVideoService>? demoAdverts { get; init; }

    /// <summary>Shows the player what happens to the save file (the world, its store, what the opening found or null).</summary>
    public Func<World, WatchedStore, string?, Component>? showSave { get; init; }

    /// <summary>For --stats: starts measuring a scene's play and gives what writes the figures at the end, or null when the scene has none.</summary>
    public Func<IHostedScene, Action<TextWriter>?>? measure { get; init; }

    /// <summary>A host with no scene of its own, until a game gives one: it shows the demo.</summary>
    public static readonly SlotApp none = new() { name = "reelkit", title = "Reelkit" };

    /// <summary>The default scene: the game's when it has one, else the demo.</summary>
    public string defaultScene => buildGame is null ? HostOptions.DemoSceneName : HostOptions.GameSceneName;

    /// <summary>The whole program: the command line, then the window or the headless run, with every unexpected error reported last of all.</summary>
    public static int Run(string[] args, SlotApp app)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(app);
        StartupTimings.Mark("main");
        int code = LastChance.Run(app.name, Console.Error, () => CommandLine.Run(app, args, Console.Out, Console.Error, Launcher.Launch));
        StartupTimings.Mark("done");
        return code;
    }
}
