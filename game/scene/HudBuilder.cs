using System.Numerics;
using System.Reflection;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Particles;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The top and bottom bars: balance, level and experience, counters, bet and line controls, play, windows and volumes.</summary>
internal static class HudBuilder
{
    public sealed record Hud(Text money, Text bet, Text roundCost, Text round, Text income, Text freeSpin, Text bonus,
        Node freeSpinGroup, Node bonusGroup, Text level, Text exp, Slider expBar, Button play);

    public static Hud Build(Node hud, Action play, Func<VarnUI> ui)
    {
        var top = SceneKit.Rect(hud, "Top", new Vector2(0, 320), new Vector2(1280, 80));
        SceneKit.Picture(top, ScenePalette.Panel);
        var money = SceneKit.Label(top, "Money", "0", 40, new Vector2(-470, 0), new Vector2(300, 60), TextAnchor.MiddleLeft);
        var level = SceneKit.Label(top, "Level", "1", 36, new Vector2(-170, 10), new Vector2(100, 50));
        var exp = SceneKit.Label(top, "Exp", "0 / 100", 20, new Vector2(-60, 14), new Vector2(160, 30));
        var expBar = SceneKit.Bar(top, "ExpBar", new Vector2(-60, -16), new Vector2(180, 14), new Color(0f, 0f, 0f, 0.5f), ScenePalette.PlayColor, interactable: false);
        var round = SceneKit.Label(top, "Round", "Round. 1", 24, new Vector2(110, 12), new Vector2(160, 30));
        var income = SceneKit.Label(top, "Income", "( 0 )", 22, new Vector2(110, -16), new Vector2(160, 30));

        var freeSpinGroup = SceneKit.Rect(top, "FreeSpin", new Vector2(300, 0), new Vector2(160, 60));
        SceneKit.Label(freeSpinGroup, "Caption", ("FREE SPIN", "フリースピン"), 18, new Vector2(0, 14), new Vector2(160, 26));
        var freeSpin = SceneKit.Label(freeSpinGroup, "Count", "0", 26, new Vector2(0, -14), new Vector2(160, 30));
        var bonusGroup = SceneKit.Rect(top, "Bonus", new Vector2(460, 0), new Vector2(160, 60));
        SceneKit.Label(bonusGroup, "Caption", ("BONUS", "ボーナス"), 18, new Vector2(0, 14), new Vector2(160, 26));
        var bonus = SceneKit.Label(bonusGroup, "Count", "0", 26, new Vector2(0, -14), new Vector2(160, 30));

        var bottom = SceneKit.Rect(hud, "Bottom", new Vector2(0, -300), new Vector2(1280, 120));
        SceneKit.Picture(bottom, ScenePalette.Panel);
        SceneKit.Press(bottom, "LinesDown", "-", new Vector2(-560, 10), new Vector2(60, 60), ScenePalette.ButtonColor, () => ui().DisableCurrentLine(), 36);
        var roundCost = SceneKit.Label(bottom, "RoundCost", "0", 30, new Vector2(-480, 10), new Vector2(100, 60));
        SceneKit.Press(bottom, "LinesUp", "+", new Vector2(-400, 10), new Vector2(60, 60), ScenePalette.ButtonColor, () => ui().EnableNextLine(), 36);
        SceneKit.Press(bottom, "BetDown", "-", new Vector2(-300, 10), new Vector2(60, 60), ScenePalette.ButtonColor, () => ui().LowerBet(), 36);
        var bet = SceneKit.Label(bottom, "Bet", "1", 30, new Vector2(-220, 10), new Vector2(100, 60));
        SceneKit.Press(bottom, "BetUp", "+", new Vector2(-140, 10), new Vector2(60, 60), ScenePalette.ButtonColor, () => ui().RaiseBet(), 36);
        var playButton = SceneKit.Press(bottom, "Play", ("PLAY", "スタート"), new Vector2(40, 10), new Vector2(200, 90), ScenePalette.PlayColor, play, 40);
        SceneKit.Press(bottom, "PayTable", ("Pays", "配当"), new Vector2(220, 25), new Vector2(110, 46), ScenePalette.ButtonColor, () => ui().TogglePayTable(), 22);
        SceneKit.Press(bottom, "Shop", ("Shop", "ショップ"), new Vector2(340, 25), new Vector2(110, 46), ScenePalette.ButtonColor, () => ui().ToggleShop(), 22);
        SceneKit.Press(bottom, "SwitchBG", "BG", new Vector2(460, 25), new Vector2(110, 46), ScenePalette.ButtonColor, () => ui().SwitchBG(), 22);
        SceneKit.Press(bottom, "Language", "EN / JP", new Vector2(580, 25), new Vector2(110, 46), ScenePalette.ButtonColor, Lang.ToggleLanguage, 22);

        string[] names = { "Master", "BGM", "SE" };
        for (int i = 0; i < names.Length; i++)
        {
            var slider = SceneKit.Bar(bottom, "Volume" + names[i], new Vector2(280 + i * 130, -30), new Vector2(110, 16),
                new Color(0f, 0f, 0f, 0.5f), ScenePalette.ButtonColor, interactable: true);
            slider.SetValueWithoutNotify(1f);
            int k = i;
            slider.onValueChanged.AddListener(v =>
            {
                var screen = ui();
                if (k == 0) screen.volumeMaster = v;
                else if (k == 1) screen.volumeBGM = v;
                else screen.volumeSE = v;
            });
        }
        return new Hud(money, bet, roundCost, round, income, freeSpin, bonus, freeSpinGroup, bonusGroup, level, exp, expBar, playButton);
    }
}
