using System.Globalization;
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The top and bottom bars. Every value sits in a group with its caption; the groups are fixed
/// boxes that <see cref="ScreenLayout"/> pins to the bars' edges, in one row or, on a tall
/// window, two.
/// </summary>
internal static class HudBuilder
{
    public sealed record Hud(Text money, Text bet, Text roundCost, Text lines, Text round, Text income, Text freeSpin, Text bonus,
        Node freeSpinGroup, Node bonusGroup, Text level, Text exp, Slider expBar, Button play, Button quickSpin, Button autoplay, Text win, ScreenLayout.Bars bars,
        Controls controls);

    /// <summary>The bars' controls that act on components built after the bars; <see cref="Bind"/> joins them.</summary>
    public sealed record Controls(Button linesDown, Button linesUp, Button betDown, Button betUp, Button payTable, Button shop, Button switchBG,
        Slider volumeMaster, Slider volumeBGM, Slider volumeSE);

    private static readonly Color caption = new(1f, 0.85f, 0.45f, 1f);

    /// <summary>The free-spin indicator's caption over its count of spins still owed.</summary>
    public static readonly (string en, string jp) FreeSpinsLeft = ("Free spins left", "残りフリースピン");
    private static readonly Color track = new(0f, 0f, 0f, 0.5f);

    // Heights are whole lines of the font (about 1.45 × its size), so fitted texts keep their size.
    private const int CaptionSize = 18;
    private const float CaptionHeight = 26f;
    public const float TopGroupHeight = 84f;
    public const float BottomGroupHeight = 100f;
    /// <summary>Where a stepper's buttons and value sit under its caption.</summary>
    private const float StepperY = -14f;

