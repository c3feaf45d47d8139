/*
 * Compares a live machine with the exact calculator on the same stops. Lopsided builds the
 * definition, which the test both compiles to a table for ExactCalculator and builds as a running
 * slot. Each of twelve rounds forces five stops, plays until idle, then checks the stops, the
 * visible symbols, the coins and the free spins against the table's answer.
 */
using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

public class LiveWindowTests
{
    /// <summary>
    /// Five reels of three rows with hidden rows above and below, strips of distinct runs, and a
    /// line set without mirror symmetry, so a window read upside down would pay differently.
    /// </summary>
    internal static MachineDefinition Lopsided(bool inverted)
    {
        var names = new[] { "A", "B", "C", "W", "A", "B", "S", "C", "A", "B" };
        // Reel r reads names from place r in steps of r + 3, wrapping at 10: reel 0 takes 0, 3, 6,
        // 9, 2 and so starts A W S B C.
        var strips = Enumerable.Range(0, 5).Select(r => string.Join(" ", Enumerable.Range(0, 10).Select(i => names[(i * (r + 3) + r) % names.Length]))).ToArray();
        var d = Define(3, strips, new[]
        {
            Sym("A", "0,0,5,10,20"), Sym("B", "0,1,8,20,40"), Sym("C", "0,0,12,30,60"), Sym("W", "0,0,20,60,100", match: MatchType.Wild),
            Sym("S", "0,0,2,4,6", PayType.FreesSpin, MatchType.Scatter),
        });
        d.lines.Clear();
        d.lines.Add(new LineDefinition { row = 0, path = "0" });
        // Each path entry moves the line up or down for the next reel, so this one visits rows 0,
        // 1, 2, 2, 2.
        d.lines.Add(new LineDefinition { row = 0, path = "1,1,0,0" });
        d.lines.Add(new LineDefinition { row = 2, path = "-1,0,0,0" });
        d.config.hiddenTopRows = 2;
        d.config.hiddenBottomRows = 1;
        d.config.reel.invertSymbolDirection = inverted;
        return d;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_calculator_reads_the_window_a_live_machine_rests_on_and_pays_what_it_pays(bool inverted)
    {
        var d = Lopsided(inverted);
        var t = MachineTable.Compile(d);
        var live = Build(d);
        var slot = live.slot;
        slot.Activate();
        // Evaluate is given no line selection, so the slot needs all its lines on to pay the same.
        slot.lineManager!.SwitchAllLines(enable: true, instant: true, force: true);
        long coins = 0;
        // Only balance changes that carry a hitInfo are summed; others stay out of the comparison.
        slot.callbacks.onAddBalance.AddListener(b => { if (b.hitInfo is not null) coins += b.amount; });
        var random = new Random(3);
        int checkedWins = 0;
        for (int round = 0; round < 12; round++)
        {
            var wanted = Enumerable.Range(0, 5).Select(_ => random.Next(10)).ToArray();
            // The previous round must be settled before coins is read as this round's starting
            // value.
            Assert.True(live.RunUntilIdle());
            slot.SetManipulation(0, wanted);
            long before = coins;
            int freeBefore = slot.gameInfo!.freeSpins;
            slot.Play();
            live.world.Step();
            Assert.True(slot.isIdle || live.RunUntilIdle());

            var tops = slot.reels.Select(r => r.GetTopSymbolIndex()).ToArray();
            Assert.Equal(wanted, tops);
            var grid = live.VisibleGrid();
            for (int v = 0; v < 3; v++)
                Assert.Equal(grid[v], string.Join(" ", Enumerable.Range(0, 5).Select(r => t.symbols[t.defaultMode.Shown(r, tops[r], v)].name)));
            var w = ExactCalculator.Evaluate(t, t.defaultMode, tops);
            Assert.Equal(w.coins, coins - before);
            Assert.Equal(w.freeSpins, slot.gameInfo.freeSpins - freeBefore + (slot.currentMode == slot.modes.freeSpinMode ? 1 : 0));
            if (w.wins > 0) checkedWins++;
        }
        // Rounds without wins compare zero with zero, so at least three of the twelve must win.
        Assert.True(checkedWins >= 3, $"only {checkedWins} of the rounds won anything");
    }
}
