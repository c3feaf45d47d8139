/*
 * Tests the exact figures against machines worked out by hand, against a plain loop that reads
 * every window, and against the reference simulator. MachineFigures gives the figures of single
 * spins and GameReturn carries them on to the whole game. The simulator is compared in two ways:
 * by its mean over a long run, which must fall in a statistical interval, and spin by spin, by
 * finding the strip positions behind each window it shows. The rest covers machines that must be
 * refused, a line that leaves the window and a tall symbol.
 */
using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

public class ExactCalculatorTests
{
    /// <summary>
    /// One row, one line. Reel 0 shows A or W, reel 1 A or B, reel 2 A or S: of the eight windows
    /// A A A and W A A pay 10 on the line (the wild takes A as its paying symbol), and S is in four.
    /// </summary>
    private static MachineDefinition HandMachine(PayType scatter, string scatterPays)
    {
        // Two entries a reel and one visible row make 2 × 2 × 2 windows. W is on reel 0 alone, so
        // its own pay of 50 for three can never be reached.
        var d = Define(1, new[] { "A W", "A B", "A S" }, new[]
        {
            Sym("A", "0,0,10"), Sym("W", "0,0,50", match: MatchType.Wild), Sym("B", "0,0,0"), Sym("S", scatterPays, scatter, MatchType.Scatter),
        });
        // Free spins play without the scatter, so they never retrigger.
        d.freeSpinMode.swaps.Add(("S", "B"));
        return d;
    }

    [Fact]
    public void A_hand_worked_machine_is_counted_exactly()
    {
        // Windows pay 10, 5 (S), 0, 5, 10, 5, 0, 5: a mean of 5 and E[X²] of 37.5.
        var f = MachineFigures.Compute(HandMachine(PayType.Normal, "5"));
        var paid = f.paid;
        Assert.Equal(8, paid.windows);
        Assert.Equal(1, paid.costPerSpin);
        Assert.Equal(5.0, paid.coins.mean, 12);
        // The variance is E[X²] less the squared mean: 37.5 − 25.
        Assert.Equal(12.5, paid.coinVariance, 12);
        // Only A B A and W B A pay nothing, which leaves 6 of 8 windows. Each win here pays coins,
        // so both frequencies agree.
        Assert.Equal(0.75, paid.hitFrequency, 12);
        Assert.Equal(0.75, paid.coinHitFrequency, 12);
        Assert.Equal(10, paid.maxCoins);
        Assert.Null(f.freeSpin);
        var a = paid.symbols.Single(s => s.name == "A");
        // A wins in two of eight windows at 10 each: 0.25 wins and 2.5 coins a spin, half of the
        // mean of 5. These values are exact in binary, so they need no tolerance, unlike the third
        // that follows.
        Assert.Equal((0.25, 2.5, 0.5), (a.winsPerSpin, a.paysPerSpin, a.coinShare));
        Assert.Equal(1 / 3.0, a.winShare, 12);
        Assert.Equal((0.5, 0.5), (paid.symbols.Single(s => s.name == "S").winsPerSpin, paid.symbols.Single(s => s.name == "S").coinShare));
        // W A A is credited to A, the symbol the wild stands in for, so W has no win of its own.
        Assert.Equal(0, paid.symbols.Single(s => s.name == "W").winsPerSpin);

        var g = GameReturn.Compose(f, new GameRules());
        Assert.Equal(5.0, g.returnPerCoin.mean, 12);
        Assert.Equal(12.5, g.returnPerCoin.variance, 12);
    }

    [Fact]
    public void Free_spins_of_a_hand_worked_machine_are_valued_through_the_chain()
    {
        // A paid spin pays 10 in a quarter of the windows and awards 3 free spins in half of them
        // (never both); a free spin pays 10 in a quarter (mean 2.5, E[X²] 25). Return 2.5 + 1.5 × 2.5.
        // Variance: the paid spin's coins 18.75; the free spins' total 0.5 × (3 × 25 + 6 × 2.5²) − 3.75²
        // = 42.1875; their covariance −2.5 × 3.75, twice: 18.75 + 42.1875 − 18.75.
        var g = GameReturn.Compute(HandMachine(PayType.FreesSpin, "3"), new GameRules());
        Assert.Equal(6.25, g.returnPerCoin.mean, 12);
        Assert.Equal(42.1875, g.returnPerCoin.variance, 10);
        Assert.Equal((2.5, 3.75), (g.parts.baseCoins, g.parts.freeSpins));
        Assert.Equal(0.5, g.freeSpinTriggers.mean, 12);
        var round = g.freeSpinRound!;
        // The free spins play with S swapped for B, so nothing can retrigger and the spins played
        // equal the spins awarded.
        Assert.Equal((3.0, 3.0, 0.0), (round.spinsAwarded, round.spinsPlayed, round.retriggerChance));
        // Three free spins at 2.5 each make 7.5; half of the paid spins start a round, so 3.75 of
        // the 6.25 returned, or 0.6, comes from them.
        Assert.Equal(7.5, round.pays, 12);
        Assert.Equal(0.6, round.shareOfReturn, 12);
    }

