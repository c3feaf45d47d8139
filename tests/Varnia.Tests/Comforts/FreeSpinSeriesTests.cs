/*
 * Plays one paid spin that triggers free spins and follows the series to its end. A round-start
 * listener chooses the row for the free spins and samples the counter, while the main flow waits
 * for the banner that carries the series total. The meter must count with that banner, keep the
 * total afterwards and return to zero on the next paid spin.
 */
using Reelkit;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public partial class FreeSpinSeriesTests
{
    private static Text Find(Game g, string path) => g.ui.node.parent!.Find(path)!.GetComponent<Text>()!;

    /// <summary>
    /// Three Paws give three free spins; each free spin lands three Mikes on the one line (2 × 20 =
    /// 40 coins), so the series wins 120.
    /// </summary>
    [Fact]
    public void TheCounterShowsTheSpinsLeftAndTheSeriesEndsWithItsTotalOnTheBannerAndTheMeter()
    {
        var g = new Game();
        g.info.balance = 1000;
        Assert.True(g.RunUntilIdle());
        g.OneLine();
        var celebration = g.ui.node.GetComponent<BigWinCelebration>()!;
        var meter = g.ui.node.GetComponent<WinMeter>()!;
        var series = g.ui.node.GetComponent<FreeSpinSeries>()!;
        var counts = new List<string>();
        // The paid spin is passed over by the mode check. For a free spin the row is chosen at its
        // start, and the counter still includes the spin now starting, hence 3, 2, 1.
        g.slot.callbacks.onRoundStart.AddListener(() =>
        {
            if (g.slot.currentMode != g.slot.modes.freeSpinMode) return;
            g.Next("Mike", "Mike", "Mike", "Kuro", "Tama");
            counts.Add(Find(g, "Top/Mode/FreeSpin/Count").text);
        });
        g.Next("Paw", "Paw", "Paw", "Kuro", "Tama");
        g.varn.Play();

        Assert.True(g.world.RunUntil(() => g.slot.currentMode == g.slot.modes.freeSpinMode, 30f));
        Assert.True(g.ui.goFreeSpin!.activeInHierarchy);
        Assert.Equal("Free spins left", Find(g, "Top/Mode/FreeSpin/Caption").text);
        // A tier below 0 marks the series total, so a tiered big-win banner along the way does not
        // end this wait.
        Assert.True(g.world.RunUntil(() => celebration.isPlaying && celebration.shownTier < 0, 120f), "no series total");
        Assert.Equal(new[] { "3", "2", "1" }, counts);
        Assert.Equal((3, 120L), (series.spins, series.total));
        Assert.Equal("FREE SPINS WON", Find(g, "BigWin/Banner/Plate/TitleGroup/Title").text);
        Assert.NotEqual(120, meter.shown); // it counts from 0, with the banner
        g.world.RunFor(0.5f);
        Assert.InRange(celebration.shownAmount, 1, 119);
        Assert.Equal(celebration.shownAmount, meter.shown);
        Assert.True(g.world.RunUntil(() => !celebration.isPlaying, 10f));
        Assert.Equal("120", Find(g, "BigWin/Banner/Plate/Amount").text);
        Assert.True(g.RunUntilIdle());
        // The extra second gives a late update of the meter time to show itself before the total
        // is checked.
        g.world.RunFor(1f);
        Assert.Equal(120, meter.shown); // the series' total, not the last spin's 40
        // The meter's own total still holds the last spin's 40 while it shows 120.
        Assert.Equal(40, meter.total);
        Assert.Equal("120", Find(g, "Top/Win/Value").text);

        g.varn.Play(); // the next paid spin clears it
        Assert.True(g.world.RunUntil(() => g.slot.state == Reelix.State.Spinning, 10f));
        Assert.Equal(0, meter.shown);
    }

}
