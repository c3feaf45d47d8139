/*
 * Covers symbols that span several rows: how blocks are repaired on the strip and how the cells of
 * one block share a single tall picture. WithStrip writes a raw strip before activation, and the
 * tests then read what activation made of it. The strip tests look at reel.symbols, the drawing
 * test at the cells in reel.holders.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Reels;

public class MultiRowTests
{
    /// <summary>A machine with a 3-row symbol T, and a strip of 10 on reel 0 set from names.</summary>
    private static (TestMachine m, Reel reel) WithStrip(params string[] names)
    {
        // Activation is held back so that the strip can be overwritten first; the strip is as long
        // as the list of names, and T and U must exist before their names are looked up.
        var m = TestMachine.Build(o =>
        {
            o.symbolsPerReel = names.Length;
            o.activate = false;
        });
        m.AddSymbol("T", "0,0,50", s => s.rowSize = 3);
        m.AddSymbol("U", "0,0,50", s => s.rowSize = 2);
        var reel = m.slot.reels[0];
        for (int i = 0; i < names.Length; i++) reel.symbols[i] = m[names[i]];
        m.slot.Activate();
        return (m, reel);
    }

    private static string Strip(Reel reel) => string.Join(" ", reel.symbols.Select(s => s!.ToString()));

    [Fact]
    public void A_block_is_filled_to_its_size_and_its_follower_made_single_row()
    {
        var (_, reel) = WithStrip("A", "B", "C", "D", "T", "A", "B", "U", "C", "D");
        var s = Strip(reel).Split(' ');
        // The lone T at index 4 spreads over 5 and 6, replacing A and B. The two-row U at 7 then
        // has to give way to a single-row symbol, and the end of the strip stays untouched.
        Assert.Equal(new[] { "T", "T", "T" }, s[4..7]);
        Assert.False(reel.symbols[7]!.isMRS);
        Assert.Equal("D", s[9]);
    }

    /// <summary>
    /// From 8 a three-row block would need 8, 9 and 10, past the end of a strip of 10. From 0 it
    /// would fit, yet it borders the seam and is replaced as well.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void A_block_that_would_touch_the_seam_is_replaced_by_a_single_row_symbol(int at)
    {
        var names = new[] { "A", "B", "C", "D", "A", "B", "C", "D", "A", "B" };
        names[at] = "T";
        var (_, reel) = WithStrip(names);
        Assert.False(reel.symbols[at]!.isMRS);
        Assert.DoesNotContain(reel.symbols, x => x!.isMRS);
    }

    [Fact]
    public void The_first_cell_of_a_block_to_arrive_draws_the_tall_picture_and_the_others_link_to_it()
    {
        var (_, reel) = WithStrip("A", "B", "C", "D", "A", "B", "C", "T", "T", "T", "C", "D");
        var cells = reel.holders;
        // The cell showing index 7 is the block's lowest: its neighbour below shows another symbol.
        int at = cells.FindIndex(h => h.symbolIndex == 7);
        // The bounds make sure that two cells above and one below exist before they are indexed.
        Assert.InRange(at, 2, cells.Count - 2);
        Assert.Equal(new[] { 9, 8, 7 }, cells.Skip(at - 2).Take(3).Select(h => h.symbolIndex));
        var drawer = cells[at];
        Assert.Same(drawer, drawer.link);
        Assert.True(drawer.image!.enabled);
        Assert.Equal(new System.Numerics.Vector2(150, 450), drawer.node.sizeDelta);
        // The pivot is at a sixth of 450, which is 75 or half a cell, so the tall picture stays
        // centred on its own lowest cell and reaches up over the other two.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f / 3), drawer.node.pivot);
        foreach (var above in new[] { cells[at - 1], cells[at - 2] })
        {
            Assert.Same(drawer, above.link);
            Assert.False(above.image!.enabled);
        }
        Assert.Same(cells[at + 1], cells[at + 1].link);
        Assert.Equal(new System.Numerics.Vector2(150, 150), cells[at + 1].node.sizeDelta);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void RowSize_above_one_makes_a_multi_row_symbol(int rowSize, bool isMRS) =>
        Assert.Equal(isMRS, new Symbol { rowSize = rowSize }.isMRS);
}