    [Theory]
    [InlineData(PayType.Normal, "5")]
    [InlineData(PayType.FreesSpin, "3")]
    public void The_simulator_lands_within_the_exact_interval(PayType scatter, string pays)
    {
        var d = HandMachine(scatter, pays);
        var exact = GameReturn.Compute(d, new GameRules()).returnPerCoin;
        var log = Simulate(d, 100_000);
        // A paid spin costs 1 on this machine, so the total cost is also the number of paid spins,
        // which is the sample size the interval needs.
        long paidSpins = log.totalCost;
        Assert.True(exact.Admits((double)log.income / log.totalCost, paidSpins, z: 4), $"{log.income}/{log.totalCost} against {exact}");
    }

    [Fact]
    public void The_twenty_line_example_simulates_within_the_exact_interval()
    {
        var exact = GameReturn.Compose(Counted("twenty-lines"), new GameRules()).returnPerCoin;
        var log = Simulate(Example("twenty-lines"), 150_000);
        // A paid spin costs 20 on this machine, so the total cost is divided by 20 to get the
        // sample size.
        Assert.True(exact.Admits((double)log.income / log.totalCost, log.totalCost / 20, z: 4), $"{log.income}/{log.totalCost} against {exact}");
    }

    private static SymbolGenLog Simulate(MachineDefinition d, int spins)
    {
        // Each call builds its own machine, so the log holds this run alone.
        var gen = Build(d).slot.symbolGen;
        gen.setting.spinsPerTry = spins;
        Assert.True(gen.Simulate());
        return gen.log!;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    public void The_walk_over_every_window_sums_the_windows_read_one_by_one(bool ways, int seed)
    {
        var t = MachineTable.Compile(Mixed(ways, seed));
        foreach (var mode in new[] { t.defaultMode, t.freeSpinMode })
        {
            var walked = ExactCalculator.Count(t, mode);
            double n = 0, coins = 0, coins2 = 0, free = 0, custom = 0, coinsFree = 0, coinsCustom = 0, wins = 0, winning = 0, paying = 0;
            long max = 0;
            var p = new int[5];
            for (int i = 0; i < 3125; i++)
            {
                // Reads i as five base-5 digits, reel 0 the lowest, so the 3125 values of i reach
                // each combination of stops once: i = 7 gives 2, 1, 0, 0, 0.
                for (int r = 0, rest = i; r < 5; r++, rest /= 5) p[r] = rest % 5;
                var w = ExactCalculator.Evaluate(t, mode, p);
                n++;
                coins += w.coins;
                coins2 += w.coins * w.coins;
                free += w.freeSpins;
                custom += w.customWins;
                // Coins and awards come from the same window and depend on each other, so the mean
                // of their product does not follow from the two means and has to be summed.
                coinsFree += w.coins * w.freeSpins;
                coinsCustom += w.coins * w.customWins;
                wins += w.wins;
                // A win may give only free spins or a bonus game. It then counts as a hit but not
                // as a paying window, so the two are counted apart.
                if (w.wins > 0) winning++;
                if (w.coins > 0) paying++;
                max = Math.Max(max, w.coins);
            }
            Assert.Equal(3125, walked.windows);
            Assert.Equal(coins / n, walked.coins.mean, 12);
            Assert.Equal(coins2 / n, walked.coins.square, 12);
            Assert.Equal(free / n, walked.awards.free, 12);
            Assert.Equal(custom / n, walked.customWins.mean, 12);
            Assert.Equal(coinsFree / n, walked.coins.withFree, 12);
            Assert.Equal(coinsCustom / n, walked.coinsTimesCustomWins, 12);
            Assert.Equal(wins / n, walked.winsPerSpin, 12);
            Assert.Equal(winning / n, walked.hitFrequency, 12);
            Assert.Equal(paying / n, walked.coinHitFrequency, 12);
            Assert.Equal(max, walked.maxCoins);
            // The wins split by symbol must add up to all wins, with none lost or counted twice.
            Assert.Equal(wins / n, walked.symbols.Sum(s => s.winsPerSpin), 12);
        }
    }

    public static TheoryData<string> SimulatedMachines => new() { "twenty-lines", "ways-243", "mixed lines", "mixed ways" };

    [Theory]
    [MemberData(nameof(SimulatedMachines))]
    public void Each_simulated_spin_pays_what_the_calculator_reads_in_the_same_window(string machine)
    {
        var d = machine switch
        {
            "mixed lines" => Mixed(false, 4),
            "mixed ways" => Mixed(true, 4),
            _ => Example(machine),
        };
        var t = MachineTable.Compile(d);
        var gen = Build(d).slot.symbolGen;
        // Has to come first: the log and the game state are taken from the generator after it.
        gen.BeginRun();
        var log = gen.log!;
        var game = gen.gameInfo!;
        var positions = new int[t.reels];
        for (int spin = 0; spin < 1500; spin++)
        {
            // The mode follows from the counters as they stand before Spin changes them; read
            // afterwards, they would describe the next spin. A waiting bonus goes ahead of waiting
            // free spins.
            var (mode, strips) = game.bonuses >= 1 ? (t.bonusMode, gen.reelMap[gen.bonusMode])
                : game.freeSpins >= 1 ? (t.freeSpinMode, gen.reelMap[gen.freeSpinMode])
                : (t.defaultMode, gen.reelMap[gen.defaultMode]);
            // The log holds running totals, so one spin's share is the difference from this
            // snapshot.
            var before = (log.income, log.hits, log.freeSpins, log.bonuses);
            gen.Spin();
            for (int r = 0; r < t.reels; r++) positions[r] = StartOf(strips[r], gen.scores[r]);
            var w = ExactCalculator.Evaluate(t, mode, positions);
            Assert.Equal((log.income - before.income, log.hits - before.hits, log.freeSpins - before.freeSpins, log.bonuses - before.bonuses),
                ((int)w.coins, (int)w.wins, (int)w.freeSpins, (int)w.bonusRounds));
        }
    }

    /// <summary>A top entry whose window shows these symbols, row v the entry v before it (any one will do: the same window pays the same).</summary>
    private static int StartOf(Symbol?[] strip, Symbol?[] window)
    {
        for (int p = 0; p < strip.Length; p++)
        {
            bool same = true;
            // In C# the remainder keeps the sign, so the length is added and the remainder taken
            // again: p = 0, v = 2 on 5 entries gives −2, then 3. Symbols match by reference, as
            // strip and window share the same objects.
            for (int v = 0; v < window.Length && same; v++) same = ReferenceEquals(strip[((p - v) % strip.Length + strip.Length) % strip.Length], window[v]);
            if (same) return p;
        }
        throw new InvalidOperationException("the window is on no strip position");
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "a strip drawn at random", "reel 2 has no written strip" },
        { "a tall symbol that the machine would move", "tall symbol G at entry 0 of reel 0's strip" },
        { "the ways rule on paylines", "alternativeLineCheck (the ways rule) is counted only on a ways machine" },
        { "too many windows", "windows; the exact count reads at most" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Machines_whose_figures_could_not_be_exact_are_refused_with_the_reason(string change, string message)
    {
        var d = Define(1, new[] { "A B", "A B", "A B" }, new[] { Sym("A", "0,0,10"), Sym("B", "0,0,5") });
        // Each case makes one change to the plain machine above. The names must match those in
        // Refusals: an unmatched name changes nothing, and the test then fails because nothing is
        // thrown.
        switch (change)
        {
            case "a strip drawn at random":
                d.strips[2] = null;
                break;
            case "a tall symbol that the machine would move":
                d.symbols.Add(new SymbolDefinition { name = "G", pays = "0,0,9", rowSize = 2 });
                d.strips[0] = new[] { "G", "G" };
                break;
            case "the ways rule on paylines":
                d.config.advanced.alternativeLineCheck = true;
                break;
            case "too many windows":
                d.config.reel.reelLength = 6;
                d.config.reel.symbolsPerReel = 64;
                d.strips.Clear();
                // Six reels of 64 stops make 64^6 = 68,719,476,736 windows. The strips are
                // replaced as a set, to match the new reel count and length.
                for (int r = 0; r < 6; r++) d.strips.Add(Enumerable.Repeat("A", 64).ToArray());
                break;
        }
        var e = Assert.Throws<InvalidOperationException>(() => MachineFigures.Compute(d));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_line_that_leaves_the_window_is_charged_for_and_never_wins()
    {
        var d = Define(1, new[] { "A B", "A B", "A B" }, new[] { Sym("A", "0,0,10"), Sym("B", "0,0,5") });
        // The path starts on the only visible row and is on row 1 at reel 1, outside the window.
        // With the line from Define that makes two lines, of which one can pay.
        d.lines.Add(new LineDefinition { row = 0, path = "1" });
        var t = MachineTable.Compile(d);
        Assert.Equal((2, 1), (t.lineCount, t.paylines));
        Assert.Equal("Lines that leave the visible rows 0 to 0 never win: line 2 (visible row 1 at reel 1)", Assert.Single(t.warnings));
        var paid = MachineFigures.Compute(t).paid;
        // A A A pays 10 and B B B pays 5, each in one of eight windows, hence 15 / 8 coins; the
        // cost is 2 because both lines are charged.
        Assert.Equal((2L, 15 / 8.0), (paid.costPerSpin, paid.coins.mean));
    }

    [Fact]
    public void A_tall_symbol_standing_as_a_whole_block_is_counted_as_written()
    {
        // The two G entries side by side match rowSize 2. G pays nothing but fills two of reel 0's
        // four stops, which leaves A and B a quarter each there.
        var d = Define(1, new[] { "A G G B", "A B A B", "A B A B" }, new[] { Sym("A", "0,0,10"), Sym("B", "0,0,5"), new SymbolDefinition { name = "G", pays = "0,0,0", rowSize = 2 } });
        var paid = MachineFigures.Compute(d).paid;
        // A A A in 1/4 × 1/2 × 1/2 of the windows, B B B as often.
        Assert.Equal(10 / 16.0 + 5 / 16.0, paid.coins.mean, 12);
    }
}
