/*
 * Checks how the generator draws new strips, puts them into the machine and prepares them for
 * simulated spins. Init comes first, because it sets up the records and the line paths.
 * MakeNewReels then fills the generator's own reel list, while Generate goes on to write the
 * strips into the machine and rebuild its reels. ParseReels goes the other way and reads the
 * machine's strips into one copy per mode. Tests of the drawing alone stop at the generator's
 * list, and tests of the finished machine look at the slot's reels.
 */
using Reelkit.Definition;
using Reelkit.Tests.Fixtures;
using static Reelkit.Tests.Generator.GenFixture;

namespace Reelkit.Tests.Generator;

public class StripGenerationTests
{
    /// <summary>
    /// Sets the guaranteed number of copies per reel in the definition, before the machine is built
    /// from it. A name that is missing or occurs twice makes Single throw, so a misspelt symbol
    /// cannot pass unnoticed.
    /// </summary>
    private static void Guarantee(MachineDefinition d, params (string name, int count)[] counts)
    {
        foreach (var (name, count) in counts) d.symbols.Single(s => s.name == name).minCountPerReel = count;
    }

    [Fact]
    public void Guaranteed_copies_open_every_strip_in_symbol_order_and_the_rest_is_drawn_per_reel()
    {
        var m = Machine(o => o.define = d => Guarantee(d, ("B", 1), ("A", 2)));
        var gen = m.slot.symbolGen;
        gen.Init();
        gen.MakeNewReels();

        Assert.Equal(5, gen.reels.Count);
        foreach (var strip in gen.reels)
        {
            Assert.Equal(20, strip.Length);
            // A comes before B in the symbol set, whatever order the counts were given in.
            Assert.Equal(new[] { "A", "A", "B" }, Names(strip)[..3]);
            Assert.All(strip, s => Assert.NotNull(s));
        }
        var tails = gen.reels.Select(s => string.Join(" ", Names(s)[3..])).ToArray();
        // If one drawn strip were reused for all reels, the tails would be equal and this count
        // would be 1.
        Assert.Equal(5, tails.Distinct().Count());
    }

    [Fact]
    public void Guaranteed_counts_past_the_strip_length_stop_at_its_end_without_random_entries()
    {
        var m = Machine(o => o.define = d => Guarantee(d, ("A", 15), ("B", 10), ("C", 3)));
        var gen = m.slot.symbolGen;
        gen.Init();
        gen.MakeNewReels();
        // A takes 15 of the 20 entries, B gets the 5 that remain out of its 10, and C gets none.
        // The strip never grows to fit the guarantees.
        var expected = Enumerable.Repeat("A", 15).Concat(Enumerable.Repeat("B", 5)).ToArray();
        Assert.All(gen.reels, strip => Assert.Equal(expected, Names(strip)));
    }

    [Fact]
    public void With_every_weight_zero_and_no_guarantees_every_entry_is_the_default_symbol()
    {
        var m = Machine(o => o.define = d =>
        {
            // With all weights at zero there is nothing to draw from, so the default symbol has to
            // fill the strips. C is named explicitly so that the result cannot come from merely
            // taking the first symbol of the set.
            foreach (var s in d.symbols) s.frequency = 0;
            d.defaultSymbol = "C";
        });
        var gen = m.slot.symbolGen;
        gen.Generate();
        Assert.All(m.slot.reels, reel => Assert.All(reel.symbols, s => Assert.Same(m["C"], s)));
    }

