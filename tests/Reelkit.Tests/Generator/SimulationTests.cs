/*
 * Checks the generator's simulated play against results that can be worked out by hand. A test
 * builds a fixture machine whose strips, lines and pays make the outcome certain or its odds
 * known. Then it either calls BeginRun and steps with Spin, reading the window, mode and totals
 * after each step, or makes a whole run and reads the log and its summary. Each run replaces the
 * log held by the generator and the records held by the symbols, so a test reads them after the
 * run it means to check. The second class does the same for ways machines, whose lines are created
 * from the window instead of being listed.
 */
using Reelkit.Tests.Fixtures;
using static Reelkit.Tests.Generator.GenFixture;

namespace Reelkit.Tests.Generator;

/// <summary>
/// Expected costs here rest on the fixture's price of 5 per line: with its four default lines a
/// paid spin costs 20, and with the two lines of ScatterMachine it costs 10.
/// </summary>
public class SimulationTests
{
    /// <summary>Reel 0 shows only scatters, the other reels only A, which pays nothing.</summary>
    private static TestMachine ScatterMachine(int rows = 3, string scatterPays = "0,0,5", PayType payType = PayType.FreesSpin) => Machine(o =>
    {
        // With one-symbol strips the number of scatters in the window equals the number of rows:
        // three rows give three S on reel 0 and two rows give two. The stop a reel lands on makes
        // no difference, so these tests need no particular random sequence.
        o.rows = rows;
        o.lines = new[] { (0, "0"), (1, "0") };
        o.strips = new[] { new[] { "S" }, new[] { "A" }, new[] { "A" }, new[] { "A" }, new[] { "A" } };
        o.define = d =>
        {
            // A fills the other four reels, and also reel 0 in the owed rounds. Were it to pay,
            // its line wins would mix with the scatter counts that the tests assert.
            d.symbols.Single(s => s.name == "A").pays = "0,0,0";
            var s = d.symbols.Single(s => s.name == "S");
            s.pays = scatterPays;
            s.payType = payType;
            // In the owed rounds' modes the scatters turn into A, so those spins win nothing.
            d.freeSpinMode.mode.costPerLine = 0;
            d.freeSpinMode.swaps.Add(("S", "A"));
            d.bonusMode.mode.costPerLine = 0;
            d.bonusMode.swaps.Add(("S", "A"));
        };
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_window_row_shows_the_strip_as_the_live_reel_does_and_wraps_at_the_end(bool inverted)
    {
        // The live reel scrolls downward, so each row shows the entry before the one above it
        // (after it when the strips run the other way).
        var m = Machine(o =>
        {
            // Six different symbols on a six-entry strip mean that the symbol in the top row
            // identifies the stop. With repeated symbols, Array.IndexOf would return the first
            // match and the neighbours computed from it could be wrong.
            o.symbolsPerReel = 6;
            o.strips = Same(5, "A", "B", "C", "D", "W", "S");
            o.configure = slot => slot.config.reel.invertSymbolDirection = inverted;
        });
        var gen = m.slot.symbolGen;
        gen.BeginRun();
        // The five strips are equal, so reel 0's strip serves as the reference for all reels,
        // including live reel 2 further down.
        var strip = gen.reelMap[gen.defaultMode][0];
        int step = inverted ? 1 : -1;
        var starts = new HashSet<int>();
        for (int spin = 0; spin < 300; spin++)
        {
            gen.Spin();
            for (int r = 0; r < 5; r++)
            {
                int s = Array.IndexOf(strip, gen.scores[r][0]);
                starts.Add(s);
                // Adding 6 before the remainder keeps the index from going negative. With step -1
                // and the top row at entry 0, row 1 is (0 - 1 + 6) % 6 = 5 and row 2 is entry 4.
                // With step 1 and the top at entry 5, row 1 wraps to entry 0.
                for (int v = 1; v < 3; v++) Assert.Same(strip[(s + step * v + 6) % 6], gen.scores[r][v]);
            }
        }
        // All six stops must have come up within the 1,500 reel stops, which also proves that the
        // wrapping windows were among those checked.
        Assert.Equal(6, starts.Count);

        // The same machine is now activated and its live window is compared with the strip by the
        // same formula, so the simulated and the live reading order cannot drift apart unnoticed.
        m.slot.Activate();
        Assert.True(m.RunUntilIdle());
        var reel = m.slot.reels[2];
        int top = reel.GetTopSymbolIndex();
        var live = m.VisibleGrid().Select(row => row.Split(' ')[2]).ToArray();
        Assert.Equal(Enumerable.Range(0, 3).Select(v => strip[(top + step * v + 6) % 6]!.ToString()), live);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    public void Scatters_win_by_their_count_in_the_window(int rows, int wins)
    {
        var m = ScatterMachine(rows);
        var gen = Simulated(m, 1);
        var log = gen.log!;
        Assert.Equal(wins, log.hits);
        Assert.Equal(wins, log.chainMap[3]);
        Assert.Equal(wins, m["S"].log!.hits);
        Assert.Equal(5 * wins, log.freeSpins);
        Assert.Equal(5 * wins, gen.gameInfo!.freeSpins);
        // The symbol's own record counts the hit but not the free spins, which are kept in the
        // overall log and in the game info.
        Assert.Equal(0, m["S"].log!.freeSpins);
        // The scatter's chain on the line never counts.
        Assert.Equal(0, m["A"].log!.hits);
    }

    [Theory]
    [InlineData(PayType.FreesSpin, "FreeSpins:  120%   ( Total FreeSpins: 6  Cost saved: 60 )")]
    [InlineData(PayType.Bonus, "Bonuses:  120%   ( Total Bonuses: 6  Cost saved: 60 )")]
    public void Won_rounds_are_played_in_their_mode_with_its_strips_and_cost(PayType payType, string reportLine)
    {
        // A count of three pays 3 rounds here, so the first spin costs 10 and leaves three rounds
        // owed, the next three cost nothing, and the fifth is a paid spin again, bringing the cost
        // to 20.
        var m = ScatterMachine(scatterPays: "0,0,3", payType: payType);
        var gen = m.slot.symbolGen;
        var mode = payType == PayType.Bonus ? m.slot.modes.bonusMode : m.slot.modes.freeSpinMode;
        gen.BeginRun();
        gen.Spin();
        Assert.Equal(10, gen.log!.totalCost);
        for (int i = 0; i < 3; i++)
        {
            gen.Spin();
            // The reel set in use must be the very list stored for the mode. Comparing contents
            // would not show which mode's entry was picked if two modes had equal strips.
            Assert.Same(gen.reelMap[mode], gen.reels);
            Assert.Equal(10, gen.log.totalCost);
        }
        // Still one hit after the three owed rounds: S has been swapped for A in their strips, so
        // they cannot win further rounds and the debt runs out.
        Assert.Equal(1, gen.log.hits);
        gen.Spin();
        Assert.Same(gen.reelMap[gen.defaultMode], gen.reels);
        Assert.Equal(20, gen.log.totalCost);

        using var culture = new CultureScope("");
        // Five spins are one paid, three owed and one paid. Both paid spins win 3, which makes 6
        // rounds in total, each saving a cost of 10, hence 60. The 120% agrees with 6 rounds over
        // 5 spins.
        gen.setting.spinsPerTry = 5;
        Assert.True(gen.Simulate());
        Assert.Contains(reportLine + Environment.NewLine, gen.log!.summary);
    }

    [Fact]
    public void Owed_bonuses_are_played_before_owed_free_spins()
    {
        var m = Machine(o => o.define = d =>
        {
            // With the scatter paying nothing, no spin can add to the owed rounds, so exactly the
            // two planted below are played.
            d.symbols.Single(s => s.name == "S").pays = "0";
            d.freeSpinMode.mode.costPerLine = 1;
            d.bonusMode.mode.costPerLine = 2;
        });
        var gen = m.slot.symbolGen;
        gen.BeginRun();
        // One round of each kind is owed at once. The modes have different line costs, so the cost
        // of a spin tells which mode it was played in.
        gen.gameInfo!.freeSpins = 1;
        gen.gameInfo.bonuses = 1;
        var costs = new List<long>();
        for (int i = 0; i < 3; i++)
        {
            long before = gen.log!.totalCost;
            gen.Spin();
            costs.Add(gen.log.totalCost - before);
        }
        // Over four lines the bonus costs 4 x 2 = 8, the free spin 4 x 1 = 4, and the normal spin
        // that follows, with nothing owed any more, 4 x 5 = 20.
        Assert.Equal(new long[] { 8, 4, 20 }, costs);
    }

    [Theory]
    // pay type, overall (income, free spins, bonuses), symbol's record (income, free spins, bonuses), the game's (free spins, bonuses)
    [InlineData(PayType.Normal, 40, 0, 0, 40, 0, 0, 0, 0)]
    [InlineData(PayType.FreesSpin, 0, 40, 0, 0, 0, 0, 40, 0)]
    [InlineData(PayType.Bonus, 0, 0, 40, 0, 0, 0, 0, 40)]
    [InlineData(PayType.Custom, 0, 0, 0, 0, 0, 0, 0, 0)]
    public void A_win_is_logged_by_its_pay_type(PayType payType, int income, int free, int bonus, int symbolIncome, int symbolFree, int symbolBonus, int gameFree, int gameBonus)
    {
        var m = Machine();
        var gen = m.slot.symbolGen;
        gen.BeginRun();
        var d = m["D"];
        d.payType = payType;
        // The record is built by hand with no line and a chain of three, for which D pays 40.
        // Logging can thus be tested without spinning for a win.
        var record = new HitInfo(m.slot, null, d) { hitChains = 3 };
        gen.log!.LogHit(record);
        // The same record goes to both logs, yet the game's free spins or bonuses rise by 40 and
        // not by 80: the overall log credits the game, the symbol's log does not.
        d.log!.LogHit(record);
        Assert.Equal((income, free, bonus), (gen.log.income, gen.log.freeSpins, gen.log.bonuses));
        Assert.Equal((symbolIncome, symbolFree, symbolBonus), (d.log.income, d.log.freeSpins, d.log.bonuses));
        Assert.Equal((gameFree, gameBonus), (gen.gameInfo!.freeSpins, gen.gameInfo.bonuses));
        // The hit and its chain length are counted for every pay type tested, even Custom, which
        // adds to none of the totals.
        Assert.Equal((1, 1), (gen.log.hits, d.log.hits));
        Assert.Equal((1, 1), (gen.log.chainMap[3], d.log.chainMap[3]));
    }

    [Fact]
    public void Hit_rate_and_income_match_the_odds_of_the_strips()
    {
        // Three reels whose strips are half A, half B; one line through the middle row. A chain
        // of three A (pay 5) or three B (pay 10) each has odds 1/8.
        var m = Machine(o =>
        {
            o.reels = 3;
            // Ten entries hold the two-symbol pattern five times, so each symbol has exactly half
            // of the stops.
            o.symbolsPerReel = 10;
            o.strips = Same(3, "A", "B");
            o.lines = new[] { (1, "0") };
        });
        var gen = Simulated(m, 40_000);
        var log = gen.log!;
        // Three standard deviations: 260 hits overall, 200 for each symbol.
        Assert.InRange(log.hits, 10_000 - 260, 10_000 + 260);
        Assert.InRange(m["A"].log!.hits, 5_000 - 200, 5_000 + 200);
        Assert.InRange(m["B"].log!.hits, 5_000 - 200, 5_000 + 200);
        // This must hold exactly, whatever the random stops were, because each hit adds its
        // symbol's pay for three.
        Assert.Equal(5 * m["A"].log!.hits + 10 * m["B"].log!.hits, log.income);
        Assert.Equal(40_000 * 5, log.totalCost);
        Assert.Equal(log.hits, log.chainMap[3]);
    }

    [Fact]
    public void The_same_seed_gives_the_same_report()
    {
        // Each call builds a new machine, so the equality covers the strips and the stops drawn,
        // as well as the report text. Reusing one machine could carry its random state into the
        // second run.
        string Run() => Simulated(Machine(), 2_000).log!.summary;
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Every_run_starts_from_fresh_records()
    {
        var m = Machine(o => o.strips = Same(5, "A"));
        var first = Simulated(m, 10).log!;
        var second = Simulated(m, 10).log!;
        Assert.NotSame(first, second);
        // Each spin wins on all four lines with five A at 20: 10 x 4 x 20 = 800 income for a cost
        // of 10 x 4 x 5 = 200. Totals carried over from the first run would show as doubled
        // figures.
        Assert.Equal((200, 800, 40), (second.totalCost, second.income, second.hits));
        // The count is of places on the strips, not of hits: five reels of 20 entries. It too must
        // start again at zero for each run.
        Assert.Equal(100, m["A"].log!.count);
        Assert.Same(second, m["A"].log!.overall);
        Assert.Equal(first.summary, second.summary);
    }

    [Fact]
    public void A_cloned_machine_gets_its_own_generator_with_the_same_setting()
    {
        var m = Machine();
        var gen = m.slot.symbolGen;
        gen.setting.sortMode = SymbolGen.SortMode.Hits;
        // The original is simulated first so that it has a log, parsed strips and symbol records.
        // Only then do the assertions below show that the clone takes over the setting but none of
        // the results.
        Simulated(m, 10);
        var clone = m.world.Instantiate(m.slot, m.slot.node.parent);
        Assert.NotSame(gen, clone.symbolGen);
        Assert.Same(clone, clone.symbolGen.slot);
        Assert.Equal((10, SymbolGen.SortMode.Hits), (clone.symbolGen.setting.spinsPerTry, clone.symbolGen.setting.sortMode));
        Assert.Null(clone.symbolGen.log);
        Assert.Empty(clone.symbolGen.reelMap);
        Assert.NotEmpty(clone.symbolManager!.symbols);
        Assert.All(clone.symbolManager.symbols, s => Assert.Null(s.log));
    }

    [Fact]
    public void A_live_machine_is_not_simulated()
    {
        // Built without the generator fixture, this machine is already live. Simulate answers with
        // false and a logged message instead of an exception, and creates no log.
        var m = TestMachine.Build();
        var gen = m.slot.symbolGen;
        Assert.False(gen.Simulate());
        Assert.Null(gen.log);
        Assert.Contains(SymbolGen.RefusedWhileRunningMessage, m.log.lines);
    }

    [Fact]
    public void Afterwards_the_lines_have_their_live_paths_and_the_machine_plays()
    {
        var m = Machine();
        Simulated(m, 500);
        var lines = m.slot.lineManager!.lines;
        // Live paths count two hidden rows above the window, so visible rows 0 1 2 1 0 read 2 3 4
        // 3 2. A simulation works with window rows, and leaving those behind would make the live
        // machine check the wrong rows.
        Assert.Equal(new[] { 2, 3, 4, 3, 2 }, lines[3].paths);
        Assert.All(lines, l => Assert.True(l.isLineEnabled));
        m.slot.Activate();
        m.slot.lineManager.SwitchAllLines(enable: true, instant: true, force: true);
        m.PlayRound();
        Assert.Contains("onRoundComplete", m.journal);
    }

    [Fact]
    public void Progress_is_reported_in_steps_and_at_the_end()
    {
        var m = Machine();
        var gen = m.slot.symbolGen;
        // The five extra spins leave a last partial step, so the final report differs from the
        // regular ones: three calls, at one interval, at two, and at the full number of spins.
        gen.setting.spinsPerTry = SymbolGen.ProgressInterval * 2 + 5;
        var heard = new List<int>();
        Assert.True(gen.Simulate(heard.Add));
        Assert.Equal(new[] { SymbolGen.ProgressInterval, SymbolGen.ProgressInterval * 2, gen.setting.spinsPerTry }, heard);
    }

    [Fact]
    public void A_line_that_leaves_the_window_never_wins_and_is_named_once_in_the_warnings()
    {
        // Every cell shows A, so each line inside the window wins on every spin.
        var m = Machine(o =>
        {
            o.strips = Same(5, "A");
            // The second line starts in row 2, stays there for reel 1 and steps down to row 3 at
            // reel 2, one past the last visible row.
            o.lines = new[] { (1, "0"), (2, "0,1") };
        });
        var log = Simulated(m, 10).log!;
        // Ten spins bring ten hits of 20, from the first line alone, but the cost is for two
        // lines: a line that cannot win is still charged.
        Assert.Equal((10, 10 * 20, 10 * 2 * 5), (log.hits, log.income, log.totalCost));
        Assert.Equal("Lines that leave the visible rows 0 to 2 never win: Line 2 (visible row 3 at reel 2)", log.warning.Split(Environment.NewLine)[0]);
        Assert.Single(log.warning.Split(Environment.NewLine), w => w.StartsWith("Lines that leave"));
        Assert.EndsWith(log.warning, log.summary);
        // The live paths are back even so.
        Assert.Equal(new[] { 3, 3, 3, 3, 3 }, m.slot.lineManager!.lines[0].paths);
    }

    [Fact]
    public void A_run_of_no_spins_is_refused_with_the_reason()
    {
        var m = Machine();
        var gen = m.slot.symbolGen;
        gen.setting.spinsPerTry = 0;
        // A count of zero throws, unlike the refusal on a live machine, which returns false. The
        // log is still null afterwards, so the refusal comes before any record is made.
        var e = Assert.Throws<InvalidOperationException>(() => gen.Simulate());
        Assert.Contains("spinsPerTry of " + m.slot.node.name + "'s generator is 0", e.Message);
        Assert.Null(gen.log);
    }

    [Fact]
    public void Totals_pass_the_32_bit_range_and_the_report_reads_them_whole()
    {
        // 20 of pay 100,000,000 on each of 5 lines: 10^10 per spin.
        using var culture = new CultureScope("");
        var m = Machine(o =>
        {
            o.strips = Same(5, "A");
            o.define = d => d.symbols.Single(s => s.name == "A").pays = "0,0,0,0,100000000";
        });
        var log = Simulated(m, 3).log!;
        // Three spins on four lines at 100,000,000 make 1,200,000,000. The cost is 3 x 4 x 5 = 60,
        // and the final balance is the profit less that cost.
        Assert.Equal(3 * 4 * 100_000_000L, log.income);
        Assert.Contains("( Final balance: 1199999940  Profit: 1200000000  Cost: 60 )", log.summary);
        var big = Machine(o =>
        {
            o.strips = Same(5, "A");
            // Each pay still fits in 32 bits, but the four lines of a single spin already add up
            // to 8,000,000,000, so a sum held in an int anywhere along the way would corrupt the
            // total of 24,000,000,000.
            o.define = d => d.symbols.Single(s => s.name == "A").pays = "0,0,0,0,2000000000";
        });
        Assert.Contains("Profit: 24000000000  Cost: 60 )", Simulated(big, 3).log!.summary);
    }
}

public class WaysSimulationTests
{
    /// <summary>A 3-reel, 3-row ways machine (27 lines) over strips of the given symbols, repeated.</summary>
    private static TestMachine Ways(params string[][] strips) => GenFixture.Machine(o =>
    {
        o.reels = 3;
        o.symbolsPerReel = 21; // a whole number of every pattern below, so each window looks alike
        // No lines are listed because the ways setting makes them: three rows over three reels
        // give 3 x 3 x 3 = 27.
        o.lines = Array.Empty<(int, string)>();
        o.strips = strips;
        o.define = d =>
        {
            d.ways = true;
            d.config.advanced.alternativeLineCheck = true;
            d.symbols.Single(s => s.name == "A").pays = "0,0,7";
        };
    });

    [Fact]
    public void Every_distinct_way_through_a_window_of_one_symbol_pays_once_per_spin()
    {
        var m = Ways(new[] { "A" }, new[] { "A" }, new[] { "A" });
        var gen = GenFixture.Simulated(m, 10);
        Assert.Equal(27, m.slot.lineManager!.lines.Length);
        // All 27 lines win on each of the ten spins. A way counted twice or left out would move
        // the total away from 270.
        Assert.Equal(270, gen.log!.hits);
        Assert.Equal(270 * 7, gen.log.income);
    }

    [Fact]
    public void A_chain_the_next_reel_could_extend_is_not_paid_short()
    {
        // Reels 1 and 2 show A everywhere and reel 3 shows B: every A-A chain stops at reel 2,
        // pays nothing (A pays from three), and no shorter reading is paid in its place.
        var m = Ways(new[] { "A" }, new[] { "A" }, new[] { "B" });
        var gen = GenFixture.Simulated(m, 10);
        Assert.Equal(0, gen.log!.hits);

        // With A on the third reel in one row only, the nine full chains through that row pay, once each.
        var m2 = Ways(new[] { "A" }, new[] { "A" }, new[] { "A", "B", "B" });
        var gen2 = GenFixture.Simulated(m2, 30);
        Assert.Equal(30 * 9, gen2.log!.hits);
    }
}
