/*
 * Lays out the autoplay window under the panel's node and ties it to an AutoplayControl, which
 * holds the choices. A press on a choice only calls the control; Show, run by the control's
 * changed event, recolours the buttons from the control's state. Row builds one line of choices
 * and gives each button its index, while Plain and Limit word the captions. Build returns the
 * window, but Close hides the panel's node above it.
 */
using System.Globalization;
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The autoplay panel: a row of choices for the rounds, the loss limit and the win limit, the feature switch, Start and Close.</summary>
internal static class AutoplayPanelBuilder
{
    private const float ChoiceWidth = 84f, ChoiceGap = 8f;

    public static Node Build(Node panelNode, AutoplayControl control)
    {
        var window = SceneKit.Rect(panelNode, "Window", Vector2.Zero, new Vector2(720, 460));
        window.AddComponent<FitToParent>(f => f.margin = 8f);
        SceneKit.Picture(window, ScenePalette.PanelOpaque, raycast: true);
        SceneKit.Label(window, "Title", ("Autoplay", "オートプレイ"), 36, new Vector2(0, 190), new Vector2(680, 50));

        var c = control.choices;
        // Each row keeps a function for the chosen index, not the index itself, because the choice
        // can change after the panel is built and Show has to read it afresh.
        var rows = new List<(Button[] buttons, Func<int> chosen)>
        {
            (Row(window, "Rounds", ("Rounds", "ラウンド数"), 115, c.rounds, n => n == 0 ? ("Until stop", "停止まで") : Plain(n), control.ChooseRounds), () => control.roundsChoice),
            (Row(window, "Loss", ("Stop at a loss of", "損失で停止"), 40, c.lossLimits, Limit, control.ChooseLoss), () => control.lossChoice),
            (Row(window, "Win", ("Stop at a win over", "獲得で停止"), -35, c.winLimits, Limit, control.ChooseWin), () => control.winChoice),
        };
        SceneKit.Label(window, "FeatureCaption", ("Stop when free spins or the bonus begin", "フリースピンかボーナスで停止"), 22,
            new Vector2(-70, -105), new Vector2(500, 40), TextAnchor.MiddleLeft);
        var feature = SceneKit.Press(window, "Feature", "", new Vector2(260, -105), new Vector2(110, 44), ScenePalette.ButtonColor, control.ToggleStopOnFeature, 22);
        var featureText = feature.node.Find("Label")!.GetComponent<Text>()!;
        var featureWords = SceneKit.Localize(featureText, ("On", "オン"));

        var start = SceneKit.Press(window, "Start", ("Start", "開始"), new Vector2(-120, -180), new Vector2(200, 60), ScenePalette.PlayColor, control.Begin, 30);
        var close = SceneKit.Press(window, "Close", ("Close", "閉じる"), new Vector2(120, -180), new Vector2(200, 60), ScenePalette.ButtonColor, () => panelNode.SetActive(false), 30);
        // The choices and the switch share one size, and the two buttons below another.
        SceneKit.ShareCaptionSize(window, rows.SelectMany(r => r.buttons).Append(feature));
        SceneKit.ShareCaptionSize(window, new[] { start, close });

        // An index outside a row, such as -1, leaves that row with no highlighted button.
        void Show()
        {
            foreach (var (buttons, chosen) in rows)
                for (int i = 0; i < buttons.Length; i++)
                    buttons[i].targetGraphic!.color = i == chosen() ? ScenePalette.PlayColor : ScenePalette.ButtonColor;
            feature.targetGraphic!.color = control.stopOnFeature ? ScenePalette.PlayColor : ScenePalette.ButtonColor;
            // Set stores the word in both languages, so it follows a language change without Show
            // running again.
            if (control.stopOnFeature) featureWords.Set("On", "オン");
            else featureWords.Set("Off", "オフ");
        }
        control.changed += Show;
        // The choice buttons were all built in ButtonColor, so the present choices are painted
        // once here without waiting for a change.
        Show();
        return window;
    }

    private static (string en, string jp) Plain(int n)
    {
        var s = n.ToString("N0", CultureInfo.InvariantCulture);
        return (s, s);
    }

    /// <summary>
    /// A limit of 0 reads "None"; 1000 reads "1,000" in both languages.
    /// </summary>
    private static (string en, string jp) Limit(int n) => n == 0 ? ("None", "なし") : Plain(n);

    /// <summary>A caption on the left and a button for every choice to its right.</summary>
    private static Button[] Row(Node window, string name, (string en, string jp) caption, float y, int[] values, Func<int, (string en, string jp)> label, Action<int> choose)
    {
        SceneKit.Label(window, name + "Caption", caption, 22, new Vector2(-250, y), new Vector2(200, 40), TextAnchor.MiddleLeft);
        var buttons = new Button[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // The lambda captures the variable, and the loop has a single i; without this copy
            // each button would pass values.Length.
            int k = i;
            // The first button's left edge is at -130 and each next one is 92 further right, so a
            // fifth ends at 322, inside the window's half-width of 360, while a sixth would end at
            // 414.
            float x = -130 + ChoiceWidth * 0.5f + i * (ChoiceWidth + ChoiceGap);
            buttons[i] = SceneKit.Press(window, $"{name}{i}", label(values[i]), new Vector2(x, y), new Vector2(ChoiceWidth, 48), ScenePalette.ButtonColor, () => choose(k), 20);
        }
        return buttons;
    }
}
