/*
 * Checks how a Line turns its start row and comma-separated row steps into one row index per reel,
 * and from there into symbol holders, a gradient position and a per-round hit record. OneLine
 * builds a fixture machine with a single line and returns both. Building the machine already
 * computes the paths, so a test that changes the offset or the hidden rows has to call SetPaths or
 * refresh the layout itself. Expected rows are written either raw, counting the hidden rows above,
 * or through Visible, which takes those two rows off.
 */
using Reelkit.Platform;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Lines;

public class LinePathTests
{
    /// <summary>The fixture machine (5 reels, 3 visible rows, 2 hidden above, 1 below) with one line.</summary>
    private static (TestMachine m, Line line) OneLine(int row, string path, LoopMode mode = LoopMode.Stay, int reels = 5)
    {
        var m = TestMachine.Build(o =>
        {
            o.reels = reels;
            o.lines = new[] { (row, path) };
            // The line tuple carries no loop mode, so it is set on the definition, where lines[0]
            // must already exist when define runs.
            o.define = d => d.lines[0].loopMode = mode;
        });
        return (m, m.slot.lineManager!.lines[0]);
    }

    /// <summary>
    /// Raw row 2 is the top visible row and becomes 0. The result is only meaningful while the
    /// paths count exactly two hidden rows.
    /// </summary>
    private static int[] Visible(Line line) => line.paths!.Select(r => r - 2).ToArray();

    /// <summary>
    /// Five reels need four steps; the mode supplies those the text lacks. For "1,0", Stay adds 0,
    /// 0; Loop repeats 1, 0; PingPong goes back over the steps with their signs turned, 0, -1,
    /// giving 0 1 1 1 0. Continue repeats the last step, so "0,1" runs 0, 1, 1, 1. Text that is no
    /// number, or empty, moves nothing.
    /// </summary>
    [Theory]
    [InlineData("0", LoopMode.Stay, new[] { 0, 0, 0, 0, 0 })]
    [InlineData("0", LoopMode.PingPong, new[] { 0, 0, 0, 0, 0 })]
    [InlineData("1,1,-1,-1", LoopMode.Stay, new[] { 0, 1, 2, 1, 0 })]
    [InlineData("1,1,-1,-1", LoopMode.Loop, new[] { 0, 1, 2, 1, 0 })]
    [InlineData("1,0", LoopMode.Stay, new[] { 0, 1, 1, 1, 1 })]
    [InlineData("0,1", LoopMode.Continue, new[] { 0, 0, 1, 2, 3 })]
    [InlineData("1,0", LoopMode.Loop, new[] { 0, 1, 1, 2, 2 })]
    [InlineData("1,0", LoopMode.PingPong, new[] { 0, 1, 1, 1, 0 })]
    [InlineData("1,1", LoopMode.PingPong, new[] { 0, 1, 2, 1, 0 })]
    [InlineData("x", LoopMode.Continue, new[] { 0, 0, 0, 0, 0 })]
    [InlineData("", LoopMode.Loop, new[] { 0, 0, 0, 0, 0 })]
    public void SetPaths_walks_the_steps_and_extends_them_by_the_loop_mode(string path, LoopMode mode, int[] visibleRows)
    {
        var (_, line) = OneLine(0, path, mode);
        Assert.Equal(visibleRows, Visible(line));
    }

    [Fact]
    public void A_V_line_picks_rows_2_3_4_3_2_and_their_holders()
    {
        var (m, line) = OneLine(0, "1,1,-1,-1");
        Assert.Equal(new[] { 2, 3, 4, 3, 2 }, line.paths);
        var holders = line.GetHoldersOnPath()!;
        Assert.Equal(5, holders.Length);
        // The path value indexes slot.rows with the hidden rows counted, and the reel number picks
        // the holder within that row.
        for (int i = 0; i < 5; i++) Assert.Same(m.slot.rows[line.paths![i]].holders[i], holders[i]);
    }

