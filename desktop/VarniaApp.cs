using Reelkit.Platform.Audio;
using Varnia.Desktop.Ads;
using Varnia.Desktop.Art;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;
using Varnia.Desktop.Sound;

namespace Varnia.Desktop;

/// <summary>Varnia on the desktop host (with the framework's demo as <c>--scene demo</c>): its scene, its pictures, sounds and texts, its save notice and its measured return.</summary>
public static class VarniaApp
{
    public static readonly SlotApp app = new()
    {
        name = "varnia",
        title = "Varnia",
        buildGame = c => GameHostScene.Build(c.world, c.assets, c.options.isDebugKeys, isIntroSkipped: c.options.isFast, onMachineBuilt: c.onMachineBuilt,
            ads: Attached(c) is null ? null : DemoAdvertService.settings),
        // VARNIA_OPEN's jp and paytable reach the framework's demo too, for screenshots in either language.
        openAtStart = () => PanelOpener.Parse(Environment.GetEnvironmentVariable(PanelOpener.Variable)),
        saveId = Varn.SaveId,
        pictures = Pictures(),
        sounds = isSilent => GameSounds.Create(isSilent),
        codepoints = () => GameTexts.Codepoints(GameHostScene.contentDirectory)
            .Union(AdvertCardBuilder.texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value)),
        demoAdverts = () => new DemoAdvertService(),
        showSave = (world, store, problem) =>
        {
            var notice = SaveNotice.Build(world);
            SaveNoticeFeed.Attach(store, problem, notice);
            return notice;
        },
        measure = Measure,
    };

    /// <summary>The demonstration advert's card lives in the game's world.</summary>
    private static DemoAdvertService? Attached(SceneContext c)
    {
        if (c.adverts is not DemoAdvertService demo) return null;
        demo.Attach(c.world);
        return demo;
    }

    private static GamePicture[] Pictures() =>
        CatArt.ids.Select(id => new GamePicture(id, ArtLibrary.SymbolPixels, ArtLibrary.SymbolPixels, p => CatArt.Draw(id, p)))
            .Concat(GameArt.ids.Select(e => new GamePicture(e.Key, e.Value.w, e.Value.h, p => GameArt.Draw(e.Key, p), pixelsPerUnit: 100f)))
            .ToArray();

    private static Action<TextWriter>? Measure(IHostedScene scene)
    {
        if (scene is not GameHostScene game) return null;
        var meter = GameReturnMeter.Attach(game.game);
        return output =>
        {
            meter.Close();
            GameReturnReport.Write(meter, DesignedNumbers.Compute(GameHostScene.contentDirectory), output);
        };
    }
}
