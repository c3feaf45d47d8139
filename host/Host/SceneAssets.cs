using Reelkit.Desktop.Art;
using Reelkit.Desktop.Demo;
using Reelkit.Desktop.Rendering;
using Reelkit.Desktop.Scenes;
using Reelkit.Desktop.Sound;

namespace Reelkit.Desktop.Host;

/// <summary>Loads the font and draws the art and sounds the scenes (the demo and the game) are dressed with.</summary>
public static class SceneAssets
{
    public const int FontBasePixels = 64;

    public static string fontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Mplus1-Bold.otf");

    public static DemoAssets Load(SlotApp app) => Load(app, isShown: true, artCacheFolder: null);

    /// <summary>
    /// The assets; <paramref name="isShown"/> false leaves the pictures and the font's atlas blank
    /// and the sounds silent, at their sizes and lengths (headless runs show and play nothing); with
    /// <paramref name="artCacheFolder"/> the pictures are baked there once and read back after.
    /// </summary>
    public static DemoAssets Load(SlotApp app, bool isShown, string? artCacheFolder = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var fontFile = File.Exists(fontPath) ? File.ReadAllBytes(fontPath) : throw new FileNotFoundException($"The font the program ships with is missing: '{fontPath}'.", fontPath);
        var cache = artCacheFolder is null ? null : new ArtCache(artCacheFolder, fontFile, app.pictures.Select(p => p.draw.Method.Module.Assembly));
        var art = Task.Run(() => StartupTimings.Timed("art", () => ArtLibrary.Create(fontFile, isPainted: isShown, cache, app.pictures)));
        var sounds = Task.Run(() => StartupTimings.Timed("sounds", () => SoundBank.Create(isSilent: !isShown, app.sounds)));
        // Printable ASCII always, so a game that names no characters still shows its texts; the demo's
        // texts for a program that can show it.
        var codepoints = Enumerable.Range(32, 95).Concat(app.buildDemo is null ? [] : DemoTexts.codepoints()).Concat(app.codepoints?.Invoke() ?? []).Distinct();
        var font = AtlasFont.Load(fontPath, FontBasePixels, codepoints, isDrawn: isShown);
        StartupTimings.Mark("font");
        return new DemoAssets(art.Result, sounds.Result, font);
    }
}
