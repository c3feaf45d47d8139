/*
 * Builds the big-win banner as an outer rectangle that takes the press with a smaller plate laid
 * over it, and returns the pieces that BigWinCelebration is given.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The big-win banner: a title and a counting amount on a gold-edged plate that a press ends.</summary>
internal static class BigWinBuilder
{
    public static (Node banner, LocalizedText title, Text amount) Build(Node node, Action skip)
    {
        var banner = SceneKit.Rect(node, "Banner", Vector2.Zero, new Vector2(760, 320));
        banner.AddComponent<FitToParent>(f => f.margin = 8f);
        var edge = SceneKit.Picture(banner, ScenePalette.Border, raycast: true);
        banner.AddComponent<Button>(b => b.targetGraphic = edge).onClick.AddListener(skip);
        // The plate is 16 smaller than the banner each way, which leaves an edge of 8 on every
        // side.
        var plate = SceneKit.Rect(banner, "Plate", Vector2.Zero, new Vector2(744, 304));
        SceneKit.Picture(plate, ScenePalette.PanelOpaque);
        var title = SceneKit.Label(plate, "Title", BigWinCelebration.Titles[0], 84, new Vector2(0, 60), new Vector2(720, 120));
        title.color = ScenePalette.Gold;
        SceneKit.Fit(title, 20);
        var amount = SceneKit.Fit(SceneKit.Label(plate, "Amount", "0", 72, new Vector2(0, -70), new Vector2(720, 100)), 20);
        // The title goes back as its LocalizedText, so a later title can be set in both languages.
        return (banner, title.node.GetComponent<LocalizedText>()!, amount);
    }
}
