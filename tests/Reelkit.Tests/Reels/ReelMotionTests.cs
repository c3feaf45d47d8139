/*
 * Drives reels of a test machine on a simulated clock and checks where they come to rest and which
 * symbols their cells then show. Some tests set a reel's position by hand and stop it directly,
 * while others play whole rounds through the slot, with or without a manipulation that names the
 * symbol or index to land. Distances are in units of y, with a pitch of 150 between cells, and
 * strip indexes wrap around. Idle gives a machine whose intro has ended; tests of the first layout
 * build one without activating it.
 */
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Reels;

public class ReelMotionTests
{
    /// <summary>
    /// The change is applied while the machine is built, so its settings are in force before the
    /// first layout and the intro.
    /// </summary>
    private static TestMachine Idle(Action<TestMachine.Options>? change = null)
    {
        var m = TestMachine.Build(change);
        Assert.True(m.RunUntilIdle());
        return m;
    }

    [Theory]
    // y when the stop begins (pitch 150, stop distance 0) → distance still travelled
    [InlineData(75f, 75f)]       // exactly half a pitch: no extra pitch
    [InlineData(75.5f, 224.5f)]  // just past half: one more
    [InlineData(10f, 140f)]
    [InlineData(300f, 150f)]     // on a boundary: one whole pitch
    public void The_stop_lands_on_a_whole_pitch_with_smoothing(float y, float travel)
    {
        // A stop distance of 0 leaves only the smoothing. The reel goes on to the next boundary,
        // plus one pitch if less than half a pitch remains: from 75 there are 75 left and it rests
        // at 150, from 75.5 only 74.5 are left and it rests at 300.
        var m = Idle(o => o.configure = s => s.modes.defaultMode.reelStopDistance = 0);
        var reel = m.slot.reels[0];
        reel.Spin();
        reel.y = y;
        // y is set by hand, so nextY must be moved to the boundary at or below it: 0 for y 75, 300
        // for y 300.
        reel.nextY = MathF.Floor(y / 150f) * 150f;
        reel.Stop();
        Assert.True(m.world.RunUntil(() => !reel.isSpinning, 2));
        Assert.Equal(y + travel, reel.y, 3);
        // At rest the holders are back in order, the first at 0 and each next one 150 lower.
        Assert.All(reel.holders.Select((h, k) => (h, k)), p => Assert.Equal(-150f * p.k, p.h.y, 3));
    }

    [Fact]
    public void With_no_hidden_top_rows_a_manipulated_stop_moves_back_to_the_previous_row()
    {
        var m = Idle(o => { o.hiddenTop = 0; o.configure = s => s.modes.defaultMode.reelStopDistance = 3; });
        var reel = m.slot.reels[0];
        Assert.Equal(4, reel.GetStopDistance()); // without a manipulation the limit is the row count
        reel.Spin();
        reel.y = 40f;
        var shown = reel.holders[1].symbol!;
        // The target already belongs to row 1, where it is asked for, so there are no rows left to
        // travel. The reel returns from y 40 to 0 instead of going on to 150.
        reel.SetManipulation(shown, 0, rowOffset: 1);
        Assert.Equal(0, reel.GetStopDistance());
        reel.Stop();
        Assert.True(m.world.RunUntil(() => !reel.isSpinning, 2));
        Assert.Equal(0f, reel.y, 3);
        Assert.Same(shown, reel.holders[1].symbol);
    }

    /// <summary>The top strip index of every reel after each of four rounds, each spin cut short by StopSpinNow after stopAfter seconds, or left alone.</summary>
    private static string RestingPlaces(bool invert, float? stopAfter)
    {
        var m = Idle(o => o.define = d => { d.config.reel.drawStopAtStart = true; d.config.reel.invertSymbolDirection = invert; });
        var places = new List<string>();
        for (int round = 0; round < 4; round++)
        {
            m.slot.Play();
            if (stopAfter is float t)
            {
                m.world.RunFor(t);
                m.slot.StopSpinNow();
                // Proves that the cut took effect; a spin that was already over would make the
                // comparison meaningless.
                Assert.Equal(Reelix.State.SpinStopping, m.slot.state);
            }
            Assert.True(m.world.RunUntil(() => m.slot.state == Reelix.State.Result, 10));
            places.Add(string.Join(",", m.slot.reels.Select(r => r.GetTopSymbolIndex())));
            Assert.True(m.RunUntilIdle());
        }
        return string.Join(" | ", places);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_stops_drawn_at_the_start_a_reel_rests_alike_however_early_it_is_stopped(bool invert)
    {
        // The comparison relies on each newly built machine drawing the same stops, so that the
        // moment of the stop is the one difference.
        string unstopped = RestingPlaces(invert, null);
        // Before every reel has started, while they speed up, at full speed, while the first ones stop.
        foreach (float t in new[] { 0.1f, 0.9f, 2.0f, 3.2f })
            Assert.Equal(unstopped, RestingPlaces(invert, t));
        // Four different places show that the draws vary; a reel resting in one spot would pass
        // the loop above for nothing.
        Assert.Equal(4, unstopped.Split(" | ").Distinct().Count());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(7, 7)]
    public void The_initial_position_shifts_the_bottom_cell(int initial, int bottomIndex)
    {
        // Laid out once and not yet activated: exactly one validation.
        var m = TestMachine.Build(o => { o.activate = false; o.define = d => d.config.reel.initialReelPosition = initial; });
        // The strip has 20 symbols, so position 20 is index 0 again and 21 is index 1. Holders run
        // from top to bottom, which makes the last one the bottom cell.
        var reel = m.slot.reels[0];
        Assert.Equal(bottomIndex, reel.holders[^1].symbolIndex);
        // Each cell above shows one more.
        for (int k = 0; k < reel.holders.Count; k++)
            Assert.Equal(reel.GetNormalizedIndex(bottomIndex + reel.holders.Count - 1 - k), reel.holders[k].symbolIndex);
    }

    [Fact]
    public void A_fresh_reel_shows_indexes_counting_down_from_the_top()
    {
        var m = TestMachine.Build(o => { o.hiddenTop = 1; o.hiddenBottom = 1; o.activate = false; });
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, m.slot.reels[0].holders.Select(h => h.symbolIndex));
    }

