/*
 * Checks that the live slot and the kernel's CascadeJudge agree when both play the same stops on
 * the cascade example. The test compiles a table and builds a live machine from one definition,
 * then forces random stops on the live slot and collects what its callbacks report. The same stops
 * go through CascadeJudge into the nested Kernel sink. Coins, cascade steps and free spins must
 * match, once with the symbol direction inverted and once without.
 */
using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Mechanics;

/// <summary>The live machine's cascades against the kernel's, spin for spin.</summary>
public class CascadeMechanicTests
{
    private sealed class Kernel : ICascadeSink
    {
        public long coins, freeSpins;
        public readonly List<(int step, int cleared, int multiplier)> cascades = new();
        public MachineTable? t;

        /// <summary>
        /// The multiplier raises coins only; a free spin win adds its plain pay. A pay of 5 at
        /// multiplier 3 gives 15 coins, or 5 free spins.
        /// </summary>
        public void Win(in WindowWin win, int multiplier)
        {
            var kind = t!.symbols[win.symbol];
            if (kind.payType == PayType.Normal) coins += (long)win.pay * multiplier;
            if (kind.payType == PayType.FreesSpin) freeSpins += win.pay;
        }

        public void Cascade(int step, ReadOnlySpan<bool> removed, int multiplier) => cascades.Add((step, removed.Count(true), multiplier));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Live_play_pays_and_cascades_as_the_kernel_plays_the_same_stops(bool inverted)
    {
        var d = Example("cascade");
        d.config.reel.invertSymbolDirection = inverted;
        d.debug.fastSpin = true;
        var t = MachineTable.Compile(d);
        var live = Build(d);
        var slot = live.slot;
        slot.Activate();
        slot.lineManager!.SwitchAllLines(enable: true, instant: true, force: true);
        // What the spin under test gives, up to the end of its round (free spins it awards play after).
        bool isCounting = false;
        long coins = 0;
        var cascades = new List<(int step, int cleared, int multiplier)>();
        // Balance changes without a hitInfo are left out, so coins holds wins alone.
        slot.callbacks.onAddBalance.AddListener(b => { if (isCounting && b.hitInfo is not null) coins += b.amount; });
        slot.callbacks.onCascade.AddListener(c => { if (isCounting) cascades.Add((c.step, c.cells.Count, c.multiplier)); });
        // Clearing the flag ends the collecting and is also what the wait after Play looks for.
        slot.callbacks.onRoundComplete.AddListener(() => isCounting = false);
        var random = new Random(5);
        int cascaded = 0, spins = 0;
        // Rounds spent waiting out free spins use up the 200 but not the 60 spins, so the loop
        // ends even if free spins keep coming.
        for (int round = 0; round < 200 && spins < 60; round++)
        {
            Assert.True(live.RunUntilIdle(600f));
            if (slot.currentMode != slot.modes.defaultMode)
            {
                // Free spins play by themselves; wait them out.
                slot.world.RunUntil(() => slot.currentMode == slot.modes.defaultMode && slot.isIdle, 600f);
                continue;
            }
            var wanted = Enumerable.Range(0, t.reels).Select(_ => random.Next(t.stripLength)).ToArray();
            slot.SetManipulation(0, wanted);
            coins = 0;
            cascades.Clear();
            // Read before Play, as the award is taken as the difference afterwards.
            int freeBefore = slot.gameInfo!.freeSpins;
            isCounting = true;
            slot.Play();
            Assert.True(slot.world.RunUntil(() => !isCounting, 600f), $"spin {spins} never completed");
            spins++;

            var kernel = new Kernel { t = t };
            new CascadeJudge(t).Play(t.defaultMode, wanted, new byte[t.reels * t.rows], ref kernel);
            Assert.True(kernel.coins == coins, $"stops {string.Join(",", wanted)}: the kernel pays {kernel.coins} {string.Join(" ", kernel.cascades)}, live play {coins} {string.Join(" ", cascades)}");
            Assert.Equal(kernel.cascades, cascades);
            Assert.Equal(kernel.freeSpins, slot.gameInfo.freeSpins - freeBefore);
            if (cascades.Count > 0) cascaded++;
        }
        // Without enough cascading spins the comparisons above could pass on empty lists.
        Assert.True(cascaded >= 5, $"only {cascaded} of {spins} spins cascaded");
    }
}
