/*
 * Checks where the layout groups and the content size fitter put nodes, how big they make them and
 * when a layout pass runs. The tests build a small tree with UiFixture, or with the Grid helper,
 * and step the world so that pending layouts are carried out. They then compare screen rectangles,
 * whose y grows upward: the first row of a group that fills from the top has the largest y. Boxes
 * start at sizes unlike the expected ones, so a group that did nothing would be noticed.
 */
using System.Numerics;
using Reelkit.Platform.UI;

namespace Reelkit.Platform.Tests.UI;

public class LayoutTests
{
    // A 400 x 400 grid at the canvas origin: cells 100 x 50, spacing 10 / 20, padding left 5, top 7, three columns.
    private static (UiFixture f, GridLayoutGroup grid, Node[] cells) Grid(int count, GridCorner corner = GridCorner.UpperLeft)
    {
        var f = new UiFixture();
        var node = f.Box("grid", 0, 0, 400, 400);
        var grid = node.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new Vector2(100, 50);
            g.spacing = new Vector2(10, 20);
            g.padding = new RectOffset(5, 0, 7, 0);
            g.constraint = GridConstraint.FixedColumnCount;
            g.constraintCount = 3;
            g.startCorner = corner;
        });
        var cells = Enumerable.Range(0, count).Select(i => f.Box($"cell{i}", 0, 0, 10, 10, node)).ToArray();
        // The step runs the first layout, so callers get cells that are already placed.
        f.world.Step();
        return (f, grid, cells);
    }

    /// <summary>
    /// Gives the lower left corner of a node on screen, rounded because Vector2 equality is exact.
    /// </summary>
    private static Vector2 Corner(UiFixture f, Node n)
    {
        var r = f.ScreenRect(n);
        return new Vector2(MathF.Round(r.x, 3), MathF.Round(r.y, 3));
    }

    /// <summary>
    /// Cell 0 at the upper left sits at x = 5 and y = 400 - 7 - 50 = 343. Cell 4 is in column 1,
    /// row 1: x = 5 + 110 = 115, y = 343 - 70 = 273. Another start corner mirrors the order inside
    /// the block, but the block stays where it is, so UpperRight puts cell 0 at 5 + 2 * 110 = 225.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, 5, 343, 115, 273)]
    [InlineData(GridCorner.UpperRight, 225, 343, 115, 273)]
    [InlineData(GridCorner.LowerLeft, 5, 273, 115, 343)]
    [InlineData(GridCorner.LowerRight, 225, 273, 115, 343)]
    public void GridPlacesCellsFromTheStartCorner(GridCorner corner, float x0, float y0, float x4, float y4)
    {
        var (f, _, cells) = Grid(5, corner);
        Assert.Equal(new Vector2(x0, y0), Corner(f, cells[0]));
        Assert.Equal(new Vector2(x4, y4), Corner(f, cells[4]));
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 50), c.size));
    }

    [Fact]
    public void GridFillsColumnsFirstAlongTheVerticalAxisAndAlignsTheBlock()
    {
        var (f, grid, cells) = Grid(4);
        grid.startAxis = GridAxis.Vertical;
        grid.constraint = GridConstraint.FixedRowCount;
        grid.constraintCount = 2;
        grid.childAlignment = TextAnchor.LowerRight;
        f.world.Step();
        // Two columns of two: the block is 210 wide, 120 high, pushed to the lower right of the padded rect.
        Assert.Equal(new Vector2(190, 70), Corner(f, cells[0]));
        // Cell 1 goes below cell 0, not beside it, because the vertical axis fills a column before
        // starting the next.
        Assert.Equal(new Vector2(190, 0), Corner(f, cells[1]));
        Assert.Equal(new Vector2(300, 70), Corner(f, cells[2]));
    }

    [Fact]
    public void GridSkipsInactiveAndIgnoredChildren()
    {
        var (f, _, cells) = Grid(5);
        cells[1].SetActive(false);
        cells[2].AddComponent<LayoutElement>().ignoreLayout = true;
        cells[2].anchoredPosition = new Vector2(999, 999);
        f.world.Step();
        // Cells 1 and 2 take up no slot, so cell 3 moves into slot 1 and cell 4 into slot 2, both
        // in the top row.
        Assert.Equal(new Vector2(115, 343), Corner(f, cells[3]));
        Assert.Equal(new Vector2(225, 343), Corner(f, cells[4]));
        // An ignored child keeps the position it was given; the group does not write to it.
        Assert.Equal(999f, cells[2].anchoredPosition.X);

        cells[1].SetActive(true);
        f.world.Step();
        // The reactivated cell regains its slot by sibling order, without being added again.
        Assert.Equal(new Vector2(115, 343), Corner(f, cells[1]));
    }

    [Fact]
    public void ASecondPassWithoutChangesMovesNothing()
    {
        var (f, grid, cells) = Grid(3);
        cells[0].anchoredPosition += new Vector2(1000, 0); // moving a child is not a layout change
        f.world.Step(3);
        Assert.Equal(0, f.world.ui.lastLayoutRootCount);
        // The moved cell stays at 5 + 1000 because no layout ran to put it back.
        Assert.Equal(1005f, Corner(f, cells[0]).X);

        grid.spacing = new Vector2(0, 20);
        grid.spacing = new Vector2(0, 20); // same value: no further work
        f.world.Step();
        Assert.Equal(1, f.world.ui.lastLayoutRootCount);
        // Changing the spacing does trigger a pass, which places all the cells again and so also
        // undoes the manual move. Cell 1 now follows without a gap, at 5 + 100 = 105.
        Assert.Equal(new Vector2(5, 343), Corner(f, cells[0]));
        Assert.Equal(new Vector2(105, 343), Corner(f, cells[1]));
    }

    [Fact]
    public void AGroupIsLaidOutBeforeTheGroupsInsideIt()
    {
        var f = new UiFixture();
        var column = f.Box("column", 0, 0, 300, 400);
        // With height expansion off, the grid gets the height it prefers, so its size shows how
        // many rows it worked out.
        column.AddComponent<VerticalLayoutGroup>(v => { v.childForceExpandHeight = false; v.padding = new RectOffset(0, 0, 0, 0); });
        var gridNode = f.Box("grid", 0, 0, 100, 100, column);
        // With no column count set, the number of columns depends on the grid's width. That is why
        // the parent has to settle the width before the grid is laid out.
        gridNode.AddComponent<GridLayoutGroup>(g => g.cellSize = new Vector2(100, 100));
        var cells = Enumerable.Range(0, 3).Select(i => f.Box($"cell{i}", 0, 0, 10, 10, gridNode)).ToArray();
        f.world.Step();

        // The column widens the grid to 300 first, so a flexible grid fits all three cells in one row.
        Assert.Equal(new Vector2(300, 100), gridNode.size);
        // The grid is 100 high at the top of a 400 high column, so its single row lies at y = 300.
        Assert.Equal(new Vector2(200, 300), Corner(f, cells[2]));

        // Narrowed by its parent, the grid wraps to a second row in the same pass.
        column.sizeDelta = new Vector2(200, 400);
        f.world.Step();
        Assert.Equal(new Vector2(200, 200), gridNode.size);
        // At 200 wide two cells fit, and the third starts a second row at y = 400 - 200 = 200.
        Assert.Equal(new Vector2(0, 200), Corner(f, cells[2]));
    }

    [Theory]
    // own widths 40; preferred 50 / 60 / 70 from layout elements; 300 wide, spacing 10
    [InlineData(true, false, new[] { 0f, 60f, 130f }, new[] { 50f, 60f, 70f })]
    [InlineData(true, true, new[] { 0f, 93.333f, 196.667f }, new[] { 83.333f, 93.333f, 103.333f })]
    [InlineData(false, true, new[] { 0f, 103.333f, 206.667f }, new[] { 40f, 40f, 40f })]
    [InlineData(false, false, new[] { 0f, 50f, 100f }, new[] { 40f, 40f, 40f })]
    public void HorizontalGroupSizesByControlAndForceExpand(bool control, bool expand, float[] xs, float[] widths)
    {
        // Preferred widths and gaps use 50 + 60 + 70 + 20 = 200 of 300, so expansion adds 33.333
        // to each controlled child. Without width control the slots still expand, from 40 to 40 +
        // 160 / 3 = 93.333, but the child keeps its 40 at the start of its slot, so the second
        // begins at 103.333.
        var f = new UiFixture();
        var row = f.Box("row", 0, 0, 300, 100);
        row.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.spacing = 10;
            h.childControlWidth = control;
            h.childForceExpandWidth = expand;
            h.childControlHeight = true;
            h.childForceExpandHeight = true;
        });
        var kids = new[] { 50f, 60f, 70f }.Select((p, i) =>
        {
            var k = f.Box($"k{i}", 0, 0, 40, 40, row);
            // The preferred widths differ from the boxes' own 40, which shows which of the two the
            // group used.
            k.AddComponent<LayoutElement>().preferredWidth = p;
            return k;
        }).ToArray();
        f.world.Step();

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(xs[i], f.ScreenRect(kids[i]).x, 2);
            Assert.Equal(widths[i], kids[i].size.X, 2);
            Assert.Equal(100f, kids[i].size.Y, 2); // controlled and expanded across
        }
    }

    [Fact]
    public void VerticalGroupStacksFromTheTopAndAlignsChildrenItDoesNotSize()
    {
        var f = new UiFixture();
        var column = f.Box("column", 0, 0, 200, 300);
        var v = column.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.spacing = 5;
            g.padding = new RectOffset(10, 10, 20, 0);
            g.childControlWidth = false;
            g.childControlHeight = true;
            g.childForceExpandWidth = false;
            g.childForceExpandHeight = false;
            g.childAlignment = TextAnchor.UpperCenter;
        });
        var a = f.Box("a", 0, 0, 60, 10, column);
        a.AddComponent<LayoutElement>(e => { e.preferredHeight = 30; e.minHeight = 20; });
        var b = f.Box("b", 0, 0, 100, 10, column);
        b.AddComponent<LayoutElement>(e => { e.preferredHeight = 50; e.flexibleHeight = 1; });
        f.world.Step();

        // Width centred in the padded 180; heights preferred, the flexible one takes the rest.
        Assert.Equal(new Rect(70, 250, 60, 30), f.ScreenRect(a));
        // Below the top padding there are 280 units; preferred heights and the gap take 30 + 5 +
        // 50 = 85, and the remaining 195 go to b, the flexible child, making it 245 high.
        Assert.Equal(new Rect(50, 0, 100, 245), f.ScreenRect(b));
        // The group's own preferred height adds the padding but not the flexible share, so it does
        // not depend on the space available.
        Assert.Equal(20 + 30 + 5 + 50, v.preferredHeight, 3);

        v.reverseArrangement = true;
        f.world.Step();
        // Reversed, b comes first from the top: y = 300 - 20 - 245 = 35, and a ends up at 35 - 5 -
        // 30 = 0.
        Assert.Equal(new Rect(50, 35, 100, 245), f.ScreenRect(b));
        Assert.Equal(new Rect(70, 0, 60, 30), f.ScreenRect(a));
    }

    [Fact]
    public void ContentSizeFitterFollowsItsText()
    {
        var f = new UiFixture();
        var label = f.Box("label", 0, 0, 10, 10);
        // Overflow lets lines run past the box, so the starting width of 10 does not force a wrap
        // and the preferred width is that of the longest line.
        var text = label.AddComponent<Text>(t => { t.text = "hello"; t.fontSize = 10; t.horizontalOverflow = HorizontalWrapMode.Overflow; });
        label.AddComponent<ContentSizeFitter>(c => { c.horizontalFit = FitMode.PreferredSize; c.verticalFit = FitMode.PreferredSize; });
        f.world.Step();
        Assert.Equal(new Vector2(30, 12), label.size);

        text.text = "hello\nworld!";
        f.world.Step();
        // Five letters measured 30 by 12, so the longest line of six gives 36 and two lines give
        // 24.
        Assert.Equal(new Vector2(36, 24), label.size);
    }

    [Fact]
    public void MovingAChildToAnotherGroupLaysOutBoth()
    {
        var f = new UiFixture();
        Node Row(string name, float y)
        {
            var row = f.Box(name, 0, y, 300, 50);
            row.AddComponent<HorizontalLayoutGroup>(h => { h.childControlWidth = false; h.childForceExpandWidth = false; });
            return row;
        }
        var rowA = Row("a", 0);
        var rowB = Row("b", 100);
        var x = f.Box("x", 0, 0, 40, 40, rowA);
        var y = f.Box("y", 0, 0, 40, 40, rowA);
        f.world.Step();
        Assert.Equal(40f, f.ScreenRect(y).x);

        // The move has to mark the old parent for layout as well as the new one; otherwise y would
        // stay at 40, with a gap where x was.
        x.SetParent(rowB, worldPositionStays: false);
        f.world.Step();
        Assert.Equal(0f, f.ScreenRect(y).x);
        // The height goes from 40 to 50 because the row still controls and expands heights; only
        // width handling was switched off.
        Assert.Equal(new Rect(0, 100, 40, 50), f.ScreenRect(x));
    }

    [Fact]
    public void ForceLayoutPlacesChildrenInTheSameFrame()
    {
        var f = new UiFixture();
        var row = f.Box("row", 0, 0, 300, 50);
        row.AddComponent<HorizontalLayoutGroup>(h => { h.childControlWidth = false; h.childForceExpandWidth = false; });
        var a = f.Box("a", 0, 0, 40, 40, row);
        var b = f.Box("b", 0, 0, 40, 40, row);
        // No step has run yet, so both children are still where they were created.
        Assert.Equal(0f, f.ScreenRect(b).x);
        f.world.ui.ForceLayout(row);
        Assert.Equal(40f, f.ScreenRect(b).x);
        Assert.Equal(0f, f.ScreenRect(a).x);

        var other = new World();
        // A node from another world is refused, since this world's UI does not own its layout.
        Assert.Throws<ArgumentException>(() => f.world.ui.ForceLayout(other.CreateNode("x")));
    }

    [Fact]
    public void GroupSettingsRejectBadValues()
    {
        var (_, grid, _) = Grid(1);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => grid.constraintCount = 0);
        Assert.Contains("constraintCount", e.Message);
        // The message carries the node's name as well as the setting, which tells apart several
        // grids in one scene.
        Assert.Contains("grid", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.cellSize = new Vector2(-1, 10));
    }
}