    [Fact]
    public void The_holders_stop_where_the_path_leaves_the_visible_rows()
    {
        var (m, line) = OneLine(0, "1", LoopMode.Continue);
        // The paths are not clamped: row 5 is the hidden row below and row 6 does not exist. Only
        // rows 2 to 4 are visible, so the holders end after reel 2.
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, line.paths);
        var holders = line.GetHoldersOnPath()!;
        Assert.Equal(new[] { m.slot.rows[2].holders[0], m.slot.rows[3].holders[1], m.slot.rows[4].holders[2] }, holders);
    }

    [Fact]
    public void A_path_that_goes_up_from_the_top_is_cut_at_the_first_reel_above_it()
    {
        var (_, line) = OneLine(0, "-1");
        Assert.Equal(new[] { 2, 1, 1, 1, 1 }, line.paths);
        Assert.Single(line.GetHoldersOnPath()!);
    }

    [Fact]
    public void Stay_keeps_the_row_the_steps_reached()
    {
        var (_, line) = OneLine(2, "-1");
        Assert.Equal(new[] { 2, 1, 1, 1, 1 }, Visible(line));
    }

    [Fact]
    public void Steps_beyond_the_last_reel_are_ignored()
    {
        // Three reels use two of the six steps.
        var (_, line) = OneLine(0, "1,1,1,1,1,1", reels: 3);
        Assert.Equal(new[] { 0, 1, 2 }, Visible(line));
    }

    [Fact]
    public void SetPaths_with_offset_0_leaves_out_the_hidden_rows()
    {
        var (_, line) = OneLine(1, "0");
        line.SetPaths(0);
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, line.paths);
        // OnGenInit supplies the hit record but leaves the paths made with offset 0 alone.
        line.OnGenInit();
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, line.paths);
        Assert.True(line.isLineEnabled);
        Assert.Same(line, line.hitInfo!.line);
        Assert.Null(line.hitInfo.hitSymbol);
    }

    [Fact]
    public void Paths_follow_a_change_of_the_hidden_rows_at_the_next_layout_refresh()
    {
        var (m, line) = OneLine(1, "0");
        m.slot.config.hiddenTopRows = 3;
        m.slot.layout.Refresh(rebuild: true);
        // Visible row 1 plus 3 hidden rows gives 4. Asking the manager again keeps the check valid
        // even if the rebuild replaces the line.
        Assert.Equal(new[] { 4, 4, 4, 4, 4 }, m.slot.lineManager!.lines[0].paths);
    }

    [Fact]
    public void No_holders_before_the_paths_are_computed_and_none_on_a_machine_without_reels()
    {
        var (m, line) = OneLine(0, "0");
        var unbound = m.world.CreateNode("Loose").AddComponent<Line>();
        // Null means that no paths exist yet, while an empty array means that paths exist but no
        // reel does.
        Assert.Null(unbound.GetHoldersOnPath());
        m.slot.reels = Array.Empty<Reel>();
        Assert.Empty(line.GetHoldersOnPath()!);
    }

    /// <summary>
    /// Dividing by lines + 1 keeps the position below 1 even when order equals the line count: 1 /
    /// 2 for one line.
    /// </summary>
    [Theory]
    // lines, order, position
    [InlineData(20, 0, 0f)]
    [InlineData(20, 19, 19f / 21)]
    [InlineData(1, 0, 0f)]
    [InlineData(1, 1, 0.5f)]
    public void The_gradient_position_is_order_over_lines_plus_one(int lines, int order, float position)
    {
        var m = TestMachine.Build(o => o.lines = Enumerable.Range(0, lines).Select(i => (i % 3, "0")).ToArray());
        var line = m.slot.lineManager!.lines[0];
        line.order = order;
        Assert.Equal(position, line.gradientPosition, 5);
    }

    [Fact]
    public void The_line_colour_comes_from_the_managers_gradient_at_its_position()
    {
        var m = TestMachine.Build(o => o.lines = new[] { (0, "0"), (1, "0"), (2, "0") });
        var manager = m.slot.lineManager!;
        // From black to white, the red channel equals the gradient position: 2 / (3 + 1) = 0.5.
        manager.gradientColor.SetKeys(
            new[] { new GradientColorKey(new Color(0, 0, 0, 1), 0), new GradientColorKey(new Color(1, 1, 1, 1), 1) },
            new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1) });
        var third = manager.lines[2];
        Assert.Equal(0.5f, third.gradientColor.r, 4);
    }

    [Fact]
    public void Lines_compare_by_order()
    {
        var (m, line) = OneLine(0, "0");
        var other = m.world.CreateNode("Other").AddComponent<Line>(l => l.order = 7);
        line.order = 3;
        Assert.Equal(-4, line.CompareTo(other));
        Assert.Equal(4, other.CompareTo(line));
    }

    [Fact]
    public void Each_round_start_gives_every_line_a_fresh_record()
    {
        var m = TestMachine.Build(o => o.configure = s => s.debug.fastSpin = true);
        Assert.True(m.RunUntilIdle());
        var line = m.slot.lineManager!.lines[0];
        var before = line.hitInfo!;
        m.PlayRound();
        // Compared by reference, so clearing and reusing the old record would fail here.
        Assert.NotSame(before, line.hitInfo);
        Assert.Equal(0, line.hitInfo!.hitChains);
        Assert.False(line.hitInfo.isHit);
    }
}