    [Fact]
    public void Inverted_direction_counts_the_other_way()
    {
        var m = TestMachine.Build(o => o.configure = s => s.config.reel.invertSymbolDirection = true);
        var reel = m.slot.reels[0];
        reel.lastSymbol = 0;
        // Inverted, the reel steps down the strip and wraps from 0 to 19.
        Assert.Equal(19, reel.nextSymbol);
        // The flag is changed on the live config and must count at once: a reel still inverted
        // would give 18 after 19, not 0.
        m.slot.config.reel.invertSymbolDirection = false;
        reel.lastSymbol = 19;
        Assert.Equal(0, reel.nextSymbol);
    }

    [Theory]
    [InlineData(-1, 19)]
    [InlineData(-20, 0)]
    [InlineData(20, 0)]
    [InlineData(43, 3)]
    [InlineData(5, 5)]
    public void GetNormalizedIndex_wraps_into_the_strip(int index, int expected)
    {
        // C#'s remainder keeps the sign, so -1 % 20 is -1 and a bare % would not do. On 20 symbols
        // -1 becomes 19, and 43 becomes 3 after two turns.
        var m = TestMachine.Build(o => o.activate = false);
        Assert.Equal(expected, m.slot.reels[0].GetNormalizedIndex(index));
    }

    [Fact]
    public void Cells_are_written_into_the_rows_only_when_the_reel_rests()
    {
        var m = Idle();
        // The arrays are copied, so a holder written into a row during the spin shows up as a
        // difference.
        var before = m.slot.rows.Select(r => r.holders.ToArray()).ToArray();
        var indexesBefore = m.slot.rows.Select(r => r.holders[0]!.symbolIndex).ToArray();
        m.slot.Play();
        Assert.True(m.world.RunUntil(() => m.slot.state == Reelix.State.Spinning, 5));
        m.world.RunFor(0.5f);
        // Cells have been recycled, but the rows still hold the table of the last rest.
        for (int r = 0; r < before.Length; r++) Assert.Equal(before[r], m.slot.rows[r].holders);
        // Guards the check above: the reel must really have moved on for unchanged rows to mean
        // anything.
        Assert.NotEqual(indexesBefore, m.slot.reels[0].holders.Select(h => h.symbolIndex).ToArray());
        Assert.True(m.RunUntilIdle());
        for (int r = 0; r < m.slot.rows.Length; r++)
            Assert.Same(m.slot.reels[0].holders[r], m.slot.rows[r].holders[0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_manipulated_stop_lands_its_symbol_in_the_chosen_row_on_every_reel(int rowOffset)
    {
        var m = Idle();
        m.slot.SetManipulation(rowOffset, m["D"]);
        m.PlayRound();
        Assert.All(m.VisibleGrid()[rowOffset].Split(' '), s => Assert.Equal("D", s));
    }

    [Fact]
    public void A_manipulated_index_lands_in_the_row_too()
    {
        var m = Idle();
        m.slot.SetManipulation(1, new[] { 3, 4, 5, 6, 7 });
        m.PlayRound();
        // slot.rows includes the hidden rows on top, while the manipulation's offset starts at the
        // first visible row, hence the sum.
        var row = m.slot.rows[m.slot.config.hiddenTopRows + 1];
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, row.holders.Select(h => h!.symbolIndex));
    }

    [Fact]
    public void A_target_that_is_not_on_the_strip_stops_after_one_turn_with_a_log_line()
    {
        // The strips hold only A and B, so a target of D can never turn up and the reels need
        // another reason to stop.
        var m = Idle(o => o.strips = Enumerable.Repeat(new[] { "A", "B" }, 5).ToArray());
        m.slot.SetManipulation(0, m["D"]);
        m.PlayRound(timeout: 30);
        var lines = m.log.lines.Where(l => l.Contains("not on the strip")).ToArray();
        // One line for each of the five reels, with reel 0 first.
        Assert.Equal(5, lines.Length);
        Assert.Contains("Reel 0", lines[0]);
        Assert.Contains("symbol D", lines[0]);
    }

    [Fact]
    public void The_acceleration_reaches_top_speed_and_the_stop_raises_onReelStop_before_rest()
    {
        var m = Idle();
        var reel = m.slot.reels[2];
        m.slot.Play();
        m.world.RunFor(2.1f); // reel 2 starts at 0.6 s and reaches top speed 0.5 s later
        Assert.Equal(Reelix.State.Spinning, m.slot.state);
        Assert.Equal(2000f, reel.speed, 1);
        bool spinningAtStop = false;
        m.slot.callbacks.onReelStop.AddListener(i => { if (i.reel == reel) spinningAtStop = reel.isSpinning; });
        Assert.True(m.RunUntilIdle());
        // The flag starts false, so this also fails if the event for reel 2 is not raised.
        Assert.True(spinningAtStop);
        Assert.False(reel.isSpinning);
    }
}
