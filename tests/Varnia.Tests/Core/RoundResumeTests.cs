/*
 * Simulates a crash by dropping a running game and building a new one on a store that holds only
 * what the first had flushed. Ready prepares a known balance and known stops, RunTo or a RunUntil
 * condition picks the moment of the cut, and the restarted game must finish the open round by
 * itself. The checks then compare the live balance, the saved balance and the journal's records,
 * which have to agree. Both machines must draw their stops at the press, since a round can only be
 * replayed on stops that were saved before the cut.
 */
using Reelkit;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Core;

/// <summary>
/// A round cut off anywhere (the process gone: only what was saved survives) is finished at the next
/// start on its saved stops, and paid once: never lost, refunded, or paid twice.
/// </summary>
public sealed class RoundResumeTests
{
    private static readonly string[] win = { "Mike", "Mike", "Mike", "Tama", "Kuro" }; // one line, bet 1: 20 from the machine, 20 from the game
    /// <summary>
    /// No symbol repeats from the left, so the line pays nothing and only the stake moves.
    /// </summary>
    private static readonly string[] loss = { "Tama", "Kuro", "Tama", "Kuro", "Tama" };

    /// <summary>A player with 1000 coins on one line at bet 1, saved, about to press play on these stops.</summary>
    private static Game Ready(string[] middleRow)
    {
        var g = new Game().DrawingAtThePress();
        Assert.True(g.RunUntilIdle());
        g.OneLine();
        g.info.balance = 1000;
        // Flushes the 1000 coins, so that a restart has this balance to go back to. Changing
        // info.balance alone would leave the store with the older amount.
        g.varn.Save();
        g.slot.PresetOutcome(g.StopsFor(middleRow));
        return g;
    }

    /// <summary>The game started again on what the crashed one saved, run until its rounds are done and it waits for the player.</summary>
    private static Game Restart(Game crashed)
    {
        var g = new Game(store: crashed.store.Restarted()).DrawingAtThePress();
        // Idle alone is not enough: the machine is also idle between free spins, where the mode
        // forces the next play. Waiting for forcePlay to clear lets a whole series finish.
        Assert.True(g.world.RunUntil(() => g.varn.journal!.resuming is null && g.slot.isIdle && !g.slot.currentMode.forcePlay, 120f), "the resumed round never ended");
        return g;
    }

    /// <summary>
    /// Reads the flushed balance, not the live one, and throws if nothing was saved yet.
    /// </summary>
    private static int Saved(Game g) => g.store.saved[Varn.SaveId + Varn.BalanceSuffix];

    public static TheoryData<string, string> Moments => new()
    {
        { "at the press", "press" }, { "while the reels spin", "spinning" }, { "once the reels stand", "result" },
        { "after the machine's credit", "credited" }, { "after both credits", "paid" }, { "after the round's end", "done" },
    };

