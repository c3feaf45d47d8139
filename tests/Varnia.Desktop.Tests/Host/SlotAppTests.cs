/*
 * Checks that the host works for an app other than Varnia, using a made-up SlotApp called lucky.
 * One variant has no game and falls back to the demo, the other borrows Varnia's game, and single
 * tests take the demo away with a "with" copy. Through these the tests look at the chosen scene,
 * the messages, the font's characters and the folder names, which must follow the app and not a
 * fixed name.
 */
using Reelkit.Definition;
using Reelkit.Desktop.Rendering;

namespace Varnia.Desktop.Tests.Host;

/// <summary>A game on the host as a developer writes one: its name runs through the messages and folders, and the framework's demo comes with it.</summary>
public class SlotAppTests
{
    /// <summary>
    /// Neither buildGame nor buildDemo is set. The demo still opens for this app, so it is there by
    /// default and has to be set to null to be removed.
    /// </summary>
    private static readonly SlotApp noGame = new() { name = "lucky", title = "Lucky" };

    private static readonly SlotApp withGame = noGame with { buildGame = VarniaApp.app.buildGame };

    /// <summary>
    /// Records the launch options without starting anything, so a test can check them or pass them
    /// on to HeadlessRunner itself.
    /// </summary>
    private static (int exit, string error, HostOptions? launched) Run(SlotApp app, params string[] args)
    {
        var error = new StringWriter();
        HostOptions? launched = null;
        int exit = CommandLine.Run(app, args, new StringWriter(), error, o => { launched = o; return 0; });
        return (exit, error.ToString(), launched);
    }

    [Fact]
    public void AnAppWithNoGameOpensTheFrameworksDemoAndPlaysIt()
    {
        var (exit, _, o) = Run(noGame, "--headless", "--rounds", "3", "--autoplay", "--seed", "1", "--screen", "2");
        Assert.Equal((0, HostOptions.DemoSceneName, 2), (exit, o!.scene, o.screen));
        var output = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(o, Assets.scene, output, new StringWriter()));
        // Screens are numbered from 1 on the command line and machineFiles from 0, so --screen 2
        // is the file at index 1. Its name must open the summary line.
        var demoFile = MachineFile.Load(Assets.MachinePath(DemoScene.machineFiles[1]));
        Assert.StartsWith($"{demoFile.name}: 3 rounds in ", output.ToString());
    }

    /// <summary>
    /// Takes the first character beyond ASCII from a demo title and looks it up in two fonts. It is
    /// present while the app has its demo and missing once buildDemo is null, so the demo's texts
    /// decide which extra characters are loaded.
    /// </summary>
    [Fact]
    public void TheDemosTextsAreInTheFontOfAnAppThatNamesNoCharacters()
    {
        var font = (AtlasFont)SceneAssets.Load(noGame, isShown: false).font!;
        var japanese = DemoTexts.titles[0].jp.EnumerateRunes().First(r => r.Value > 127).Value;
        Assert.True(font.TryGetGlyph(japanese, SceneAssets.FontBasePixels, out _));
        var bare = (AtlasFont)SceneAssets.Load(noGame with { buildDemo = null }, isShown: false).font!;
        Assert.False(bare.TryGetGlyph(japanese, SceneAssets.FontBasePixels, out _));
    }

    /// <summary>
    /// The app's name must begin the message and also appear in the usage text. The row with
    /// --screen 10 pins the demo's range at 1 to 9, so adding a demo screen means changing it.
    /// </summary>
    [Theory]
    // app, arguments → the message on standard error (after "lucky: ")
    [InlineData(false, "--scene game", "--scene game: lucky has no game of its own; it shows the demo.")]
    [InlineData(true, "--screen 2", "--screen chooses a demo screen: add --scene demo")]
    [InlineData(true, "--scene demo --screen 10", "--screen 10: expected 1 to 9.")]
    [InlineData(true, "--rounds 5", "--seconds and --rounds only apply with --headless.")]
    public void RefusalsBeginWithTheAppsName(bool hasGame, string args, string message)
    {
        var (exit, error, launched) = Run(hasGame ? withGame : noGame, args.Split(' '));
        Assert.Equal((CommandLine.ExitUsage, (HostOptions?)null), (exit, launched));
        Assert.StartsWith("lucky: " + message, error);
        Assert.Contains("lucky: Lucky and the Reelkit demonstration screens", error);
    }

    /// <summary>
    /// An explicit --scene demo is refused, not replaced by the game the app does have.
    /// </summary>
    [Fact]
    public void AnAppWithoutADemoRefusesTheDemoScene()
    {
        var (exit, error, _) = Run(withGame with { buildDemo = null }, "--scene", "demo");
        Assert.Equal(CommandLine.ExitUsage, exit);
        Assert.StartsWith("lucky: --scene demo: lucky has no demo.", error);
    }

    [Fact]
    public void TheGamesSaveAndArtCacheLieInFoldersNamedAfterIt()
    {
        var errors = new List<string>();
        var o = CommandLine.Parse(withGame, [], errors, out _, name => name switch { "XDG_DATA_HOME" => "/xdg", "HOME" => "/home/cat", _ => null });
        Assert.Equal((HostOptions.GameSceneName, "/xdg/lucky/save.db"), (o!.scene, o.savePath));
        // Only HOME is known to this lookup, so the cache falls back to .cache under it, with the
        // app's name as the last folder.
        Assert.Equal("/home/cat/.cache/lucky", ArtCache.DefaultFolder(name => name == "HOME" ? "/home/cat" : null, withGame.name));
    }
}
