/*
 * Pins how the slot's layout turns symbol size, spacing and padding into grid cells, window size
 * and cell positions. Each test builds a machine, changes layout or config fields, then calls
 * Refresh, which is what applies them. Refresh without a rebuild keeps the reel objects and only
 * resizes and places their cells; with a rebuild it makes new reels and rows but carries the
 * strips over. The default machine has 5 reels and 6 rows, of which the top two and the bottom one
 * are hidden.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Reels;

public class LayoutTests
{
    /// <summary>Notes when its node is switched on and off.</summary>
    private sealed class ActiveRecorder : Component
    {
        /// <summary>
        /// Keeps the order of the events as well as their number, so an extra or swapped switch
        /// makes the comparison fail.
        /// </summary>
        public readonly List<string> seen = new();
        protected override void OnEnable() => seen.Add("on");
        protected override void OnDisable() => seen.Add("off");
    }

    [Fact]
    public void The_defaults_lay_out_a_750_by_450_window_with_the_grids_at_0_300()
    {
        var m = TestMachine.Build();
        var slot = m.slot;
        Assert.Equal(new Vector2(150, 150), slot.layout.sizeSymbol);
        Assert.Equal(Vector2.Zero, slot.layout.spacingSymbol);
        Assert.Equal(150f, slot.layout.pitch);

        Assert.Equal(new Vector2(150, 150), slot.layoutReel!.cellSize);
        Assert.Equal(Vector2.Zero, slot.layoutReel.spacing);
        Assert.Equal(new RectOffset(0, 0, 0, 0), slot.layoutReel.padding);
        // A cell of the row grid is a whole row: 5 symbols of 150 make it 750 wide.
        Assert.Equal(new Vector2(750, 150), slot.layoutRow!.cellSize);
        Assert.Equal(Vector2.Zero, slot.layoutRow.spacing);
        Assert.Equal(new Vector2(750, 450), slot.mainScreen!.sizeDelta);
        // The grids sit 300 up, two hidden rows of 150, so that the third row is the first one
        // inside the window.
        Assert.Equal(new Vector2(0, 300), slot.layoutReel.node.anchoredPosition);
        Assert.Equal(new Vector2(0, 300), slot.layoutRow.node.anchoredPosition);

        Assert.Equal(6, slot.rows.Length);
        Assert.All(slot.rows, r => Assert.Equal(5, r.holders.Length));
        Assert.Equal(5, slot.reels.Length);
        Assert.All(slot.reels, r => Assert.Equal(6, r.holders.Count));
        Assert.Equal(Enumerable.Range(0, 5), slot.reels.Select(r => r.index));
        Assert.Equal(Enumerable.Range(0, 6), slot.rows.Select(r => r.index));

        var lines = slot.lineManager!.node;
        Assert.Equal(slot.mainScreen.sizeDelta, lines.sizeDelta);
        Assert.Equal(slot.mainScreen.position, lines.position);
    }

    [Fact]
    public void Spacing_pads_the_reels_grid_by_half_of_it_and_adds_to_the_pitch()
    {
        var m = TestMachine.Build();
        var slot = m.slot;
        // Odd, unequal spacings tell the axes apart and show the rounding: half of 11 and 7
        // becomes 5 and 3 in the whole-number padding.
        slot.layout.spacingSymbol = new Vector2(11, 7);
        slot.layout.paddingMainScreen = new RectOffset(10, 20, 30, 40);
        slot.layout.Refresh(rebuild: false);

        Assert.Equal(157f, slot.layout.pitch);
        Assert.Equal(new RectOffset(5, 5, 3, 3), slot.layoutReel!.padding);
        Assert.Equal(new Vector2(11, 7), slot.layoutReel.spacing);
        Assert.Equal(new Vector2(161 * 5, 157), slot.layoutRow!.cellSize);
        // Only the 3 visible rows count towards the height: 157 * 3 = 471, plus 30 + 40 of
        // padding, gives 541. The width is 161 * 5 = 805, plus 10 + 20, so 835.
        Assert.Equal(new Vector2(161 * 5 + 30, 157 * 3 + 70), slot.mainScreen!.sizeDelta);
        // The left padding moves the grids right by 10, and the top padding lowers them by 30 from
        // the two hidden rows: 314 - 30 = 284.
        Assert.Equal(new Vector2(10, 157 * 2 - 30), slot.layoutReel.node.anchoredPosition);
        Assert.Equal(new Vector2(10, 157 * 2 - 30), slot.layoutRow.node.anchoredPosition);
        Assert.Equal(Enumerable.Range(0, 6).Select(k => -157f * k), slot.reels[2].holders.Select(h => h.y));
    }

    [Fact]
    public void A_resize_gives_every_cell_the_new_size_and_places_it_by_the_new_pitch()
    {
        var m = TestMachine.Build();
        var reels = m.slot.reels;
        m.slot.layout.sizeSymbol = new Vector2(100, 100);
        m.slot.layout.Refresh(rebuild: false);
        // The same array must survive, because a refresh without a rebuild works on the existing
        // reels.
        Assert.Same(reels, m.slot.reels);
        Assert.All(reels, r =>
        {
            // Both scroll values are back at zero, so the cell positions checked below are plain
            // multiples of the new pitch.
            Assert.Equal((0f, 0f), (r.y, r.nextY));
            Assert.All(r.holders, h => Assert.Equal(new Vector2(100, 100), h.node.sizeDelta));
            Assert.Equal(Enumerable.Range(0, 6).Select(k => -100f * k), r.holders.Select(h => h.y));
        });
    }

    [Fact]
    public void A_rebuild_from_5_to_6_reels_keeps_the_strips_and_fills_the_new_one_with_the_default_symbol()
    {
        var m = TestMachine.Build();
        var slot = m.slot;
        // The strips are copied so that the comparison after the rebuild is with the old contents
        // and not with arrays the rebuild might have written to.
        var before = slot.reels.Select(r => r.symbols.ToArray()).ToArray();
        slot.config.reel.reelLength = 6;
        slot.layout.Refresh(rebuild: true);

        Assert.Equal(6, slot.reels.Length);
        for (int i = 0; i < 5; i++) Assert.Equal(before[i], slot.reels[i].symbols);
        Assert.All(slot.reels[5].symbols, s => Assert.Same(slot.skin!.defaultSymbol, s));
        Assert.All(slot.rows, r => Assert.Equal(6, r.holders.Length));
        // The lines must grow with the reels: each path holds one entry per reel, so 6 after the
        // rebuild.
        Assert.All(slot.lineManager!.lines, l => Assert.Equal(6, l.paths!.Length));
        Assert.Equal(new Vector2(900, 450), slot.mainScreen!.sizeDelta);
    }

    [Theory]
    // strip length, whether the rebuild happens (6 rows in all)
    [InlineData(20, true)]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void A_rebuild_needs_strips_at_least_as_long_as_all_rows(int symbolsPerReel, bool rebuilds)
    {
        var m = TestMachine.Build();
        var slot = m.slot;
        // The reels and the window size are taken before the refresh, as proof that a refused
        // rebuild leaves them as they were.
        var reels = slot.reels;
        var size = slot.mainScreen!.sizeDelta;
        // The limit counts hidden rows too: a strip of 6 just covers the 6 rows, while 5 is
        // refused, the message is logged and the old strips of 20 stay.
        slot.config.reel.symbolsPerReel = symbolsPerReel;
        slot.layout.sizeSymbol = new Vector2(120, 120);
        slot.layout.Refresh(rebuild: true);

        Assert.Equal(!rebuilds, m.log.lines.Contains(SlotLayouter.ShortStripMessage));
        Assert.Equal("[Error] Symbols per reel must be higher than total rows(including hidden rows).", SlotLayouter.ShortStripMessage);
        if (rebuilds)
        {
            Assert.NotSame(reels[0], slot.reels[0]);
            Assert.All(slot.reels, r => Assert.Equal(symbolsPerReel, r.symbols.Length));
        }
        else
        {
            Assert.Same(reels[0], slot.reels[0]);
            Assert.Equal(20, slot.reels[0].symbols.Length);
            Assert.Equal(size, slot.mainScreen.sizeDelta);
            Assert.Equal(new Vector2(150, 150), slot.layoutReel!.cellSize);
            // The refresh stops before it hides the hidden rows again.
            Assert.All(slot.rows, r => Assert.True(r.node.activeSelf));
        }
    }

    [Fact]
    public void Hidden_rows_are_shown_only_while_a_refresh_runs()
    {
        var m = TestMachine.Build();
        var slot = m.slot;
        Assert.Equal(new[] { false, false, true, true, true, false }, slot.rows.Select(r => r.node.activeSelf));

        // Row 0 is hidden at this point, so adding the recorder notes nothing; the first "on"
        // comes from the refresh itself.
        var top = slot.rows[0].node.AddComponent<ActiveRecorder>();
        slot.layout.Refresh(rebuild: false);
        Assert.Equal(new[] { "on", "off" }, top.seen);

        slot.layout.Refresh(rebuild: true);
        Assert.Equal(6, slot.rows.Length);
        // A rebuild makes new rows, which must end up hidden in the same places as the old ones.
        Assert.Equal(new[] { false, false, true, true, true, false }, slot.rows.Select(r => r.node.activeSelf));
    }

    [Fact]
    public void With_hidden_rows_left_on_SetActiveLayout_changes_nothing()
    {
        // The option has to be set while the machine is being defined, since the rows are already
        // switched on or off when Build returns.
        var m = TestMachine.Build(o => o.define = d => d.config.advanced.disableHiddenRows = false);
        var slot = m.slot;
        Assert.All(slot.rows, r => Assert.True(r.node.activeSelf));
        slot.layout.SetActiveLayout(false);
        Assert.All(slot.rows, r => Assert.True(r.node.activeSelf));
    }
}
