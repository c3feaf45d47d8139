using Varnia.Desktop.Art;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests;

/// <summary>The art and font are made once per test run; they take a second and never change.</summary>
public static class Assets
{
    private static readonly Lazy<byte[]> s_font = new(() => File.ReadAllBytes(fontPath));
    private static readonly Lazy<ArtLibrary> s_art = new(() => ArtLibrary.Create(s_font.Value));

    private static readonly Lazy<DemoAssets> s_scene = new(SceneAssets.Load);

    /// <summary>Everything the demo scene is dressed with, as the program loads it.</summary>
    public static DemoAssets scene => s_scene.Value;

    public static string fontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Mplus1-Bold.otf");

    public static byte[] font => s_font.Value;

    public static ArtLibrary art => s_art.Value;

    public static string MachinePath(string file) => Path.Combine(AppContext.BaseDirectory, "machines", file);
}
