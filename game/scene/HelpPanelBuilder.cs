/*
 * Fills a given node with a centred window listing one row per shortcut and leaves that node
 * inactive. Close just deactivates the node again, so the window is built once and kept for later
 * openings.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The help overlay: the host's keyboard shortcuts, a key and what it does per line.</summary>
internal static class HelpPanelBuilder
{
    public static void Build(Node helpNode, IReadOnlyList<Shortcut> shortcuts)
    {
        const float line = 36f; // nine lines with the debug keys still leave the bars uncovered
        // The fixed 150 holds the title and the Close button: nine shortcuts give 150 + 9 × 36 =
        // 474, an empty list 150.
        float height = 150f + shortcuts.Count * line;
        var window = SceneKit.Rect(helpNode, "Window", Vector2.Zero, new Vector2(760, height));
        window.AddComponent<FitToParent>(f => f.margin = 8f);
        SceneKit.Picture(window, ScenePalette.PanelOpaque, raycast: true);
        float top = height * 0.5f;
        SceneKit.Label(window, "Title", ("Keyboard shortcuts", "キーボード操作"), 32, new Vector2(0, top - 40), new Vector2(720, 50));
        for (int i = 0; i < shortcuts.Count; i++)
        {
            // With nine rows top is 237, so row centres run from 142 down to -146; the last row
            // ends at -164, clear of Close's upper edge at -178.
            float y = top - 95 - i * line;
            var key = SceneKit.Fit(SceneKit.Label(window, $"Key{i}", shortcuts[i].keys, 22, new Vector2(-235, y), new Vector2(210, line), TextAnchor.MiddleLeft), 12);
            key.color = ScenePalette.Gold;
            SceneKit.Fit(SceneKit.Label(window, $"Does{i}", (shortcuts[i].en, shortcuts[i].jp), 22, new Vector2(110, y), new Vector2(460, line), TextAnchor.MiddleLeft), 10);
        }
        SceneKit.Press(window, "Close", ("Close", "閉じる"), new Vector2(0, -top + 35), new Vector2(180, 48), ScenePalette.ButtonColor, () => helpNode.SetActive(false), 24);
        helpNode.SetActive(false);
    }
}
