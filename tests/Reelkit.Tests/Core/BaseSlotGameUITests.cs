/*
 * Checks two screen components through the texts and nodes they drive: the slot machine's number
 * display and the demo menu that switches screens. Each class has its own Build, which creates a
 * world, hands the component its references in the AddComponent callback and returns the pieces a
 * test inspects. The slot tests mostly run the machine until idle first, because bets and spins
 * depend on its state. The menu tests also touch the static language setting, which outlives a
 * single world.
 */
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Core;

public class BaseSlotGameUITests
{
    private sealed class Screen
    {
        public required TestMachine m;
        public required BaseSlotGameUI ui;
        public required Dictionary<string, Text> texts;
        public required Node freeSpin, bonus;

        /// <summary>
        /// Reads the text as shown now, by the short name given in Build; an unknown name throws.
        /// </summary>
        public string this[string name] => texts[name].text;
    }

    /// <summary>
    /// Builds a machine that is not yet activated and puts the screen component on top of it, so
    /// that activation is left to the component.
    /// </summary>
    private static Screen Build(Action<TestMachine.Options>? change = null)
    {
        // The flag is set after the caller's change, so no test can switch activation back on by
        // its options.
        var m = TestMachine.Build(o => { change?.Invoke(o); o.activate = false; });
        var world = m.world;
        var root = world.CreateNode("Screen");
        var texts = new Dictionary<string, Text>();
        // Creates the text node and files it under its name in one go, so the component and the
        // indexer share the same object.
        Text T(string name) => texts[name] = world.CreateNode(name, root).AddComponent<Text>();
        var freeSpin = world.CreateNode("FreeSpin", root);
        var bonus = world.CreateNode("Bonus", root);
        var ui = root.AddComponent<BaseSlotGameUI>(u =>
        {
            u.slot = m.slot;
            u.textMoney = T("money");
            u.textRoundCost = T("cost");
            u.textRound = T("round");
            u.textIncome = T("income");
            u.textBet = T("bet");
            u.textFreeSpin = T("free");
            u.textBonus = T("bonus");
            u.debugText = T("debug");
            u.goFreeSpin = freeSpin;
            u.goBonus = bonus;
        });
        // Turns on the machine's four lines without waiting for an animation; the costs expected
        // below count on all four.
        m.slot.lineManager!.SwitchAllLines(true, instant: true, force: true);
        return new Screen { m = m, ui = ui, texts = texts, freeSpin = freeSpin, bonus = bonus };
    }

    [Fact]
    public void The_screen_activates_its_machine_and_shows_the_first_numbers()
    {
        var s = Build();
        // Build asked for no activation and no frame has been stepped here, so the component must
        // have activated the machine itself.
        Assert.True(s.m.slot.isInitialized);
        Assert.Equal(70, s.m.world.time.targetFrameRate);
        Assert.Equal("0", s["money"]);
        Assert.Equal("1", s["bet"]);
        Assert.False(s.freeSpin.activeSelf);
        Assert.False(s.bonus.activeSelf);
        Assert.True(s.m.RunUntilIdle());
        // The text counts from one: no round is completed yet, so it shows 0 + 1.
        Assert.Equal("Round. 1", s["round"]);
        Assert.Equal("( 0 )", s["income"]);
        Assert.StartsWith("Last Callback: ", s["debug"]);
    }

    [Fact]
    public void The_bet_moves_through_the_list_and_stops_at_its_ends()
    {
        var s = Build();
        Assert.True(s.m.RunUntilIdle());
        s.ui.LowerBet();
        // The bet is already the first entry, so lowering it changes nothing.
        Assert.Equal("1", s["bet"]);
        s.ui.RaiseBet();
        Assert.Equal("10", s["bet"]);
        s.ui.RaiseBet();
        Assert.Equal("100", s["bet"]);
        s.ui.RaiseBet();
        Assert.Equal("100", s["bet"]);
        Assert.Equal(100, s.m.slot.gameInfo!.bet);
        Assert.Equal((5 * 100 * 4).ToString(), s["cost"]);
    }

