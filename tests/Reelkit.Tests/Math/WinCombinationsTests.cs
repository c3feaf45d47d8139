/*
 * Checks WinCombinations against a full reading of every window, in both the default and the free
 * spin mode. Each window is built from its reel stops and judged, its wins are tallied by kind,
 * symbol and length, and the tally must equal the computed counts.
 */
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

public class WinCombinationsTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    public void Each_kind_of_win_is_counted_as_often_as_reading_every_window_finds_it(bool ways, int seed)
    {
        var t = MachineTable.Compile(Mixed(ways, seed));
        foreach (var mode in new[] { t.defaultMode, t.freeSpinMode })
        {
            var read = new Dictionary<(WinKind, int, int), long>();
            var tops = new int[t.reels];
            var window = new byte[t.reels * t.rows];
            for (long w = 0; w < (long)t.windowCount; w++)
            {
                // The window number is read as digits in base stripLength, first reel lowest: with
                // strips of 10, window 123 gives stops 3, 2, 1. The cast needs the window count to
                // fit an int.
                for (int r = 0, rest = (int)w; r < t.reels; r++, rest /= t.stripLength) tops[r] = rest % t.stripLength;
                for (int r = 0; r < t.reels; r++)
                    for (int v = 0; v < t.rows; v++) window[r * t.rows + v] = mode.windows[r][mode.WindowStart(tops[r]) + v];
                foreach (var win in t.JudgeWindow(window))
                {
                    var key = (win.line < 0 ? WinKind.Scatter : ways ? WinKind.Ways : WinKind.Line, win.symbol, win.length);
                    read[key] = read.GetValueOrDefault(key) + 1;
                }
            }
            var counted = WinCombinations.Of(t, mode);
            // Sorting both sides makes the order of the list irrelevant; a kind missing or extra
            // on either side fails.
            Assert.Equal(read.OrderBy(p => p.Key), counted.Select(c => KeyValuePair.Create((c.kind, c.symbol, c.count), (long)c.CombinationsOf(t))).OrderBy(p => p.Key));
            foreach (var c in counted) Assert.Equal(t.symbols[c.symbol].PayOf(c.count), c.pay);
            // Only normal pays are coins; other pay types award something else and would spoil the
            // sum.
            Assert.Equal(ExactReturn.Expect(t, mode).coins, counted.Where(c => c.payType == PayType.Normal).Sum(c => c.pay * c.probability), 1e-12);
        }
    }
}
