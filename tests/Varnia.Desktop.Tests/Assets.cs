using Varnia.Desktop.Art;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests;

/// <summary>The art and font are made once per test run; they take a second and never change.</summary>
public static class Assets
{
    private static readonly Lazy<byte[]> _font = new(() => File.ReadAllBytes(fontPath));
    private static readonly Lazy<ArtLibrary> _art = new(() => ArtLibrary.Create(_font.Value));

    private static readonly Lazy<DemoAssets> _scene = new(() => SceneAssets.Load(VarniaApp.app));

    /// <summary>Everything the demo scene is dressed with, as the program loads it.</summary>
    public static DemoAssets scene => _scene.Value;

    public static string fontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Mplus1-Bold.otf");

    public static byte[] font => _font.Value;

    public static ArtLibrary art => _art.Value;

    public static string MachinePath(string file) => Path.Combine(AppContext.BaseDirectory, "machines", file);
}