    /// <summary>Builds both bars under the screen's root; the controls act once <see cref="Bind"/> has joined them to the screen.</summary>
    public static Hud Build(Node root, Func<string, Sprite?> sprites)
    {
        var top = Bar(root, "Top", new Vector2(0.5f, 1f));
        var bottom = Bar(root, "Bottom", new Vector2(0.5f, 0f));

        var balance = Group(top, "Balance", new Vector2(260, TopGroupHeight));
        CaptionOf(balance, ("Balance", "所持金"), TextAnchor.MiddleLeft);
        var money = Value(balance, "Value", "0", 40, TextAnchor.MiddleLeft);

        var roundGroup = Group(top, "Round", new Vector2(150, TopGroupHeight));
        var round = Fitted(roundGroup, "Round", "Round. 1", 19, new Vector2(0, 28), new Vector2(150, 28));
        // The bracketed figure is the spin's net (its cost taken, its credits added): the caption says so.
        Label(roundGroup, "IncomeCaption", ("Last spin", "前回の収支"), 17, new Vector2(0, 1.5f), new Vector2(150, 25), TextAnchor.MiddleCenter).color = caption;
        var income = Fitted(roundGroup, "Income", "( 0 )", 19, new Vector2(0, -27), new Vector2(150, 28));

        var winGroup = Group(top, "Win", new Vector2(260, TopGroupHeight));
        SceneKit.Picture(winGroup, new Color(0f, 0f, 0f, 0.25f)); // a meter's window, empty between wins
        CaptionOf(winGroup, ("WIN", "獲得"), TextAnchor.MiddleCenter);
        var win = Value(winGroup, "Value", "", 40, TextAnchor.MiddleCenter);
        win.color = new Color(1f, 0.88f, 0.3f, 1f);

        // Level on the left of the group, experience as text and bar on the right.
        var levelGroup = Group(top, "Level", new Vector2(300, TopGroupHeight));
        float captionY = TopGroupHeight * 0.5f - CaptionHeight * 0.5f;
        Label(levelGroup, "Caption", ("Level", "レベル"), CaptionSize, new Vector2(-110, captionY), new Vector2(80, CaptionHeight), TextAnchor.MiddleCenter).color = caption;
        var level = Fitted(levelGroup, "Value", "1", 36, new Vector2(-110, -CaptionHeight * 0.5f), new Vector2(80, TopGroupHeight - CaptionHeight));
        Label(levelGroup, "ExpCaption", ("Experience", "経験値"), CaptionSize, new Vector2(45, captionY), new Vector2(210, CaptionHeight), TextAnchor.MiddleCenter).color = caption;
        var exp = Fitted(levelGroup, "Exp", "0 / 100", 20, new Vector2(45, -1), new Vector2(210, 30));
        var expBar = SceneKit.Bar(levelGroup, "ExpBar", new Vector2(45, -30), new Vector2(210, 12), track, ScenePalette.PlayColor, interactable: false);

        var mode = Group(top, "Mode", new Vector2(150, TopGroupHeight));
        var (freeSpinGroup, freeSpin) = Indicator(mode, "FreeSpin", FreeSpinsLeft);
        var (bonusGroup, bonus) = Indicator(mode, "Bonus", ("BONUS", "ボーナス"));

        var (linesGroup, linesDown, linesUp) = Stepper(bottom, "Lines", ("Lines", "ライン"), "20", out var lines);
        var (betGroup, betDown, betUp) = Stepper(bottom, "Bet", ("Bet", "ベット"), "1", out var bet);
        var costGroup = Group(bottom, "Cost", new Vector2(100, BottomGroupHeight));
        CaptionOf(costGroup, ("Cost", "コスト"), TextAnchor.MiddleCenter);
        var roundCost = Fitted(costGroup, "Value", "0", 30, new Vector2(0, StepperY), new Vector2(100, 52));

        var playButton = SceneKit.Press(bottom, "Play", PlayControl.PlayText, Vector2.Zero, new Vector2(200, 90), ScenePalette.PlayColor, null, 40);

        var controls = Group(bottom, "Controls", new Vector2(470, 104));
        (string name, (string en, string jp) label)[] buttons =
        {
            ("PayTable", ("Pays", "配当")),
            ("Shop", ("Shop", "ショップ")),
            ("SwitchBG", ("BG", "背景")),
            ("QuickSpin", ("Quick", "クイック")),
            ("Autoplay", AutoplayControl.AutoText),
        };
        var pressed = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
            pressed[i] = SceneKit.Press(controls, buttons[i].name, buttons[i].label, ControlsButton(i), controlsButtonSize, ScenePalette.ButtonColor, null, 22);
        var language = SceneKit.Press(controls, "Language", Terms.languageSwitch, ControlsButton(buttons.Length), controlsButtonSize, ScenePalette.ButtonColor, Lang.ToggleLanguage, 22);
        SceneKit.ShareCaptionSize(controls, pressed.Append(language));

        (string name, (string en, string jp) caption)[] channels = { ("Master", ("Volume", "音量")), ("BGM", ("Music", "音楽")), ("SE", ("Effects", "効果音")) };
        var knob = sprites("sliderHandle");
        var volumes = new Slider[channels.Length];
        for (int i = 0; i < channels.Length; i++)
            volumes[i] = Volume(controls, "Volume" + channels[i].name, channels[i].caption, new Vector2((i - 1) * 163, -23), knob);

        var bars = new ScreenLayout.Bars(top, bottom, balance, roundGroup, winGroup, levelGroup, mode, linesGroup, betGroup, costGroup, playButton.node, controls);
        var bound = new Controls(linesDown, linesUp, betDown, betUp, pressed[0], pressed[1], pressed[2], volumes[0], volumes[1], volumes[2]);
        return new Hud(money, bet, roundCost, lines, round, income, freeSpin, bonus, freeSpinGroup, bonusGroup, level, exp, expBar, playButton, pressed[^2], pressed[^1], win, bars,
            bound);
    }

    /// <summary>Joins the bars' controls to the screen and the comforts, once all of them exist.</summary>
    public static void Bind(Hud hud, VarnUI ui, PlayControl play, AutoplayControl autoplay)
    {
        var c = hud.controls;
        hud.play.onClick.AddListener(play.Press);
        c.linesDown.onClick.AddListener(ui.DisableCurrentLine);
        c.linesUp.onClick.AddListener(ui.EnableNextLine);
        c.betDown.onClick.AddListener(ui.LowerBet);
        c.betUp.onClick.AddListener(ui.RaiseBet);
        c.payTable.onClick.AddListener(ui.TogglePayTable);
        c.shop.onClick.AddListener(ui.ToggleShop);
        c.switchBG.onClick.AddListener(ui.SwitchBG);
        hud.quickSpin.onClick.AddListener(() => play.quickSpin = !play.quickSpin);
        hud.autoplay.onClick.AddListener(autoplay.Toggle);
        c.volumeMaster.onValueChanged.AddListener(v => ui.volumeMaster = v);
        c.volumeBGM.onValueChanged.AddListener(v => ui.volumeBGM = v);
        c.volumeSE.onValueChanged.AddListener(v => ui.volumeSE = v);
    }

    private static readonly Vector2 controlsButtonSize = new(72, 44);

    /// <summary>The buttons' row along the top of the controls group: six across its 470 points.</summary>
    private static Vector2 ControlsButton(int i) => new(-199 + i * 79.6f, 29);