    private static void RunTo(Game g, string moment)
    {
        // The balance marks the moments of payment: 1000 - 1 = 999 after the stake, above 999 at
        // the first credit, and 999 + 20 + 20 = 1039 once machine and game have both paid. The
        // last case waits for the round to be counted as completed.
        Func<bool> reached = moment switch
        {
            "press" => () => true,
            "spinning" => () => g.slot.state == Reelix.State.Spinning,
            "result" => () => g.slot.state == Reelix.State.Result,
            "credited" => () => g.info.balance > 999,
            "paid" => () => g.info.balance == 1039,
            _ => () => g.info.roundsCompleted == 1,
        };
        Assert.True(g.world.RunUntil(reached, 30f), moment);
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void AWinCutOffAnywhereIsPaidOnceAtTheNextStartOnItsSavedStops(string label, string moment)
    {
        var g = Ready(win);
        g.varn.Play();
        RunTo(g, moment);
        bool isOpen = moment != "done";
        // While the round is open the save keeps the balance after the stake, even if credits
        // already show in memory. The win reaches the store only with the round's end, so a cut
        // after "credited" or "paid" cannot lead to a second payment.
        Assert.Equal(isOpen ? 999 : 1039, Saved(g));

        var again = new Game(store: g.store.Restarted()).DrawingAtThePress();
        // Loaded as the player had it before the press; the spin played again debits the stake again.
        Assert.Equal(isOpen ? 1000 : 1039, again.info.balance);
        Assert.Equal(isOpen, again.varn.journal!.resuming is not null);
        // The notice about the resumed round appears with the first step, not while the scene is
        // being built.
        again.world.Step();
        Assert.Equal(isOpen, again.varn.journal.notice!.isShown);
        Assert.True(again.world.RunUntil(() => again.varn.journal.resuming is null && again.slot.isIdle, 60f), label);

        Assert.Equal(1039, again.info.balance);
        Assert.Equal(1039, Saved(again));
        var round = Assert.Single(again.varn.journal.recent);
        // One record per round, however often it was started: 1000 - 1 + 40 = 1039. It is marked
        // as resumed only if the cut came before its end.
        Assert.Equal((1L, 40L, 1000L, 1039L, isOpen), (round.number, round.coinsWon, round.balanceBefore, round.balanceAfter, round.wasResumed));
        // Symbols are listed row by row over five reels, so entries 5 to 9 are the middle row.
        Assert.Equal(win, round.symbols.Skip(5).Take(5));
        // A round that had ended is not replayed, so after "done" the new machine's reels have no
        // reason to show the win.
        if (isOpen) Assert.Equal(win, again.MiddleRow());
    }

    [Fact]
    public void ALossCutOffOnceItShowsIsNotRefundedAndACrashInTheResumedRoundResumesItAgain()
    {
        var g = Ready(loss);
        g.varn.Play();
        Assert.True(g.world.RunUntil(() => g.slot.state == Reelix.State.Result, 30f));

        var second = new Game(store: g.store.Restarted()).DrawingAtThePress();
        // Cuts the replay itself before it ends. The save must still read 999: the stake debited
        // again in the replay starts from the restored 1000, so it is not taken twice.
        Assert.True(second.world.RunUntil(() => second.slot.state == Reelix.State.SpinStopping, 30f));
        Assert.Equal(999, Saved(second));
        var third = Restart(second);
        Assert.Equal(999, third.info.balance);
        Assert.Equal(loss, third.MiddleRow());
        var round = Assert.Single(third.varn.journal!.recent);
        Assert.Equal((1L, 0L, 1000L, 999L), (round.number, round.coinsWon, round.balanceBefore, round.balanceAfter));

        // The next round is a new one, numbered on.
        third.PlayRound();
        // The journal lists the newest round first.
        Assert.Equal(2, third.varn.journal.recent.First().number);
    }

    /// <summary>Each round starts with the balance the one before ended with, and its end is what the save holds.</summary>
    private static void AssertChained(Game g)
    {
        var rounds = g.varn.journal!.recent.Reverse().ToList();
        // Reversed to oldest first, the numbers must run 1, 2, 3 and so on, so a lost or doubled
        // record shows up as a gap or a repeat.
        Assert.Equal(Enumerable.Range(1, rounds.Count).Select(n => (long)n), rounds.Select(r => r.number));
        for (int i = 1; i < rounds.Count; i++) Assert.Equal(rounds[i - 1].balanceAfter, rounds[i].balanceBefore);
        Assert.Equal(rounds[^1].balanceAfter, Saved(g));
        Assert.Equal(g.info.balance, Saved(g));
    }

    [Fact]
    public void AFreeSpinCutOffResumesInTheSeriesWithItsSpinsLeftAndItsTotalSoFar()
    {
        var g = Ready(new[] { "Paw", "Paw", "Paw", "Tama", "Kuro" });
        g.varn.Play();
        var journal = g.varn.journal!;
        // Cuts the series in its second free spin while the reels still turn, so one spin is
        // already paid and one is open.
        Assert.True(g.world.RunUntil(() => journal.openRound is { mode: "freeSpin", seriesSpins: 2 } && g.slot.state == Reelix.State.Spinning, 60f));
        var cut = journal.openRound!;
        Assert.True(cut.freeSpinsLeft > 0);

        var again = new Game(store: g.store.Restarted()).DrawingAtThePress();
        var series = again.ui.node.GetComponent<FreeSpinSeries>()!;
        // Nobody presses play here: the restarted game has to enter the free-spin mode on its own.
        Assert.True(again.world.RunUntil(() => again.slot.currentMode == again.slot.modes.freeSpinMode, 5f));
        Assert.Equal(cut.freeSpinsLeft, again.info.freeSpins);
        Assert.True(again.world.RunUntil(() => again.varn.journal!.resuming is null && again.slot.isIdle && !again.slot.currentMode.forcePlay, 120f));
        Assert.Equal(0, again.info.freeSpins);
        var spins = again.varn.journal!.recent.Where(r => r.seriesSpin > 0).Reverse().ToList();
        // The spins left still include the open one, hence the minus 1. Were 9 left at spin 2, the
        // series would have 2 + 9 - 1 = 10 spins. This also requires that the resumed spins win no
        // further ones.
        Assert.Equal(cut.seriesSpins + cut.freeSpinsLeft - 1, spins.Count);
        Assert.Equal(Enumerable.Range(1, spins.Count), spins.Select(r => r.seriesSpin));
        // The total has to include the spin paid before the crash, not just those played after it.
        Assert.Equal(spins.Sum(r => r.coinsWon), series.total);
        AssertChained(again);
    }

    [Fact]
    public void ABonusGameCutOffLandsOnItsSavedStopsWhenItsRoundIsResumed()
    {
        var g = Ready(new[] { "Yarn", "Yarn", "Yarn", "Tama", "Kuro" });
        g.varn.Play();
        Assert.True(g.world.RunUntil(() => g.bonusSlot.state == Reelix.State.Spinning, 60f));
        // Reads the record as a restart would, to show that the bonus game's stops are already
        // flushed while its reels are turning.
        var saved = SavedRound.Parse(g.store.savedTexts[Varn.SaveId + RoundJournal.RoundSuffix]);
        var bonusStops = Assert.Single(saved.bonusStops);
        Assert.Equal(g.bonusSlot.outcome, bonusStops);
        Assert.False(saved.done);

        var again = new Game(store: g.store.Restarted()).DrawingAtThePress();
        int[]? landed = null;
        // Keeps the stops at the moment the bonus spin is committed, for comparison after the run
        // has ended.
        again.bonusSlot.callbacks.onSpinCommitted.AddListener(() => landed = again.bonusSlot.outcome);
        Assert.True(again.world.RunUntil(() => again.varn.journal!.resuming is null && again.slot.isIdle && again.info.roundsCompleted >= 1 && !again.varn.bonusGame!.isRunning, 120f));
        Assert.Equal(bonusStops, landed);
        // The oldest record is the resumed round, since the list runs from newest to oldest.
        var round = again.varn.journal!.recent.Last();
        var bonus = Assert.Single(round.bonusGames);
        Assert.Equal(bonus.paid, round.coinsWon); // a Yarn win pays no coins itself: the bonus game's are the round's
        Assert.Equal(round.balanceBefore - round.cost + round.coinsWon, round.balanceAfter);
        AssertChained(again);
    }

    [Fact]
    public void ASaveOfAnOlderVersionWithoutARoundRecordLoadsAndPlays()
    {
        var store = new CountingStore();
        // Only plain numbers are stored, with no round text, so the journal finds nothing to
        // resume. The keys are written out to pin the names under which existing saves hold their
        // values.
        foreach (var (key, value) in new Dictionary<string, int> { ["game1_balance"] = 700, ["game1_lv"] = 2, ["game1_exp"] = 5, ["game1_expNext"] = 200 })
            store.SetInt(key, value);
        // Restarted copies flushed values only, so without this the new game would find an empty
        // store.
        store.Save();
        var g = new Game(store: store.Restarted()).DrawingAtThePress();
        Assert.Null(g.varn.journal!.resuming);
        Assert.Equal((700, 2), (g.info.balance, g.varn.data.lv));
        g.PlayRound();
        Assert.Single(g.varn.journal.recent);
        Assert.Contains("\"done\":true", g.store.savedTexts[Varn.SaveId + RoundJournal.RoundSuffix]);
    }
}
