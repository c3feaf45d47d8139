/*
 * Checks what the player sees and hears: floating amounts, banners, balloons, particles, sounds,
 * the counting balance and the buttons. Many tests begin with WinReady, which has already pressed
 * PLAY for a chosen row when it returns, so the test just advances the world to the moment it
 * needs. That moment is found by a log line or a state, and a short further run then lets the
 * delayed effects appear. Amounts, Banners and Floating search the node tree anew at each call, so
 * their results hold for the moment of the call.
 */
using Reelkit;
using Reelkit.Platform;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public class VarnUITests
{
    /// <summary>
    /// Reads the amounts on show as pairs of amount and hint. Destroyed and inactive nodes are
    /// filtered out, so a finished effect is not counted.
    /// </summary>
    private static List<(string amount, string hint)> Amounts(Game game) =>
        game.ui.GetComponentsInChildren<VarnEffectMoney>().Where(m => !m.node.isDestroyed && m.node.activeSelf)
            .Select(m => (m.textAmount!.text, m.textHint!.text)).ToList();

    /// <summary>
    /// Finds the running copies of a banner as siblings of the template that bear its name, leaving
    /// out the template itself. It depends on copies keeping both that name and that parent.
    /// </summary>
    private static List<string> Banners(TweenSprite template) =>
        template.node.parent!.children.Where(n => n != template.node && !n.isDestroyed && n.name == template.node.name)
            .Select(n => n.GetComponentInChildren<Reelkit.Platform.UI.Text>()!.text).ToList();

    /// <summary>
    /// Starts from 1000 coins with one line at bet 1, so the round costs 1. It waits for idle
    /// before changing the lines and pressing PLAY, and returns without advancing the world after
    /// the press.
    /// </summary>
    private static Game WinReady(params string[] row)
    {
        var store = new CountingStore();
        store.SetInt("game1_balance", 1000);
        var game = new Game(store: store);
        Assert.True(game.RunUntilIdle());
        game.OneLine();
        game.ui.OnAddBalance(new BalanceInfo(0, null)); // nothing to show for no change
        game.Next(row);
        game.varn.Play();
        return game;
    }

    [Fact]
    public void APaidSpinShowsTheDebitAndCountsDown()
    {
        var game = WinReady("Tama", "Kuro", "Tama", "Kuro", "Tama");
        game.world.Step();
        Assert.Equal(1, game.Played("audioPay"));
        Assert.Equal(3, game.varn.assets.particlePay!.particleCount);
        Assert.Equal(new[] { ("-1", "") }, Amounts(game));
        // The count may or may not have moved after a single step, so both ends are allowed. A
        // second later it must have arrived at 999.
        Assert.InRange(game.ui.displayedBalance, 999, 1000);
        game.world.RunFor(1f);
        Assert.Equal(999, game.ui.displayedBalance);
        Assert.Equal("999", game.ui.textMoney!.text);
    }

    [Fact]
    public void TheTwoCreditsOfOneWinFloatApartAndAFreedPlaceIsTakenAgain()
    {
        var game = WinReady("Mike", "Mike", "Mike", "Mike", "Mike");
        Assert.True(game.world.RunUntil(() => game.log.lines.Contains("payout: 100"), 20f));
        game.world.RunFor(0.3f); // the win's own amount comes beside its line a moment into the display
        var floating = Floating(game);
        Assert.Equal(2, floating.Count);
        var window = Reelkit.Platform.UI.UiGeometry.GetScreenRect(game.slot.mainScreen!);
        // One win makes two credits, and the hint tells them apart: the amount beside the line
        // carries the chain text, the other an empty hint.
        var beside = game.ui.GetComponentsInChildren<VarnEffectMoney>().Single(m => m.textHint!.text == "5 in a row!");
        var at = Reelkit.Platform.UI.UiGeometry.GetScreenRect(beside.node);
        // One unit of slack on each side absorbs rounding in the conversion to screen coordinates.
        Assert.True(at.xMin >= window.xMin - 1 && at.xMax <= window.xMax + 1 && at.yMin >= window.yMin - 1 && at.yMax <= window.yMax + 1,
            $"the win's amount at {at} leaves the reel window {window}");
        for (int i = 0; i < floating.Count; i++)
            for (int j = i + 1; j < floating.Count; j++)
                Assert.False(Rect.Intersect(floating[i], floating[j]) is { width: > 0, height: > 0 }, $"{floating[i]} and {floating[j]} cover each other");

        // Once the earlier amounts have gone, their places are free again, and the next amount
        // must take the first one instead of moving further along.
        Assert.True(game.world.RunUntil(() => Floating(game).Count == 0, 10f));
        game.ui.OnAddBalance(new BalanceInfo(5, null));
        game.world.Step();
        var mold = game.varn.assets.effectMoney!.node;
        var first = Floating(game).Single();
        // Back in the first place: where the template is, give or take the nudge.
        Assert.InRange(first.center.X - mold.localPosition.X, -VarnEffectMoney.Nudge, VarnEffectMoney.Nudge);
    }

    [Fact]
    public void AnAmountFromAnEarlierMomentGivesWayToTheNextMoments()
    {
        var game = WinReady("Tama", "Kuro", "Tama", "Kuro", "Tama");
        game.world.RunFor(1f);
        Assert.Single(Floating(game)); // the spin's cost, still rising
        // Two credits without a step between them belong to the same moment. They make the older
        // amount leave but do not displace each other.
        game.ui.OnAddBalance(new BalanceInfo(5, null));
        game.ui.OnAddBalance(new BalanceInfo(7, null));
        // Just past the time allowed for giving way, so the old amount has gone while the two new
        // ones are still floating.
        game.world.RunFor(FloatingAmounts.GiveWaySeconds + 0.05f);
        var now = Floating(game);
        Assert.Equal(2, now.Count);
        // The spin's cost is gone; the two of this moment took places of their own.
        Assert.DoesNotContain(game.ui.GetComponentsInChildren<VarnEffectMoney>(), m => !m.node.isDestroyed && m.textAmount!.text == "-1");
        Assert.NotEqual(now[0].center, now[1].center);
    }

    /// <summary>The floating amounts' rects in the screen's units, where they are now.</summary>
    private static List<Rect> Floating(Game game) =>
        game.ui.GetComponentsInChildren<VarnEffectMoney>().Where(m => !m.node.isDestroyed && m.node.activeSelf && m.node.parent == game.ui.node)
            .Select(m => new Rect(m.node.localPosition.X + m.node.rect.xMin, m.node.localPosition.Y + m.node.rect.yMin, m.node.rect.width, m.node.rect.height)).ToList();

    [Fact]
    public void AFiveChainWinShowsBothCreditsParticlesSoundsAndBanners()
    {
        var game = WinReady("Mike", "Mike", "Mike", "Mike", "Mike");
        Assert.True(game.world.RunUntil(() => game.log.lines.Contains("payout: 100"), 20f));
        game.world.RunFor(0.4f); // the amount beside the line, then the balloon
        var amounts = Amounts(game);
        Assert.Contains(("100", "5 in a row!"), amounts);
        Assert.Contains(("100", ""), amounts);
        Assert.Equal(1, game.Played("audioEarnBig"));
        Assert.Equal(1, game.Played("audioEarnSmall"));
        // Particles and win sounds grow with the chain: five symbols at 28 particles each here,
        // against three at 2 in the three-chain test.
        Assert.Equal(5 * 28, game.varn.assets.particlePrize!.particleCount);
        Assert.Equal(5, game.Played("audioWinBig"));
        var tsWin = game.varn.assets.tweens.tsWin!;
        Assert.Equal(new[] { "5-IN-A-ROW!" }, Banners(tsWin));
        Assert.Equal(200, tsWin.text!.fontSize);
        Assert.Single(game.slot.node.parent!.GetComponentsInChildren<VarnEffectBalloon>(), b => b.node.activeSelf && b.textMain!.text == "Mew mew?");
    }

    [Fact]
    public void APressWhileAWinShowsEndsItsAmountAndBalloonAndEveryCreditIsStillMade()
    {
        var game = WinReady("Mike", "Mike", "Mike", "Mike", "Mike");
        // Read after the press in WinReady, which has already taken the round's cost. The final
        // balance is therefore this value plus the two credits, with nothing to subtract.
        int before = game.info.balance;
        Assert.True(game.world.RunUntil(() => game.log.lines.Contains("payout: 100"), 20f));
        game.world.RunFor(0.4f);
        // A function and not a list, because the tree is searched once before the press and again
        // after it.
        var balloons = () => game.slot.node.parent!.GetComponentsInChildren<VarnEffectBalloon>().Where(b => !b.node.isDestroyed).ToList();
        Assert.Single(balloons());
        Assert.Contains(("100", "5 in a row!"), Amounts(game));

        // The press goes through the play control, as a player's would. It cuts the display short,
        // but the credits do not hang on the effects, so both are still in the balance at idle.
        game.ui.node.GetComponent<PlayControl>()!.Press();
        game.world.Step(2);
        Assert.Empty(balloons());
        Assert.DoesNotContain(("100", "5 in a row!"), Amounts(game));
        Assert.True(game.RunUntilIdle());
        Assert.Equal(before + 100 + 100, game.info.balance);
    }

    [Fact]
    public void AThreeChainWinIsSmallWithoutABanner()
    {
        // Three in a row at bet 1 pay 5. This counts as a small win, with the small sound once per
        // symbol and no banner.
        var game = WinReady("Tama", "Tama", "Tama", "Kuro", "Mike");
        Assert.True(game.world.RunUntil(() => game.log.lines.Contains("payout: 5"), 20f));
        game.world.RunFor(0.4f);
        Assert.Equal(3, game.Played("audioWinSmall"));
        Assert.Equal(3 * 2, game.varn.assets.particlePrize!.particleCount);
        Assert.Empty(Banners(game.varn.assets.tweens.tsWin!));
        var balloon = Assert.Single(game.slot.node.parent!.GetComponentsInChildren<VarnEffectBalloon>(), b => b.node.activeSelf && b.textMain!.text == "Fish!");
        // Not from the middle cell, where the amount stands beside the line.
        var middle = game.slot.lineManager!.lines[0].hitInfo!.hitHolders[1].node.position;
        // The second of the three hit holders is the middle of the chain. The balloon has to stand
        // at another column so that it does not cover the amount.
        Assert.NotEqual(middle.X, balloon.node.position.X, 1);
        Assert.True(game.RunUntilIdle());
        Assert.Equal(0, game.Played("audioLose"));
    }

    [Fact]
    public void AFreeSpinWinAnnouncesItselfPerScatterAndTintsTheScreen()
    {
        var game = WinReady("Paw", "Paw", "Paw", "Tama", "Kuro");
        Assert.True(game.world.RunUntil(() => game.Played("audioWinSpecial") > 0, 20f));
        // The sound plays once for each of the three scatters, while the banner appears once for
        // the win. No prize particles fly, as no coins were won.
        Assert.Equal(3, game.Played("audioWinSpecial"));
        Assert.Equal(new[] { "Free Spin!" }, Banners(game.varn.assets.tweens.tsWinSpecial!));
        Assert.Equal(0, game.varn.assets.particlePrize!.particleCount);
        // The mode changes some time after the announcement, so the tint and the free-spin sign
        // are checked from that point.
        Assert.True(game.world.RunUntil(() => game.slot.currentMode == game.slot.modes.freeSpinMode, 20f));
        Assert.True(game.varn.assets.particleFreeSpin!.isPlaying);
        Assert.True(game.ui.goFreeSpin!.activeSelf);
    }

    [Fact]
    public void ANewChangeFinishesTheRunningCountFirst()
    {
        var game = new Game();
        game.world.Step();
        game.info.AddBalance(500, null);
        game.world.RunFor(0.2f);
        Assert.InRange(game.ui.displayedBalance, 1, 499);
        game.info.AddBalance(300, null);
        // Read without a step after the second change: the first count jumps to its end at once.
        // The new one then runs from 500 to 800 and is over within 1.1 seconds.
        Assert.Equal(500, game.ui.displayedBalance);
        game.world.RunFor(0.5f);
        Assert.InRange(game.ui.displayedBalance, 501, 799);
        game.world.RunFor(0.6f);
        Assert.Equal(800, game.ui.displayedBalance);
    }

    [Fact]
    public void ARoundWithoutAWinSoundsALoss()
    {
        var game = WinReady("Tama", "Kuro", "Tama", "Kuro", "Tama");
        Assert.True(game.RunUntilIdle());
        Assert.Equal(1, game.Played("audioLose"));
    }

    [Fact]
    public void ThePlayButtonIsOffFromTheLastReelStopToTheNextRound()
    {
        var game = WinReady("Tama", "Kuro", "Tama", "Kuro", "Tama");
        Assert.True(game.ui.buttonPlay!.interactable);
        // Waits for the short span in which the reels all stand still but the state is still
        // SpinStopping. The button must be off from there until the slot is idle again.
        Assert.True(game.world.RunUntil(() => game.slot.state == Reelix.State.SpinStopping && game.slot.reels.All(r => !r.isSpinning), 10f));
        Assert.False(game.ui.buttonPlay.interactable);
        Assert.True(game.RunUntilIdle());
        Assert.True(game.ui.buttonPlay.interactable);
    }

    [Fact]
    public void BackgroundsCycleAndVolumesMapOntoDecibels()
    {
        var game = new Game();
        var bgs = game.ui.BGs;
        Assert.Equal(3, bgs.Length);
        // Three switches over three backgrounds lead back to the first, which shows that the order
        // wraps round.
        for (int i = 0; i < 3; i++) game.ui.SwitchBG();
        Assert.Equal(new[] { true, false, false }, bgs.Select(b => b.activeSelf));

        var mixer = game.world.audio.mixer;
        // The volume is clamped to 0..1 and mapped in a straight line onto -80..0 dB: 0.5 gives
        // -40, while 1.5 and -1 land on the two ends.
        foreach (var (v, db) in new[] { (1.5f, 0f), (-1f, -80f), (0.5f, -40f) })
        {
            game.ui.volumeSE = v;
            Assert.True(mixer.GetFloat("VolumeSE", out var got));
            Assert.Equal(db, got, 3);
        }
        game.ui.volumeMaster = 0f;
        Assert.True(mixer.GetFloat("VolumeMaster", out var master));
        Assert.Equal(-80f, master);
    }

    [Fact]
    public void LineAndBetButtonsSoundTheirOutcome()
    {
        var game = new Game();
        Assert.True(game.RunUntilIdle());
        game.OneLine();
        var bet = game.varn.assets.audioBet!;
        // The refusal beeps and leaves the bet sound alone, so its pitch is still 1. A line that
        // really goes off plays the bet sound at 0.6.
        game.ui.DisableCurrentLine(); // the first line stays on
        Assert.Equal(1, game.Played("audioBeep"));
        Assert.Equal(1f, bet.pitch);

        game.ui.EnableNextLine();
        Assert.Equal(1, game.Played("audioBet"));
        game.ui.DisableCurrentLine();
        Assert.Equal(0.6f, bet.pitch);
        Assert.Equal(2, game.Played("audioBet"));

        // No bet has index 7, so the call returns false and beeps. Index 2 is the bet of 100.
        Assert.False(game.ui.SetBet(7));
        Assert.Equal(2, game.Played("audioBeep"));
        Assert.True(game.ui.SetBet(2));
        Assert.Equal(100, game.info.bet);
        Assert.Equal(3, game.Played("audioBet"));
    }

    [Fact]
    public void ThePayTableTogglesAtAnyTime()
    {
        var game = new Game();
        var table = game.ui.payTable!;
        Assert.False(table.activeSelf);
        // The table starts closed, so its items are found only when inactive nodes are searched
        // too.
        Assert.NotEmpty(table.GetComponentsInChildren<PayTableItem>(includeInactive: true));
        game.ui.TogglePayTable();
        Assert.True(table.activeSelf);
        game.ui.TogglePayTable();
        Assert.False(table.activeSelf);
        Assert.Equal(2, game.Played("audioClick"));
    }
}
