/*
 * Checks the list of past rounds: what a row says, how many rounds are kept, how the pages turn,
 * and that the records survive a restart. The tests play rounds with chosen symbols, open the
 * history through its button and compare the records with the rows on screen. Records run from
 * newest to oldest, so index 0 is the latest round and Row0 shows the newest of the first page.
 * Replacing the journal's clock before playing makes the times predictable.
 */
using Reelkit;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public sealed partial class RoundHistoryTests
{
    private static RoundHistory History(Game g) => g.ui.node.GetComponent<RoundHistory>()!;

    private static void Click(Game g, string path) => g.ui.node.parent!.Find(path)!.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>A row's columns as shown, two spaces apart; empty when the row is not shown.</summary>
    private static string Row(Game g, int i)
    {
        var row = g.ui.node.parent!.Find($"History/Window/Row{i}")!;
        if (!row.activeSelf) return "";
        return string.Join("  ", new[] { "Time", "Stake", "Cost", "Won" }.Select(c => row.Find(c)!.GetComponent<Text>()!.text));
    }

    [Fact]
    public void EachRoundIsListedNewestFirstWithWhatItCostAndWon()
    {
        var g = new Game();
        g.info.balance = 1000;
        // A fixed clock gives the rounds the same known time, so the whole row can be compared as
        // text.
        g.varn.journal!.clock = () => new DateTime(2026, 12, 24, 14, 3, 5);
        g.OneLine();
        g.Next("Mike", "Mike", "Mike", "Tama", "Kuro");
        g.PlayRound();
        g.Next("Paw", "Paw", "Paw", "Tama", "Kuro");
        g.PlayRound();
        Click(g, "Stage/Session/History");
        Assert.True(g.ui.node.parent!.Find("History")!.activeSelf);

        var records = History(g).records.ToList(); // the free spins may have played already
        int oldest = records.Count - 1;
        // At least two rounds must be listed, and the oldest must still be among the ten rows of
        // the first page for its row to be read.
        Assert.InRange(oldest, 1, 9);
        var win = records[oldest];
        Assert.Equal((1, 1, 1L, 40L, 0), (win.bet, win.lines, win.cost, win.coinsWon, win.freeSpinsWon));
        // The visible symbols are stored row by row, five to a row, so skipping five leaves the
        // middle row with the paying line.
        Assert.Equal(new[] { "Mike", "Mike", "Mike", "Tama", "Kuro" }, win.visibleSymbols.Skip(5).Take(5));
        Assert.Equal("14:03:05  1 × 1  -1  +40", Row(g, oldest));
        int trigger = records.FindIndex(r => r.freeSpinsWon > 0);
        // The trigger was played right after the win, so it sits one place nearer the front; free
        // spins played since come before both.
        Assert.Equal(oldest - 1, trigger);
        Assert.Contains("FS ", Row(g, trigger));
        Assert.Equal("", Row(g, oldest + 1));
        Click(g, "History/Window/Close");
        Assert.False(g.ui.node.parent!.Find("History")!.activeSelf);
    }

    [Fact]
    public void OnlyTheLastFiftyRoundsAreKeptAndPagedTen_ATime()
    {
        var g = new Game();
        g.info.balance = 100000;
        var numbered = 0;
        // Each reading of the clock moves it on by one second, so a round's time matches its
        // number only if the clock is read once per round.
        g.varn.journal!.clock = () => new DateTime(2026, 1, 1).AddSeconds(++numbered);
        Click(g, "Bottom/Controls/QuickSpin");
        var figures = g.ui.node.GetComponent<SessionFigures>()!;
        // The condition also plays the game: whenever the machine is idle it presses play again,
        // until 55 rounds are done, five more than are kept.
        Assert.True(g.world.RunUntil(() =>
        {
            if (g.slot.isIdle) g.ui.buttonPlay!.onClick.Invoke();
            return figures.roundsPlayed >= 55;
        }, 3000f));
        var history = History(g);
        Assert.Equal(RoundHistory.Capacity, history.records.Count);
        // A round is stamped at its press: the newest listed is the one whose end stopped the run.
        var newest = history.records.First();
        Assert.Equal(new DateTime(2026, 1, 1).AddSeconds(newest.number), newest.time);
        Assert.Equal(figures.roundsPlayed, newest.number);
        Click(g, "Stage/Session/History");
        Assert.Equal(5, history.pages);
        // Fifty records fill five pages, numbered 0 to 4. Six presses of Older from page 0 would
        // lead to 6, but the page stops at 4.
        for (int i = 0; i < 6; i++) Click(g, "History/Window/Older");
        Assert.Equal(4, history.page);
        // Row 9 of the last page is the fiftieth record, the oldest one kept.
        Assert.StartsWith(history.records.Last().time.ToString("HH:mm:ss"), Row(g, 9));
        Click(g, "History/Window/Newer");
        Assert.Equal(3, history.page);
    }

    [Fact]
    public void TheRoundsAreThereAfterARestartAndARowPressedOpensItsWindowAsItLanded()
    {
        var g = new Game().DrawingAtThePress();
        Assert.True(g.RunUntilIdle());
        g.OneLine();
        g.info.balance = 1000;
        g.slot.PresetOutcome(g.StopsFor("Mike", "Mike", "Mike", "Tama", "Kuro"));
        g.PlayRound();
        g.slot.PresetOutcome(g.StopsFor("Tama", "Kuro", "Tama", "Kuro", "Tama"));
        g.PlayRound();

        // A second game is built on the restarted store, so its history can only come from what
        // the first one saved.
        var again = new Game(store: g.store.Restarted());
        var history = History(again);
        Assert.Equal(new[] { 2L, 1L }, history.records.Select(r => r.number));
        Click(again, "Stage/Session/History");
        Assert.EndsWith("1 × 1  -1  +0", Row(again, 0));
        Assert.EndsWith("1 × 1  -1  +40", Row(again, 1));

        // Row1 is the older of the two rounds, the win with number 1, as the list starts with the
        // newest.
        again.ui.node.parent!.Find("History/Window/Row1")!.GetComponent<Button>()!.onClick.Invoke();
        var view = again.ui.node.parent!.Find("History/Window/Round")!;
        Assert.True(view.activeSelf);
        Assert.Equal(1, history.viewed!.number);
        Assert.StartsWith("Round 1 · ", view.Find("Title")!.GetComponent<Text>()!.text);
        Assert.Equal("Line 1: Mike × 3, +40", view.Find("Wins")!.GetComponent<Text>()!.text);
        // The cost leaves the balance and the win is added: 1,000 - 1 + 40 = 1,039, a change of
        // 39.
        Assert.Equal("Balance before 1,000 · after 1,039 (+39)", view.Find("Balance")!.GetComponent<Text>()!.text);
        // The middle row of the window as it landed, in today's pictures of its symbols.
        var mike = again.Symbol("Mike").sprite;
        // The cells are numbered row by row from 0, so the middle row starts at 5 and the three
        // Mikes lie in cells 5, 6 and 7.
        for (int reel = 0; reel < 3; reel++)
            Assert.Same(mike, view.Find($"Window/Cell{5 + reel}/Picture")!.GetComponent<Image>()!.sprite);
        Click(again, "History/Window/Round/Back");
        Assert.False(view.activeSelf);
    }
}