    [Fact]
    public void Random_entries_follow_the_weights()
    {
        var m = Machine(o =>
        {
            o.symbolsPerReel = 2000;
            o.define = d =>
            {
                // The weights are cleared first so that the three set below add up to 100 and can
                // be read as percentages: 60 gives 6,000 of the 10,000 entries.
                foreach (var s in d.symbols) s.frequency = 0;
                d.symbols.Single(s => s.name == "A").frequency = 60;
                d.symbols.Single(s => s.name == "B").frequency = 30;
                d.symbols.Single(s => s.name == "W").frequency = 10;
            };
        });
        var gen = m.slot.symbolGen;
        gen.Init();
        gen.MakeNewReels();
        var counts = gen.reels.SelectMany(s => s).GroupBy(s => s!.ToString()).ToDictionary(g => g.Key, g => g.Count());
        // 10,000 draws; three standard deviations of each share are below 150.
        Assert.Equal(new[] { "A", "B", "W" }, counts.Keys.Order());
        Assert.InRange(counts["A"], 6000 - 150, 6000 + 150);
        Assert.InRange(counts["B"], 3000 - 150, 3000 + 150);
        Assert.InRange(counts["W"], 1000 - 100, 1000 + 100);
    }

    [Fact]
    public void Generate_writes_the_strips_into_the_machine_and_rebuilds_its_reels()
    {
        var m = Machine(o => o.define = d => Guarantee(d, ("D", 1)));
        // The old reels are copied to an array beforehand, since the slot holds new ones after
        // Generate and the old ones could no longer be reached to see that they were destroyed.
        var oldReels = m.slot.reels.ToArray();
        var gen = m.slot.symbolGen;
        gen.Generate();

        Assert.Equal(5, m.slot.reels.Length);
        Assert.All(oldReels, r => Assert.True(r.isDestroyed));
        for (int r = 0; r < 5; r++)
        {
            Assert.Equal(Names(gen.reels[r]), Names(m.slot.reels[r].symbols));
            // Comparing by reference shows that the rebuilt reel holds the machine's own symbol
            // object, not just one with the same name. D is first because it is the only
            // guaranteed symbol.
            Assert.Same(m["D"], m.slot.reels[r].symbols[0]);
        }
    }

    [Fact]
    public void Generated_strips_obey_the_multi_row_rule_after_the_rebuild()
    {
        var m = Machine(o =>
        {
            o.symbolsPerReel = 60;
            o.define = d =>
            {
                // The high weight makes neighbouring draws of the two-row symbol likely, so the
                // rule is put to the test on each strip instead of being met by luck.
                d.symbols.Add(new SymbolDefinition { name = "Tall", pays = "0,0,50", rowSize = 2, frequency = 80 });
            };
        });
        m.slot.symbolGen.Generate();
        var tall = m.slot.symbolManager!.GetSymbol("Tall");
        foreach (var reel in m.slot.reels)
        {
            var strip = reel.symbols;
            Assert.NotSame(tall, strip[0]);
            // The header has no increment because the body moves the index: by one past another
            // symbol, or past a whole run of tall ones.
            for (int i = 0; i < strip.Length;)
            {
                if (!ReferenceEquals(strip[i], tall)) { i++; continue; }
                int run = 0;
                while (i < strip.Length && ReferenceEquals(strip[i], tall)) { run++; i++; }
                // A run must be exactly 2. One entry would be half a symbol, also when the strip's
                // end cuts it off, and 4 would mean two tall symbols without another symbol
                // between them.
                Assert.True(run == 2, $"a run of {run} tall symbols on reel {reel.index}");
            }
            // Without this a strip with no tall symbol at all would pass the loop above.
            Assert.Contains(tall, strip);
        }
    }

    [Fact]
    public void ApplyLoadout_needs_strips_as_long_as_the_configuration()
    {
        var m = Machine();
        var gen = m.slot.symbolGen;
        gen.Init();
        // Reel 3 gets a strip of 7 where the configuration asks for 20. The message has to give
        // the reel and the length found, so that the faulty strip can be located.
        m.slot.reels[3].symbols = new Symbol?[7];
        var e = Assert.Throws<InvalidOperationException>(gen.ApplyLoadout);
        Assert.Contains("Reel 3", e.Message);
        Assert.Contains("7 symbols", e.Message);
    }

