using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The screen's layers over the machine and the bars, made empty in the order they draw; each
/// screen's builder fills its own layer afterwards.
/// </summary>
internal static class LayersBuilder
{
    public sealed record Layers(Node screen, Node payTable, Node[] bonusGames, Node particles, Node stageCoins, SessionBoxBuilder.Box session,
        Node autoplay, Node history, Node shop, Node prompt, Node realityCheck, Node banners, Node bigWin, Node molds);

    public static Layers Build(Node root, Node stage, IReadOnlyList<Shortcut> shortcuts, int bonusGameCount)
    {
        // The screen's own node holds the floating amounts, over the bars.
        var screen = SceneKit.Stretch(root, "HUD");
        var payTable = SceneKit.Stretch(root, "PayTable");
        var bonusGames = Enumerable.Range(0, bonusGameCount).Select(i => SceneKit.Stretch(root, i == 0 ? "BonusGame" : $"BonusGame {i + 1}")).ToArray();
        // Over the machines and the bars, under every panel that opens over them.
        var particles = SceneKit.Stretch(root, "Particles");
        // A win's coins burst from its cells and stay on the stage: they never fly over the bars.
        var stageCoins = SceneKit.Stretch(root, "StageCoins");
        stageCoins.AddComponent<RectMask2D>();
        // The comforts' panels: over the bonus game, under the shop and the advert prompt.
        var session = SessionBoxBuilder.Build(stage);
        var autoplay = SceneKit.Stretch(root, "Autoplay");
        var history = SceneKit.Stretch(root, "History");
        var shop = SceneKit.Stretch(root, "Shop");
        var prompt = SceneKit.Stretch(root, "WatchAdPrompt");
        var realityCheck = SceneKit.Stretch(root, "RealityCheck");
        if (shortcuts.Count > 0) HelpPanelBuilder.Build(SceneKit.Stretch(root, "Help"), shortcuts);
        var banners = SceneKit.Rect(root, "Banners", Vector2.Zero, ScreenLayout.BannerBox);
        var bigWin = SceneKit.Stretch(root, "BigWin");
        var molds = SceneKit.Stretch(root, "Molds");
        return new Layers(screen, payTable, bonusGames, particles, stageCoins, session, autoplay, history, shop, prompt, realityCheck, banners, bigWin, molds);
    }
}
