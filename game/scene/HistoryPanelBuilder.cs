/*
 * Lays out the history window once and hands its pieces to a RoundHistory: the row texts, the page
 * label and the panel node go into its fields, and the Newer, Older and Close buttons call its
 * methods. The panel's active state is left as it was.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The history panel: a page of the last rounds, newest first, with page buttons.</summary>
internal static class HistoryPanelBuilder
{
    /// <summary>
    /// The last row ends at 128 - 9 × 30 - 15 = -157, just above the buttons' top edge at -172; an
    /// eleventh would reach -187 and overlap them.
    /// </summary>
    public const int RowsPerPage = 10;

    public static void Build(Node panelNode, RoundHistory history)
    {
        // No taller than the stage between the bars of the reference screen (720 - 96 - 120), so it covers neither.
        var window = SceneKit.Rect(panelNode, "Window", Vector2.Zero, new Vector2(1040, 470));
        window.AddComponent<FitToParent>(f => f.margin = 8f);
        SceneKit.Picture(window, ScenePalette.PanelOpaque, raycast: true);
        SceneKit.Label(window, "Title", ("History", "履歴"), 34, new Vector2(0, 195), new Vector2(1000, 50));
        SceneKit.Label(window, "Header", ("Time  Bet × Lines  Cost  Won  Symbols, row by row", "時刻  ベット × ライン  コスト  獲得  シンボル（行ごと）"), 18,
            new Vector2(0, 160), new Vector2(1000, 30), TextAnchor.MiddleLeft).color = ScenePalette.Gold;
        var rows = new Text[RowsPerPage];
        // Rows start empty; a text too wide for its 1000 points shrinks from size 18 to no less
        // than 9.
        for (int i = 0; i < rows.Length; i++)
            rows[i] = SceneKit.Fit(SceneKit.Label(window, $"Row{i}", "", 18, new Vector2(0, 128 - i * 30), new Vector2(1000, 30), TextAnchor.MiddleLeft), 9);
        history.rows = rows;
        history.pageText = SceneKit.Label(window, "Page", "1 / 1", 22, new Vector2(0, -197), new Vector2(160, 44));
        SceneKit.Press(window, "Newer", ("Newer", "新しい"), new Vector2(-200, -197), new Vector2(160, 50), ScenePalette.ButtonColor, history.Newer, 24);
        SceneKit.Press(window, "Older", ("Older", "古い"), new Vector2(200, -197), new Vector2(160, 50), ScenePalette.ButtonColor, history.Older, 24);
        SceneKit.Press(window, "Close", ("Close", "閉じる"), new Vector2(420, -197), new Vector2(160, 50), ScenePalette.ButtonColor, history.Toggle, 24);
        history.panel = panelNode;
    }
}