    [Fact]
    public void The_cost_of_a_spin_counts_every_line_on_or_off()
    {
        var m = Machine(o => o.lines = Enumerable.Repeat((1, "0"), 20).ToArray());
        var gen = m.slot.symbolGen;
        m.slot.lineManager!.Validate(m.slot);
        // All lines are forced off, yet the cost below stays at 20 lines x 5 = 100: the price of a
        // simulated spin does not depend on which lines the player has on.
        m.slot.lineManager.SwitchAllLines(enable: false, instant: true, force: true);
        m.slot.modes.freeSpinMode.costPerLine = 0;
        Assert.Equal(100, gen.CostPerSpin(gen.defaultMode));
        Assert.Equal(0, gen.CostPerSpin(gen.freeSpinMode));
        // The NewCostPerSpin results equal the default mode's cost less the mode's own: 100 - 0
        // for free spins and 100 - 100 for the default mode.
        Assert.Equal(100, gen.NewCostPerSpin(gen.freeSpinMode));
        Assert.Equal(0, gen.NewCostPerSpin(gen.defaultMode));
    }

    [Fact]
    public void Init_readies_the_lines_for_the_window_and_gives_every_symbol_a_fresh_record()
    {
        var m = Machine();
        var gen = m.slot.symbolGen;
        m.slot.Validate();
        var line = m.slot.lineManager!.lines[3];
        Assert.Equal(new[] { 2, 3, 4, 3, 2 }, line.paths);
        gen.Init();
        // Init takes the two hidden rows above the window off each step, so the path can index the
        // three-row scores directly: 2 3 4 3 2 becomes 0 1 2 1 0.
        Assert.Equal(new[] { 0, 1, 2, 1, 0 }, line.paths);
        Assert.True(line.isLineEnabled);
        var first = gen.log!;
        Assert.All(m.slot.symbolManager!.symbols, s => Assert.Same(s, s.log!.symbol));
        Assert.Equal(m.slot.symbolManager.symbols, first.symbolLogs.Select(l => l.symbol));
        gen.Init();
        Assert.NotSame(first, gen.log);
        // After a second Init the symbols must point to records of the new log. A symbol that kept
        // its old record would collect hits which the new report never sees.
        Assert.All(m.slot.symbolManager.symbols, s => Assert.Contains(s.log!, gen.log!.symbolLogs));
        Assert.Equal(3, gen.scores[0].Length);
    }

    [Fact]
    public void ParseReels_keeps_one_copy_per_mode_with_its_swaps_and_counts_the_live_places()
    {
        var m = Machine(o =>
        {
            o.strips = Same(5, "A", "B", "A", "C");
            o.define = d =>
            {
                // Free spins get one swap and bonuses a chain of two, so the order in which swaps
                // are applied shows in the result.
                d.freeSpinMode.swaps.Add(("A", "B"));
                d.bonusMode.swaps.Add(("A", "C"));
                d.bonusMode.swaps.Add(("C", "D"));
            };
        });
        var gen = m.slot.symbolGen;
        gen.Init();
        gen.ParseReels();

        Assert.Equal(4, gen.reelMap.Count);
        Assert.Equal(Names(m.slot.reels[0].symbols), Names(gen.reelMap[gen.defaultMode][0]));
        Assert.All(gen.reelMap[gen.freeSpinMode], strip => Assert.Equal(new[] { "B", "B", "B", "C" }, Names(strip)[..4]));
        // Later swaps see earlier results: A became C, then every C became D.
        Assert.All(gen.reelMap[gen.bonusMode], strip => Assert.Equal(new[] { "D", "B", "D", "D" }, Names(strip)[..4]));
        // Five reels of 20 entries hold the four-entry pattern 25 times, with A twice in it: 50 A,
        // 25 B and 25 C. D appears only through the bonus swaps and stays at 0, so swapped copies
        // are not counted.
        Assert.Equal(50, m["A"].log!.count);
        Assert.Equal(25, m["B"].log!.count);
        Assert.Equal(25, m["C"].log!.count);
        Assert.Equal(0, m["D"].log!.count);
        // The machine's own strips are only read.
        Assert.Same(m["A"], m.slot.reels[0].symbols[0]);
    }
}