    [Fact]
    public void The_bet_is_refused_while_the_reels_spin()
    {
        var s = Build();
        Assert.True(s.m.RunUntilIdle());
        s.m.slot.Play();
        // One second in, the reels are still turning, so the calls below meet a machine that is
        // not idle.
        s.m.world.RunFor(1);
        Assert.False(s.ui.SetBet(1));
        Assert.Equal("1", s["bet"]);
        Assert.False(s.ui.SetBet(-1));
        Assert.False(s.ui.SetBet(3));
    }

    [Fact]
    public void Round_and_income_texts_show_the_plain_numbers()
    {
        var s = Build();
        Assert.True(s.m.RunUntilIdle());
        var info = s.m.slot.gameInfo!;
        info.roundsCompleted = 4;
        info.roundBalance = -25;
        // The fields were written directly, which raises no callback here, so the texts have to be
        // refreshed by hand. Four completed rounds read as round 5.
        s.ui.RefreshRoundInfo();
        Assert.Equal("Round. 5", s["round"]);
        Assert.Equal("( -25 )", s["income"]);
    }

    [Fact]
    public void The_charged_balance_shows_when_the_first_reel_starts()
    {
        var s = Build();
        Assert.True(s.m.RunUntilIdle());
        s.m.slot.gameInfo!.balance = 1000;
        s.ui.RefreshMoney();
        s.m.slot.Play();
        // Play alone does not touch the text. Two frames later it shows 1000 less the cost of 5 ×
        // 1 × 4 = 20.
        Assert.Equal("1000", s["money"]);
        s.m.world.Step(2);
        Assert.Equal("980", s["money"]);
        Assert.Equal("( -20 )", s["income"]);
    }

    [Fact]
    public void A_free_spin_win_refreshes_the_count_but_not_the_balance()
    {
        var s = Build(o => o.lines = new[] { (0, "0") });
        Assert.True(s.m.RunUntilIdle());
        // A marker no refresh would write: if the hit refreshed the money text, it would be
        // replaced by a number.
        s.texts["money"].text = "untouched";
        var info = new HitInfo { hitSymbol = s.m["S"], hitChains = 3 };
        // The shown count is read from this field, not worked out from the hit's three chained
        // symbols.
        s.m.slot.gameInfo!.freeSpins = 5;
        s.ui.OnProcessHit(info);
        Assert.Equal("untouched", s["money"]);
        Assert.Equal("5", s["free"]);
    }

    [Fact]
    public void Mode_indicators_follow_the_mode()
    {
        var s = Build();
        Assert.True(s.m.RunUntilIdle());
        var modes = s.m.slot.modes;
        // Modes are switched directly, without playing a round; the indicators must follow within
        // the same call, as no frame is stepped.
        modes.SwitchMode(modes.freeSpinMode);
        Assert.True(s.freeSpin.activeSelf);
        modes.SwitchMode(modes.bonusMode);
        Assert.False(s.freeSpin.activeSelf);
        Assert.True(s.bonus.activeSelf);
    }