    /// <summary>A bar across the whole width at one edge; its height is the layout's.</summary>
    private static Node Bar(Node root, string name, Vector2 edge)
    {
        var bar = root.world.CreateNode(name, root);
        bar.anchorMin = new Vector2(0f, edge.Y);
        bar.anchorMax = new Vector2(1f, edge.Y);
        bar.pivot = edge;
        bar.sizeDelta = new Vector2(0, 100);
        bar.anchoredPosition = Vector2.Zero;
        SceneKit.Picture(bar, ScenePalette.Panel);
        return bar;
    }

    private static Node Group(Node parent, string name, Vector2 size) => SceneKit.Rect(parent, name, Vector2.Zero, size);

    /// <summary>The caption along the top of a group.</summary>
    private static Text CaptionOf(Node group, (string en, string jp) text, TextAnchor alignment)
    {
        var size = group.sizeDelta;
        var label = Label(group, "Caption", text, CaptionSize, new Vector2(0, size.Y * 0.5f - CaptionHeight * 0.5f), new Vector2(size.X, CaptionHeight), alignment);
        label.color = caption;
        return label;
    }

    /// <summary>The value under a group's caption, filling the rest of its height.</summary>
    private static Text Value(Node group, string name, string text, int fontSize, TextAnchor alignment)
    {
        var size = group.sizeDelta;
        float height = size.Y - CaptionHeight;
        return Fitted(group, name, text, fontSize, new Vector2(0, -size.Y * 0.5f + height * 0.5f), new Vector2(size.X, height), alignment);
    }

    /// <summary>A fitted text in both languages.</summary>
    private static Text Label(Node parent, string name, (string en, string jp) text, int fontSize, Vector2 position, Vector2 size, TextAnchor alignment) =>
        SceneKit.Fit(SceneKit.Label(parent, name, text, fontSize, position, size, alignment), 10);

    /// <summary>A fitted text the screen writes itself (numbers, the round).</summary>
    private static Text Fitted(Node parent, string name, string text, int fontSize, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        SceneKit.Fit(SceneKit.Label(parent, name, text, fontSize, position, size, alignment), 10);

    /// <summary>The free-spin or bonus indicator; both share one place, as only one mode is on at a time.</summary>
    private static (Node group, Text count) Indicator(Node mode, string name, (string en, string jp) caption)
    {
        var group = SceneKit.Rect(mode, name, Vector2.Zero, mode.sizeDelta);
        SceneKit.Picture(group, new Color(1f, 0.55f, 0.75f, 0.35f));
        CaptionOf(group, caption, TextAnchor.MiddleCenter);
        var count = Value(group, "Count", "0", 30, TextAnchor.MiddleCenter);
        return (group, count);
    }

    /// <summary>A captioned value between a minus and a plus button.</summary>
    private static (Node group, Button down, Button up) Stepper(Node bar, string name, (string en, string jp) caption, string value, out Text text)
    {
        var group = Group(bar, name, new Vector2(180, BottomGroupHeight));
        CaptionOf(group, caption, TextAnchor.MiddleCenter);
        var down = SceneKit.Press(group, "Down", "-", new Vector2(-64, StepperY), new Vector2(52, 52), ScenePalette.ButtonColor, null, 36);
        text = Fitted(group, "Value", value, 30, new Vector2(0, StepperY), new Vector2(72, 52));
        var up = SceneKit.Press(group, "Up", "+", new Vector2(64, StepperY), new Vector2(52, 52), ScenePalette.ButtonColor, null, 36);
        return (group, down, up);
    }

    /// <summary>
    /// A volume control: its caption and level in per cent above a slider with a handle, at full
    /// volume. The pieces sit straight in the parent, placed about the control's centre.
    /// </summary>
    private static Slider Volume(Node parent, string name, (string en, string jp) caption, Vector2 centre, Sprite? handle)
    {
        const float width = 144f, handleSize = 20f;
        Label(parent, name + "Caption", caption, CaptionSize, centre + new Vector2(-22, 15), new Vector2(100, CaptionHeight), TextAnchor.MiddleLeft).color = HudBuilder.caption;
        var level = Fitted(parent, name + "Level", Percent(1f), CaptionSize, centre + new Vector2(50, 15), new Vector2(44, CaptionHeight), TextAnchor.MiddleRight);
        // The handle stands out half its width at the ends, so the track is that much shorter.
        var slider = SceneKit.Bar(parent, name, centre + new Vector2(0, -15), new Vector2(width - handleSize, 10), track, ScenePalette.ButtonColor,
            interactable: true, handleSize, handle);
        slider.SetValueWithoutNotify(1f);
        slider.onValueChanged.AddListener(v => level.text = Percent(v));
        return slider;
    }

    public static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
