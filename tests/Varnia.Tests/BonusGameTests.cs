/*
 * Plays whole rounds of the game in simulated time and checks how a bonus round interrupts the
 * main machine, what it pays and how long it stays on screen. Most tests start from Watched, which
 * writes the callbacks of both machines into one journal, so their relative order can be compared
 * as a list. BonusStops then fixes the symbols the bonus reels land on, and the world is stepped
 * until a given journal entry or clock reading appears. The timing tests record world time in the
 * callbacks instead. The last test only inspects the node tree and layout of a newly built game.
 */
using Reelkit;
using Reelkit.Platform;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public partial class BonusGameTests
{
    /// <summary>
    /// Main and bonus entries share this list because the tests compare how the two interleave.
    /// xUnit builds a new instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> journal = new();

    /// <summary>
    /// Attaches the listeners first and only then runs the game until idle, so events during
    /// start-up would be journalled too. The game comes back ready to accept a bet or a key.
    /// </summary>
    private Game Watched()
    {
        var game = new Game();
        var main = game.slot.callbacks;
        main.onProcessHit.AddListener(h => journal.Add($"main hit {h.hitSymbol!.symbolName}"));
        main.onRoundComplete.AddListener(() => journal.Add("main complete"));
        var bonus = game.bonusSlot.callbacks;
        bonus.onActivated.AddListener(() => journal.Add("bonus on screen"));
        bonus.onProcessHit.AddListener(h => journal.Add($"bonus hit {h.hitSymbol!.symbolName}"));
        bonus.onRoundComplete.AddListener(() => journal.Add("bonus complete"));
        bonus.onDeactivated.AddListener(() => journal.Add("bonus gone"));
        Assert.True(game.RunUntilIdle());
        return game;
    }

    /// <summary>Every bonus round stops on these symbols (set once the bonus machine is on screen, after its first validation).</summary>
    private static void BonusStops(Game game, params string[] names)
    {
        // The names go one to a reel, in reel order. Each is looked up on its own reel, since the
        // same symbol may sit at a different index there; a name the reel lacks gives -1. The
        // listener stays attached, so the stops are set again whenever the bonus machine is
        // activated, which queued rounds rely on.
        var bonus = game.bonusSlot;
        bonus.callbacks.onActivated.AddListener(() =>
            bonus.SetManipulation(0, names.Select((n, r) => Array.FindIndex(bonus.reels[r].symbols, s => s?.symbolName == n)).ToArray()));
    }

    [Fact]
    public void AYarnWinPlaysOneBonusRoundWhileTheMainMachineWaits()
    {
        var game = Watched();
        Assert.True(game.ui.SetBet(1)); // round cost 10 × 1 × 3 lines = 30
        game.info.balance = 1000;
        // Three Yarns followed by two other symbols are the hit that starts the bonus. This has to
        // be set before Play.
        game.Next("Yarn", "Yarn", "Yarn", "Tama", "Kuro");
        BonusStops(game, "Catnip", "Catnip", "Catnip");
        // What the bonus result's banner reads a few frames after it began, when the "BONUS!" of the yarn has played before it.
        var resultShown = new List<string>();
        // The banner is read 0.1 s after the hit through a tween on the world's own clock. The
        // filter takes live siblings named BonusResult and leaves out the template node itself, so
        // only the copies on display are read.
        game.bonusSlot.callbacks.onProcessHit.AddListener(_ => Util.Tween(game.world, 0.1f, null, () =>
            resultShown.AddRange(game.varn.assets.tweens.tsBonusResult!.node.parent!.children
                .Where(n => n.name == "BonusResult" && n != game.varn.assets.tweens.tsBonusResult.node && !n.isDestroyed)
                .Select(n => n.GetComponentInChildren<Reelkit.Platform.UI.Text>()!.text))));
        game.varn.Play();
        Assert.True(game.world.RunUntil(() => journal.Contains("main complete"), 60f));

        // The main machine's completion must come last: the whole bonus, from appearing to
        // leaving, fits inside the main round.
        Assert.Equal(new[] { "main hit Yarn", "bonus on screen", "bonus hit Catnip", "bonus complete", "bonus gone", "main complete" }, journal);
        Assert.Equal(1, game.Played("audioBonus"));
        Assert.True(game.Played("audioSpinBonus") > 0);
        Assert.Equal(3, game.Played("audioWinSpecial"));
        // The stake of 30 is taken and Catnip pays 20 times the round cost: 1000 - 30 + 600 =
        // 1570. The Yarn hit itself adds no coins, or the sum would be higher.
        Assert.Equal(1000 - 30 + 30 * 20, game.info.balance);
        var result = game.varn.assets.tweens.tsBonusResult!;
        Assert.Equal(("Catnip!", 150), (result.text!.text, result.text.fontSize));
        // Distinct allows for several copies with the same text, yet an empty list still fails, so
        // this also proves the delayed read took place.
        Assert.Equal(new[] { "Catnip!" }, resultShown.Distinct());
        Assert.False(game.varn.bonusGame!.node.activeSelf);
        Assert.False(game.bonusSlot.node.activeSelf);
        Assert.True(game.RunUntilIdle());
    }

    [Fact]
    public void TheDebugKeyQueuesBonusRoundsThatRunOneAfterAnother()
    {
        var game = Watched();
        // Without this flag set before the taps, the test could not count on F10 being heard.
        game.slot.debug.useDebugKeys = true;
        game.info.balance = 200;
        BonusStops(game, "Fish", "Mouse", "Catnip");
        game.world.input.TapKey(Key.F10);
        // Each tap gets a frame of its own, so the two are handled as separate presses and the
        // second arrives while the first bonus round is still pending or running.
        game.world.Step();
        game.world.input.TapKey(Key.F10);
        game.world.Step();
        Assert.True(game.slot.isLocked);
        // Waiting for the second departure, not the first, is what shows that the queued round was
        // kept.
        Assert.True(game.world.RunUntil(() => journal.Count(j => j == "bonus gone") == 2, 60f));
        // Strict alternation shows the rounds do not overlap: the first machine has left before
        // the second appears. Hits are filtered out, as they are not the subject here.
        Assert.Equal(new[] { "bonus on screen", "bonus complete", "bonus gone", "bonus on screen", "bonus complete", "bonus gone" },
            journal.Where(j => !j.StartsWith("bonus hit")));
        Assert.DoesNotContain("bonus hit Fish", journal.Take(3));
        Assert.True(game.RunUntilIdle());
    }

    [Fact]
    public void ABonusRoundWithoutAWinCreditsNothing()
    {
        var game = Watched();
        game.slot.debug.useDebugKeys = true;
        game.info.balance = 200;
        BonusStops(game, "Fish", "Mouse", "Catnip");
        game.world.input.TapKey(Key.F10);
        game.world.Step();
        Assert.True(game.world.RunUntil(() => journal.Contains("bonus gone"), 60f));
        // A bonus opened by the key costs nothing, so with three different symbols the balance
        // must still be exactly 200.
        Assert.Equal(200, game.info.balance);
        Assert.DoesNotContain(journal, j => j.StartsWith("bonus hit"));
        Assert.True(game.RunUntilIdle());
    }

    [Fact]
    public void TheRoundSpinsForSecondsAndShowsItsResultBeforeTheMachineLeaves()
    {
        // Uses the game's own content directory, so the durations measured below are those of that
        // content.
        var game = new Game(o => o.contentDirectory = Game.gameContent);
        Assert.True(game.RunUntilIdle());
        var bonus = game.bonusSlot;
        var clock = game.world.time;
        // -1 marks a moment that has not happened. World time is not negative, so the wait below
        // can test for gone >= 0.
        double shown = -1, spun = -1, stopped = -1, won = -1, gone = -1;
        bonus.callbacks.onActivated.AddListener(() => shown = clock.time);
        // Only the first reel's start counts, so the spin is measured from its beginning and not
        // from the last reel to move.
        bonus.callbacks.onReelStart.AddListener(r => { if (r.isFirstReel) spun = clock.time; });
        bonus.callbacks.onRoundInterval.AddListener(() => stopped = clock.time);
        bonus.callbacks.onProcessHit.AddListener(_ => won = clock.time);
        bonus.callbacks.onDeactivated.AddListener(() => gone = clock.time);
        // A win on the one line, so the display's time counts too.
        bonus.callbacks.onActivated.AddListener(() =>
            bonus.SetManipulation(0, bonus.reels.Select(r => Array.FindIndex(r.symbols, s => s?.symbolName == "Fish")).ToArray()));
        game.varn.QueueBonusGame();
        Assert.True(game.world.RunUntil(() => gone >= 0, 60f));

        Assert.InRange(stopped - spun, 3.0, 8.0);
        // won would still be -1 had no hit been processed, so this checks both that the win
        // occurred and that it came after the reels stopped.
        Assert.True(won >= stopped);
        // The win's display, then the held result.
        Assert.True(gone - stopped >= 3.0, $"the result showed for {gone - stopped:0.00} s");
        // Counted from the machine's appearance, so any pause before the spin is included.
        Assert.True(gone - shown >= 5.0);
    }

    [Fact]
    public void WithoutAWinTheResultStillStaysOnScreenAWhile()
    {
        var game = Watched();
        BonusStops(game, "Fish", "Mouse", "Catnip");
        var clock = game.world.time;
        double stopped = -1, gone = -1;
        game.bonusSlot.callbacks.onRoundInterval.AddListener(() => stopped = clock.time);
        game.bonusSlot.callbacks.onDeactivated.AddListener(() => gone = clock.time);
        game.varn.QueueBonusGame();
        Assert.True(game.world.RunUntil(() => gone >= 0, 60f));
        // With no win to display, the wait from the reels' stop to the machine's departure is
        // resultTime alone. The 0.05 s tolerance absorbs the clock moving in whole frames.
        Assert.Equal(game.varn.bonusGame!.resultTime, gone - stopped, 0.05);
        // The comparison above would also hold for a resultTime near zero; this sets a floor of
        // one second.
        Assert.True(gone - stopped >= 1.0);
        Assert.True(game.slot.isLocked || game.RunUntilIdle());
    }

    [Fact]
    public void TheBonusMachineSitsInAFramedPanelWithATitleAndHowItPays()
    {
        var game = new Game();
        var node = game.varn.bonusGame!.node;
        var frame = node.Find("Frame")!;
        var panel = frame.Find("Edge/Panel")!;
        // Full alpha is required so that nothing behind the panel shows through it.
        Assert.Equal(1f, panel.GetComponent<Reelkit.Platform.UI.Image>()!.color.a);
        Assert.Equal("Bonus Game", panel.Find("Title")!.GetComponent<Reelkit.Platform.UI.Text>()!.text);
        Assert.Equal("Every win pays its multiple of your round cost", panel.Find("Explanation")!.GetComponent<Reelkit.Platform.UI.Text>()!.text);
        Assert.True(game.bonusSlot.node.IsChildOf(panel));
        var window = Reelkit.Platform.UI.UiGeometry.GetScreenRect(game.bonusSlot.mainScreen!);
        var border = Reelkit.Platform.UI.UiGeometry.GetScreenRect(frame);
        // The frame must extend strictly beyond the reel window on all four sides; a shared edge
        // fails.
        Assert.True(border.xMin < window.xMin && border.xMax > window.xMax && border.yMin < window.yMin && border.yMax > window.yMax);
    }
}
