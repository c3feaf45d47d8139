/*
 * Checks how the line manager orders its lines, switches them and creates the lines of a ways
 * game. currentIndex is a cursor just past the line switched last: EnableNextLine works on the
 * line at the cursor and moves it up, DisableCurrentLine works on the line before it and moves it
 * down. Two settings can override a request to switch off, and a busy machine refuses changes
 * unless they are forced. In the ways tests CreateLinesForWayGame builds the lines, and the
 * Validate call after it makes them readable through the manager.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Lines;

public class LineManagerTests
{
    /// <summary>An idle machine with <paramref name="count"/> straight lines, all switched off (line 0 stays on when it must).</summary>
    private static TestMachine Idle(int count = 10, bool firstLineAlwaysActive = true, Action<Reelix>? configure = null)
    {
        var m = TestMachine.Build(o =>
        {
            // Start rows repeat as 0, 1, 2, so any number of lines stays inside the three visible
            // rows.
            o.lines = Enumerable.Range(0, count).Select(i => (i % 3, "0")).ToArray();
            o.enableAllLines = false;
            o.configure = s =>
            {
                s.config.firstLineAlwaysActive = firstLineAlwaysActive;
                configure?.Invoke(s);
            };
        });
        Assert.True(m.RunUntilIdle());
        return m;
    }

    private static string Enabled(LineManager manager) => string.Concat(manager.lines.Select(l => l.isLineEnabled ? '1' : '0'));

    [Fact]
    public void Lines_are_sorted_by_order_and_inactive_lines_are_left_out()
    {
        var m = TestMachine.Build(o =>
        {
            o.lines = new[] { (0, "0"), (1, "0"), (2, "0"), (0, "1") };
            o.define = d =>
            {
                // The definitions get orders 2, 0, 1 and 3, so sorting gives the lines with start
                // rows 1, 2, 0. The fourth has its node switched off and must be missing from the
                // result.
                int[] orders = { 2, 0, 1, 3 };
                for (int i = 0; i < 4; i++) d.lines[i].order = orders[i];
            };
            o.configure = s => s.lineManager!.node.GetChild(3).SetActive(false);
        });
        var lines = m.slot.lineManager!.lines;
        Assert.Equal(new[] { 0, 1, 2 }, lines.Select(l => l.order));
        Assert.Equal(new[] { 1, 2, 0 }, lines.Select(l => l.row));
        Assert.All(lines, l => Assert.Same(m.slot.lineManager, l.lineManager));
    }

    [Fact]
    public void Initialization_switches_every_line_off_but_the_first_when_it_must_stay_on()
    {
        var m = Idle();
        var manager = m.slot.lineManager!;
        Assert.Equal("1000000000", Enabled(manager));
        Assert.Equal(1, manager.currentIndex);
        var off = Idle(firstLineAlwaysActive: false).slot.lineManager!;
        Assert.Equal("0000000000", Enabled(off));
        Assert.Equal(0, off.activeLines);
    }

    [Fact]
    public void All_lines_on_and_off_keeps_the_first_line_and_sets_the_cursor()
    {
        var m = Idle();
        var manager = m.slot.lineManager!;
        manager.EnableAllLines();
        Assert.Equal("1111111111", Enabled(manager));
        Assert.Equal(10, manager.currentIndex);
        manager.DisableAllLines();
        Assert.Equal("1000000000", Enabled(manager));
        Assert.Equal(1, manager.currentIndex);
    }

    [Fact]
    public void The_first_line_cannot_be_switched_off_when_it_must_stay_on()
    {
        var m = Idle();
        var manager = m.slot.lineManager!;
        // The line is switched directly here, not through the manager, to see how the manager
        // deals with a first line that is off although it must stay on.
        manager.lines[0].SwitchLine(false, instant: true);
        // The result tells whether a state changed. The request to switch off is turned into
        // switching on, so the first call returns true, and the second returns false because the
        // line is on already.
        Assert.True(manager.SwitchLine(0, enable: false, instant: true, force: false));
        Assert.True(manager.lines[0].isLineEnabled);
        Assert.Equal(1, manager.currentIndex);
        Assert.False(manager.SwitchLine(0, enable: false, instant: true, force: false));
        Assert.True(manager.lines[0].isLineEnabled);
    }

    [Fact]
    public void The_cursor_moves_one_line_up_and_down()
    {
        var m = Idle(firstLineAlwaysActive: false);
        var manager = m.slot.lineManager!;
        var switched = new List<(int order, bool isOn)>();
        // The callback records order and state, which shows that each step switches one line and
        // that lines go off in the reverse of the order they came on.
        m.slot.callbacks.onLineSwitch.AddListener(i => switched.Add((i.line!.order, i.isLineEnabled)));

        for (int i = 0; i < 3; i++) Assert.True(manager.EnableNextLine());
        Assert.Equal(3, manager.currentIndex);
        Assert.True(manager.EnableNextLine());
        Assert.Equal(("1111000000", 4), (Enabled(manager), manager.currentIndex));
        Assert.True(manager.DisableCurrentLine());
        Assert.True(manager.DisableCurrentLine());
        Assert.Equal(("1100000000", 2), (Enabled(manager), manager.currentIndex));
        Assert.Equal(new[] { (0, true), (1, true), (2, true), (3, true), (3, false), (2, false) }, switched);

        manager.SwitchAllLines(true, instant: true, force: false);
        // With all lines on the cursor is past the last one, so there is no next line. Indexes
        // just outside 0 to 9 are likewise answered with false and no exception.
        Assert.False(manager.EnableNextLine());
        Assert.False(manager.SwitchLine(-1, true, true, false));
        Assert.False(manager.SwitchLine(10, true, true, false));
    }

    [Fact]
    public void With_the_first_line_kept_on_the_last_line_cannot_be_removed()
    {
        var m = Idle();
        var manager = m.slot.lineManager!;
        Assert.Equal(1, manager.currentIndex);
        Assert.False(manager.DisableCurrentLine());
        Assert.Equal(1, manager.activeLines);
    }

    [Fact]
    public void With_always_max_lines_a_line_can_only_be_switched_on()
    {
        var m = Idle(firstLineAlwaysActive: false);
        var manager = m.slot.lineManager!;
        manager.currentIndex = 4;
        m.slot.debug.alwaysMaxLines = true;
        Assert.True(manager.DisableCurrentLine());
        Assert.True(manager.lines[3].isLineEnabled);
        Assert.Equal(4, manager.currentIndex);
    }

    [Fact]
    public void A_busy_machine_refuses_line_changes_unless_forced()
    {
        var m = Idle();
        var manager = m.slot.lineManager!;
        m.slot.Play();
        // Play alone does not prove that the reels are turning, so the test waits for the spinning
        // state before it asks for line changes.
        Assert.True(m.world.RunUntil(() => m.slot.state == Reelix.State.Spinning, 5));
        int switches = 0;
        m.slot.callbacks.onLineSwitch.AddListener(_ => switches++);

        Assert.False(manager.EnableNextLine());
        manager.EnableAllLines();
        Assert.Equal(0, switches);
        Assert.Equal("1000000000", Enabled(manager));

        manager.SwitchAllLines(true, instant: true, force: true);
        Assert.Equal("1111111111", Enabled(manager));
        Assert.Equal(9, switches);
    }

    [Fact]
    public void A_queued_presentation_event_also_makes_the_machine_busy()
    {
        var m = Idle();
        // The event has no callbacks and serves to keep the queue occupied. Once it has run out
        // the same request succeeds, which shows that the refusal came from the queue.
        m.slot.AddEvent(1f, null, null);
        Assert.False(m.slot.lineManager!.EnableNextLine());
        Assert.True(m.RunUntilIdle(3));
        Assert.True(m.slot.lineManager.EnableNextLine());
    }

    [Fact]
    public void Showing_a_state_on_every_line_leaves_the_enable_states_alone()
    {
        var m = Idle();
        var manager = m.slot.lineManager!;
        manager.EffectSwitchAllLines(true, instant: true);
        Assert.All(manager.lines, l => Assert.Equal(1f, l.cg!.alpha));
        Assert.Equal("1000000000", Enabled(manager));
        manager.EffectSwitchAllLines(null, instant: true);
        Assert.Equal(new[] { 1f, 0.5f, 0.5f }, manager.lines.Take(3).Select(l => l.cg!.alpha));
    }

    // ---- ways lines ------------------------------------------------------------------------------

    private static Line[] WaysLines(int rows, int reels)
    {
        var m = TestMachine.Build(o =>
        {
            o.rows = rows;
            o.reels = reels;
            o.lines = new[] { (0, "0") };
        });
        var manager = m.slot.lineManager!;
        Assert.True(manager.CreateLinesForWayGame());
        m.slot.Validate();
        return manager.lines;
    }

    [Fact]
    public void Three_rows_and_five_reels_make_243_distinct_lines_of_four_steps()
    {
        var lines = WaysLines(3, 5);
        // One of three rows on each of five reels gives 3 to the power of 5, or 243. The path text
        // has four steps because the first reel's row is stored separately as the start row.
        Assert.Equal(243, lines.Length);
        Assert.Equal(Enumerable.Range(0, 243), lines.Select(l => l.order));
        Assert.Equal(243, lines.Select(l => string.Join(",", l.paths!)).Distinct().Count());
        Assert.All(lines, l => Assert.Equal(4, l._path.Split(',').Length));
        Assert.All(lines, l => Assert.All(l.paths!, r => Assert.InRange(r, 2, 4)));
        Assert.All(lines, l => Assert.False(l.image!.node.activeSelf));
    }

    [Theory]
    // order, start row, visible rows per reel, path
    [InlineData(0, 0, "0 0 0 0 0", "0,0,0,0")]
    [InlineData(1, 0, "0 1 0 0 0", "1,-1,0,0")]
    [InlineData(2, 0, "0 2 0 0 0", "2,-2,0,0")]
    [InlineData(3, 0, "0 0 1 0 0", "0,1,-1,0")]
    [InlineData(80, 0, "0 2 2 2 2", "2,0,0,0")]
    [InlineData(81, 1, "1 0 0 0 0", "-1,0,0,0")]
    [InlineData(242, 2, "2 2 2 2 2", "0,0,0,0")]
    public void Ways_lines_number_their_paths_by_the_digits_of_the_path(int order, int row, string rows, string path)
    {
        var line = WaysLines(3, 5)[order];
        Assert.Equal((order, row, path), (line.order, line.row, line._path));
        // The two hidden rows are subtracted so that the paths compare as visible rows.
        Assert.Equal(rows, string.Join(" ", line.paths!.Select(r => r - 2)));
    }

    [Fact]
    public void Four_rows_and_three_reels_make_64_lines()
    {
        var lines = WaysLines(4, 3);
        // Four choices on each of three reels make 4 x 4 x 4 = 64, so the number base follows the
        // row count and is not fixed at three.
        Assert.Equal(64, lines.Length);
        Assert.Equal(64, lines.Select(l => string.Join(",", l.paths!)).Distinct().Count());
    }

    [Fact]
    public void Ways_lines_are_refused_on_one_reel_or_no_rows()
    {
        var m = TestMachine.Build(o => o.reels = 1);
        var manager = m.slot.lineManager!;
        int before = manager.node.childCount;
        Assert.False(manager.CreateLinesForWayGame());
        // The number of child nodes is unchanged, so the refusal comes before existing lines are
        // removed or new ones added.
        Assert.Equal(before, manager.node.childCount);
        Assert.Contains(m.log.lines, l => l.Contains("at least 2 reels") && l.Contains("1 reels"));

        var wide = TestMachine.Build();
        // The row count is set to 0 after the build, so that the check inside
        // CreateLinesForWayGame is what meets it.
        wide.slot.config.rows = 0;
        Assert.False(wide.slot.lineManager!.CreateLinesForWayGame());
        Assert.Contains(wide.log.lines, l => l.Contains("0 rows"));
    }
}
