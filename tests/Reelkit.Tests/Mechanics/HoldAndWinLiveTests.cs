/*
 * Plays the hold-and-win example on a simulated clock and checks the respin series from its
 * trigger to its pay. Play forces a window, records the respins, credits and coin values through
 * the slot's callbacks, and runs a second round to see whether the coin marks go away. The tests
 * then work out the expected counter and pay from that record. One starts with six coins and lets
 * the respins run, the other starts with all fifteen cells filled.
 */
using Reelkit.Definition;
using Reelkit.Tests.Definition;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Mechanics;

public class HoldAndWinLiveTests
{
    /// <summary>
    /// The respins, credits, balance change and marksAfter describe the forced round;
    /// marksNextRound is counted after the round that follows it.
    /// </summary>
    private sealed record Played(List<RespinInfo> respins, List<int> credits, int[] values, int stake, int balanceChange, int marksAfter, int marksNextRound, int respinsFull, int grand);

    /// <summary>Plays one round of the example on the simulated clock with the window forced to <paramref name="rows"/>; blanks pay nothing, so only the series pays.</summary>
    private static Played Play(params string[] rows)
    {
        var d = MachineFile.Load(MachineFileTests.ExamplePath("hold-and-win.machine.json"));
        d.debug.fastSpin = true;
        var m = TestMachine.FromDefinition(d);
        var slot = m.slot;
        Assert.True(m.RunUntilIdle(), "the intro never ended");
        slot.lineManager!.SwitchAllLines(enable: true, instant: true, force: true);
        slot.gameInfo!.balance = 1000;
        slot.gameInfo.bet = 3;
        var mechanic = slot.mechanics.OfType<HoldAndWinMechanic>().Single();
        bool isForced = false;
        slot.callbacks.onRoundInterval.AddListener(() =>
        {
            // onRoundInterval is raised in later rounds too; the flag keeps the forced window to
            // the first, so the second round lands its own symbols.
            if (isForced) return;
            isForced = true;
            m.SetGrid(rows);
        });
        var respins = new List<RespinInfo>();
        // heldCells is copied so that each entry keeps the cells of its own respin.
        slot.callbacks.onRespin.AddListener(i => respins.Add(new RespinInfo(i.respinsLeft, i.heldCells.ToArray())));
        var credits = new List<int>();
        int[] values = Array.Empty<int>();
        slot.callbacks.onAddBalance.AddListener(b =>
        {
            if (b.amount > 0) credits.Add(b.amount);
            // The pay is made while the series is still held: its values are the ones paid.
            if (mechanic.current is { } s) values = s.values.ToArray();
        });
        int before = slot.gameInfo.balance;
        int stake = slot.gameInfo.bet * slot.lineManager.activeLines;
        m.PlayRound();
        // The stake is added back, so the change is the pay alone: from 1000, a stake of 60 and a
        // pay of 300 leave 1240, and 1240 - 1000 + 60 is 300.
        int change = slot.gameInfo.balance - before + stake;
        int marks = CountMarks(m);
        // Copied before the second round, whose wins would go into the same list.
        var paid = credits.ToList();
        m.PlayRound();
        // The next round shows no marks once its reels move, whatever it lands.
        int marksNext = mechanic.shownStage == HoldAndWinStage.None ? CountMarks(m) : 0;
        return new Played(respins, paid, values, stake, change, marks, marksNext, d.mechanics.holdAndWin!.respins, d.mechanics.holdAndWin.grand);
    }

    /// <summary>
    /// Marks are found by node name, so renaming the "Held coin" node makes this count zero.
    /// </summary>
    private static int CountMarks(TestMachine m) => m.slot.GetAllHolders().Sum(h => h.node.children.Count(c => c.name == "Held coin"));

    [Fact]
    public void A_series_plays_to_its_end_and_pays_the_held_coins_once()
    {
        var p = Play(
            "Coin Coin Coin Blank Blank",
            "Coin Coin Coin Blank Blank",
            "Blank Blank Blank Blank Blank");

        Assert.NotEmpty(p.respins);
        // The counter: down by one on a respin that lands nothing, back to the full count on one that lands a coin.
        int left = p.respinsFull, held = 6;
        foreach (var r in p.respins)
        {
            // If the full count were 3, a respin from 3 with no new coin leaves 2, and one that
            // adds a coin brings it back to 3.
            int expected = r.heldCells.Length > held ? p.respinsFull : left - 1;
            Assert.Equal(expected, r.respinsLeft);
            Assert.True(r.heldCells.Length >= held, "a held coin was let go");
            (left, held) = (r.respinsLeft, r.heldCells.Length);
        }
        var last = p.respins[^1];
        Assert.True(last.respinsLeft == 0 || last.heldCells.Length == 15, $"the series stopped with {last.respinsLeft} respins left and {last.heldCells.Length} coins");
        // Cells are numbered 0 to 14, and heldCells must list in rising order just those with a
        // value.
        Assert.Equal(Enumerable.Range(0, 15).Where(c => p.values[c] != 0), last.heldCells);

        long expectedPay = (p.values.Sum() + (last.heldCells.Length == 15 ? p.grand : 0)) * (long)p.stake;
        // A single entry proves that the coins are paid in one sum, not coin by coin.
        Assert.Equal(new[] { (int)expectedPay }, p.credits);
        Assert.Equal(expectedPay, p.balanceChange);
        Assert.Equal(last.heldCells.Length, p.marksAfter);
    }

    [Fact]
    public void A_full_screen_pays_every_coin_and_the_grand_prize_without_a_respin()
    {
        var p = Play(
            "Coin Coin Coin Coin Coin",
            "Coin Coin Coin Coin Coin",
            "Coin Coin Coin Coin Coin");

        // With no free cell left there is nothing to respin, so the series goes straight to its
        // pay.
        Assert.Empty(p.respins);
        Assert.All(p.values, v => Assert.True(v > 0));
        long expectedPay = (p.values.Sum() + p.grand) * (long)p.stake;
        Assert.Equal(new[] { (int)expectedPay }, p.credits);
        Assert.Equal(expectedPay, p.balanceChange);
        Assert.Equal(15, p.marksAfter);
        Assert.Equal(0, p.marksNextRound);
    }
}
