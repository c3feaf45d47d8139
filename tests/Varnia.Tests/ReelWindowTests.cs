/*
 * Measures the clipping window of the main and the bonus machine in screen pixels. The test brings
 * the chosen machine to rest, checks that the mask is as tall as the visible rows, and then has
 * AssertCellsAtRest compare each cell with the clip rectangle.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public class ReelWindowTests
{
    /// <summary>
    /// True runs the test on the main machine, false on the bonus machine.
    /// </summary>
    public static TheoryData<bool> Machines => new() { true, false };

    [Theory]
    [MemberData(nameof(Machines))]
    public void TheMaskShowsExactlyTheVisibleRowsAndNoHiddenCell(bool isMain)
    {
        var game = new Game(o => o.contentDirectory = Game.gameContent);
        var m = isMain ? game.slot : game.bonusSlot;
        if (isMain)
        {
            Assert.True(game.RunUntilIdle());
        }
        else
        {
            // At rest and still on screen: its result is being shown.
            game.varn.QueueBonusGame();
            Assert.True(game.world.RunUntil(() => m.state == Reelix.State.Result, 20f));
        }
        game.world.Step();
        var mask = m.mainScreen!.GetComponent<RectMask2D>();
        // The pattern fails for a missing mask as well as for a disabled or inactive one.
        Assert.True(mask is { isActiveAndEnabled: true }, $"{m.name} has no working mask on its window");
        var clip = mask!.clipRect;
        // V pitches tall, in screen pixels (a cell's screen height over its layout height is the scale).
        var cell = m.reels[0].holders[0];
        float scale = UiGeometry.GetScreenRect(cell.node).height / cell.node.sizeDelta.Y;
        // Pitch times rows is the window's height in layout units; the scale taken from one cell
        // turns it into pixels.
        Assert.Equal(m.layout.pitch * m.config.rows * scale, clip.height, 0.01f);
        Assert.Equal(UiGeometry.GetScreenRect(m.mainScreen).width, clip.width, 0.01f);
        AssertCellsAtRest(m, clip);
    }

    private static void AssertCellsAtRest(Reelix m, Rect clip)
    {
        int t = m.config.hiddenTopRows, v = m.config.rows;
        foreach (var reel in m.reels)
        {
            // A turning reel has cells between rows, so the comparison holds only at rest.
            Assert.False(reel.isSpinning);
            for (int k = 0; k < reel.holders.Count; k++)
            {
                var cell = UiGeometry.GetScreenRect(reel.holders[k].node);
                // Holders are counted from the top, hidden ones first: with 1 hidden row above and
                // 3 visible rows, cells 1, 2 and 3 are visible, and cell 0 and those from 4 on are
                // hidden.
                bool isVisible = k >= t && k < t + v;
                // A visible cell must lie wholly inside the clip. A hidden one may touch its edge
                // but not overlap it by more than 0.01 pixel.
                if (isVisible) Assert.True(cell.yMin >= clip.yMin - 0.01f && cell.yMax <= clip.yMax + 0.01f, $"{m.name}: visible cell {k} of reel {reel.index} sticks out");
                else Assert.False(cell.yMax > clip.yMin + 0.01f && cell.yMin < clip.yMax - 0.01f, $"{m.name}: hidden cell {k} of reel {reel.index} shows");
            }
        }
    }
}