    [Fact]
    public void Line_buttons_switch_one_line_and_refresh_the_cost()
    {
        var s = Build();
        Assert.True(s.m.RunUntilIdle());
        s.ui.DisableCurrentLine();
        // Four lines less one leave three, so the cost falls from 20 to 5 × 1 × 3 = 15; enabling
        // the line again brings it back.
        Assert.Equal(3, s.m.slot.lineManager!.activeLines);
        Assert.Equal("15", s["cost"]);
        s.ui.EnableNextLine();
        Assert.Equal("20", s["cost"]);
        Assert.Equal("Last Callback: onLineSwitch", s["debug"]);
    }
}

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters because Lang.current
/// is shared by the whole process.
/// </summary>
[Collection("language")]
public class DemoMenuTests
{
    /// <summary>
    /// Entry i of shown decides whether screen i starts active; the menu component is added only
    /// after the screens have that state, since it picks its current screen from it.
    /// </summary>
    private static (World world, DemoMenu menu, Node[] screens) Build(bool[] shown, bool showFPS = false)
    {
        var world = new World(new WorldOptions { throwExceptions = true });
        // ToArray runs the selection once. Left lazy, it would create new nodes each time it was
        // enumerated.
        var screens = shown.Select((on, i) =>
        {
            var n = world.CreateNode($"Screen {i}");
            n.SetActive(on);
            return n;
        }).ToArray();
        var menuPanel = world.CreateNode("Menu");
        var fps = world.CreateNode("FPS").AddComponent<Text>();
        var flag = world.CreateNode("Flag").AddComponent<Image>();
        var en = Sprite.Create(new Texture2D(2, 2));
        var jp = Sprite.Create(new Texture2D(2, 2));
        var menu = world.CreateNode("DemoMenu").AddComponent<DemoMenu>(d =>
        {
            d.list = screens.Select(s => new DemoMenu.DemoCanvas { canvas = s }).ToArray();
            d.menu = menuPanel;
            d.textFPS = fps;
            d.imageLanguage = flag;
            d.spriteEN = en;
            d.spriteJP = jp;
            d.showFPS = showFPS;
        });
        return (world, menu, screens);
    }

    [Fact]
    public void The_last_shown_screen_is_current_and_the_menu_starts_hidden()
    {
        var (_, menu, screens) = Build(new[] { false, true, true });
        // Screens 1 and 2 both start active, and the later one wins.
        Assert.Same(screens[2], menu.currentScreen!.canvas);
        Assert.False(menu.menu!.activeSelf);
        menu.ToggleMenu();
        Assert.True(menu.menu.activeSelf);
    }

    [Fact]
    public void SwitchSlot_shows_one_screen_and_always_hides_the_menu()
    {
        var (_, menu, screens) = Build(new[] { true, false, false });
        menu.ToggleMenu();
        // Screen 0 is already current, so only the menu changes: it closes although there is
        // nothing to switch.
        menu.SwitchSlot(0);
        Assert.False(menu.menu!.activeSelf);
        Assert.True(screens[0].activeSelf);
        menu.SwitchSlot(2);
        Assert.False(screens[0].activeSelf);
        Assert.True(screens[2].activeSelf);
        // Index 7 lies beyond the three screens, so the current one stays visible.
        menu.SwitchSlot(7);
        Assert.True(screens[2].activeSelf);
    }

    [Fact]
    public void The_counter_shows_sixty_after_a_second_at_sixty_frames()
    {
        var (world, menu, _) = Build(new[] { true }, showFPS: true);
        // Slightly more than a second, so that the counter has passed a full second and written
        // its text.
        world.RunFor(1.05f);
        Assert.Equal("FPS: 60", menu.textFPS!.text);
    }

    [Fact]
    public void The_language_button_toggles_and_shows_the_flag()
    {
        var (_, menu, _) = Build(new[] { true });
        // The toggles below are expected to go to Japanese and back, which only holds when
        // starting from English.
        Assert.Equal(Lang.ID.EN, Lang.current);
        try
        {
            menu.ToggleLanguage();
            Assert.True(Lang.isJP);
            Assert.Same(menu.spriteJP, menu.imageLanguage!.sprite);
            Assert.Equal("こんにちは", Lang.Get("hello", "こんにちは"));
            menu.ToggleLanguage();
            Assert.Same(menu.spriteEN, menu.imageLanguage.sprite);
            Assert.Equal("hello", Lang.Get("hello", "こんにちは"));
        }
        finally
        {
            // Restored even when an assertion throws, since a leftover Japanese setting would
            // reach later tests through the static field.
            Lang.current = Lang.ID.EN;
        }
    }
}
