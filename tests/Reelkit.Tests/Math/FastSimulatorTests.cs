/*
 * Tests the fast simulator against the reference simulator, against itself and against the exact
 * figures. For the first, the reference plays a spin, its window is traced back to strip
 * positions, and SpinEngine plays the same window, so the logs must match after every spin. Whole
 * runs through FastSimulator are then checked for repeatable results on any thread count,
 * checkpoint totals, progress calls and agreement with the exact intervals. A last test turns a
 * fast run into the reference's report and compares the text.
 */
using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

public class FastSimulatorTests
{
    public static TheoryData<string> Machines => new() { "twenty-lines", "ways-243", "tall-symbol", "three-reels", "two reels", "mixed lines", "mixed ways", "lopsided inverted", "one reel" };

    /// <summary>
    /// A name without a case of its own is taken as the name of an example machine, so a new
    /// made-up machine needs its case here.
    /// </summary>
    internal static MachineDefinition Machine(string name) => name switch
    {
        "mixed lines" => Mixed(false, 4),
        "mixed ways" => Mixed(true, 4),
        "lopsided inverted" => LiveWindowTests.Lopsided(inverted: true),
        // Too few reels for the pair table: every line is read in full.
        "two reels" => Define(2, new[] { "A B W C A", "A W B C B" }, new[] { Sym("A", "1,5"), Sym("B", "0,8"), Sym("C", "0,3"), Sym("W", "0,20", match: MatchType.Wild) }),
        // One reel: a chain of one is all a line can be, and most lines pay nothing.
        "one reel" => Define(3, new[] { "A B C A B C W" }, new[] { Sym("A", "2"), Sym("B", "0"), Sym("C", "3"), Sym("W", "5", match: MatchType.Wild) }),
        _ => Example(name),
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void On_the_reference_simulators_windows_it_logs_the_same_wins_spin_for_spin(string machine)
    {
        var d = Machine(machine);
        var t = MachineTable.Compile(d);
        var gen = Build(d).slot.symbolGen;
        gen.BeginRun();
        var log = gen.log!;
        var game = gen.gameInfo!;
        var engine = new SpinEngine(t, new FastRandom(1), checkpoints: 0);
        var c = engine.counters;
        var tops = new int[t.reels];
        // Row v of a window lies v entries after the top one on an inverted machine and v entries
        // before it otherwise.
        int step = d.config.reel.invertSymbolDirection ? 1 : -1;
        int wins = 0;
        for (int spin = 0; spin < 1500; spin++)
        {
            // The engine takes the mode as a number: 2 for bonus, 1 for free spins, 0 for paid
            // spins. Mode and strips are picked before Spin, which changes the counters they
            // depend on.
            int mode = game.bonuses >= 1 ? 2 : game.freeSpins >= 1 ? 1 : 0;
            var strips = gen.reelMap[mode switch { 2 => gen.bonusMode, 1 => gen.freeSpinMode, _ => gen.defaultMode }];
            gen.Spin();
            for (int r = 0; r < t.reels; r++) tops[r] = TopOf(strips[r], gen.scores[r], step);
            // The engine is handed the window the reference has just shown, so any difference in
            // the logs comes from reading wins and not from the draw.
            engine.PlayWindow(mode, tops);

            // Both sides keep running totals. Comparing them after every spin makes the test stop
            // at the first spin that differs.
            Assert.Equal((log.totalCost, log.income, log.hits, log.freeSpins, log.bonuses), (c.totalCost, c.income, c.hits, c.freeSpins, c.bonuses));
            Assert.Equal(log.chainMap, c.chainMap);
            for (int s = 0; s < t.symbols.Count; s++)
            {
                var l = log.symbolLogs[s];
                // The logs are paired by index, which means something only if both sides list the
                // symbols in the same order.
                Assert.Equal(l.symbol!.symbolName, t.symbols[s].name);
                Assert.Equal((l.hits, l.income), (c.symbolHits[s], c.symbolIncome[s]));
                // symbolChains is one flat array with ChainClasses entries per symbol, so those of
                // symbol s start at s × ChainClasses.
                Assert.Equal(l.chainMap, c.symbolChains.AsSpan(s * SimulationCounters.ChainClasses, SimulationCounters.ChainClasses).ToArray());
            }
            wins = (int)log.hits;
        }
        // Two simulators that both logged nothing would agree on every spin, so the run must hold
        // enough wins to prove something.
        Assert.True(wins > 50, $"only {wins} wins to compare");
    }

    /// <summary>A top entry whose window shows these symbols, each row `step` entries from the one above.</summary>
    private static int TopOf(Symbol?[] strip, Symbol?[] window, int step)
    {
        int n = strip.Length;
        for (int p = 0; p < n; p++)
        {
            bool same = true;
            // The doubled remainder wraps in both directions: on 5 entries, p = 4 with step 1
            // gives 0 for row 1, and p = 0 with step −1 gives 4.
            for (int v = 0; v < window.Length && same; v++) same = ReferenceEquals(strip[((p + step * v) % n + n) % n], window[v]);
            if (same) return p;
        }
        throw new InvalidOperationException("the window is on no strip position");
    }

    [Fact]
    public void The_same_seed_repeats_a_run_exactly_on_any_number_of_threads_and_every_spin_is_counted()
    {
        var t = MachineTable.Compile(Example("twenty-lines"));
        // Small chunks, so that many of them go to the workers in an order the scheduler picks.
        SimulationRun Run(long seed, int threads) => FastSimulator.Run(t, new FastSimulation { spins = 300_001, seed = seed, threads = threads, checkpoints = 8, chunkSpins = 7_000 });
        // The run of 300,001 spins is 42 full chunks of 7,000 and a last one of 6,001, so a short
        // chunk is covered as well. The loop repeats it on the same thread count, on one thread
        // and on eight.
        var a = Run(7, 3);
        foreach (var b in new[] { Run(7, 3), Run(7, 1), Run(7, 8) })
        {
            Assert.Equal((a.counters.income, a.counters.hits, a.counters.paidSpins, a.counters.roundCoins2, a.counters.roundCoinsCosts),
                (b.counters.income, b.counters.hits, b.counters.paidSpins, b.counters.roundCoins2, b.counters.roundCoinsCosts));
            Assert.Equal(a.counters.symbolChains, b.counters.symbolChains);
            Assert.Equal(a.counters.winClasses, b.counters.winClasses);
            Assert.Equal(a.counters.checkpointIncome, b.counters.checkpointIncome);
            Assert.Equal(a.counters.checkpointPaid, b.counters.checkpointPaid);
        }
        Assert.Equal(300_001, a.spins);
        // Each paid spin opens one round, and the costs and coins summed by round must equal those
        // summed by spin, so no free spin's coins go missing between rounds.
        Assert.Equal(a.paidSpins, a.counters.rounds);
        Assert.Equal(a.counters.totalCost, a.counters.roundCosts);
        Assert.Equal(a.counters.income, a.counters.roundCoins);
        // The last checkpoint stands at the end of the run, so it must hold the full totals.
        Assert.Equal(300_001, a.checkpointSpins[^1]);
        Assert.Equal((a.counters.totalCost, a.counters.income, a.paidSpins), (a.counters.checkpointCost[^1], a.counters.checkpointIncome[^1], a.counters.checkpointPaid[^1]));
        // Each spin falls in exactly one win class, so the classes add up to the spins.
        Assert.Equal(a.spins, a.counters.winClasses.Sum());
        // Without this, a simulator that ignored its seed would pass all the checks above.
        Assert.NotEqual(a.counters.income, Run(8, 3).counters.income);
    }

    [Fact]
    public void Checkpoints_inside_and_at_the_ends_of_chunks_hold_the_totals_of_the_spins_before_them()
    {
        // Checkpoints fall inside chunks and on their ends (1,000 spins is one); the first chunk
        // plays what a run of 1,000 spins plays, so its end must hold that run's totals.
        var t = MachineTable.Compile(Example("three-reels"));
        var run = FastSimulator.Run(t, new FastSimulation { spins = 10_000, seed = 2, threads = 4, checkpoints = 12, chunkSpins = 1_000 });
        var c = run.counters;
        Assert.Equal(run.checkpointSpins.Order(), run.checkpointSpins);
        for (int k = 1; k < run.checkpointSpins.Count; k++)
        {
            // The totals may stand still between checkpoints but never fall, and none may pass the
            // total of the whole run.
            Assert.InRange(c.checkpointCost[k], c.checkpointCost[k - 1], c.totalCost);
            Assert.InRange(c.checkpointPaid[k], c.checkpointPaid[k - 1], run.checkpointSpins[k]);
        }
        var one = FastSimulator.Run(t, new FastSimulation { spins = 1_000, seed = 2, threads = 1, checkpoints = 12, chunkSpins = 1_000 });
        int at = run.checkpointSpins.ToList().IndexOf(1_000);
        // IndexOf gives −1 when no checkpoint falls on 1,000 spins; this fails with a clear cause
        // before the index is used.
        Assert.True(at >= 0);
        Assert.Equal((one.counters.totalCost, one.counters.income), (c.checkpointCost[at], c.checkpointIncome[at]));
    }

    [Theory]
    [InlineData("twenty-lines")]
    [InlineData("three-reels")]
    public void Over_a_long_run_the_wins_logged_per_symbol_add_up_to_the_coins_paid(string machine)
    {
        // The coins are summed per spin, the per-symbol logs from win counts kept in small lanes that
        // are widened and spilled every so many spins: a count lost there would show here.
        var t = MachineTable.Compile(Example(machine));
        var c = FastSimulator.Run(t, new FastSimulation { spins = 2_000_003, seed = 3, threads = 1 }).counters;
        // With no income at all the comparison below would be 0 = 0 and prove nothing.
        Assert.True(c.income > 0);
        Assert.Equal(c.income, c.symbolIncome.Sum());
    }

    [Fact]
    public void Progress_is_heard_on_the_calling_thread_and_ends_at_the_spins_asked_for()
    {
        var t = MachineTable.Compile(Example("three-reels"));
        var heard = new List<(long spins, int thread)>();
        // The list is filled without a lock, which relies on the very rule under test: progress is
        // reported on the thread that called Run.
        FastSimulator.Run(t, new FastSimulation { spins = 50_000, threads = 2, onProgress = n => heard.Add((n, Environment.CurrentManagedThreadId)) });
        Assert.Equal(50_000, heard[^1].spins);
        Assert.All(heard, h => Assert.Equal(Environment.CurrentManagedThreadId, h.thread));
        Assert.Equal(heard.Select(h => h.spins).Order(), heard.Select(h => h.spins));
    }

    /// <summary>
    /// Paths are relative to the repository root, which RepositoryFile finds. A machine added here
    /// must allow a full window count, since its exact figures are computed.
    /// </summary>
    public static TheoryData<string> CommittedFiles => new()
    {
        "framework/definition/examples/three-reels.machine.json",
        "framework/definition/examples/twenty-lines.machine.json",
        "framework/definition/examples/ways-243.machine.json",
        "framework/definition/examples/tall-symbol.machine.json",
        "framework/definition/examples/multipliers.machine.json",
        "framework/definition/examples/expanding-wilds.machine.json",
        "game/content/machines/main.machine.json",
        "game/content/machines/bonus.machine.json",
    };

    [Theory]
    [MemberData(nameof(CommittedFiles))]
    public void Every_committed_machine_simulates_within_the_99_percent_interval_of_its_exact_figures(string file)
    {
        // The two-sided 99% point of the normal distribution. A correct simulator would still miss
        // such an interval about once in 100 tries, so the fixed seed matters: a new seed, or a
        // change in how stops are drawn, can fail a case by chance alone.
        const double Z99 = 2.5758;
        var d = MachineFile.Load(RepositoryFile(file));
        var t = MachineTable.Compile(d);
        var exact = GameReturn.Compose(MachineFigures.Compute(t), new GameRules());
        var run = FastSimulator.Run(t, new FastSimulation { spins = 1_500_000, seed = 5 });
        // The figures are per paid spin, so the sample size is the paid spins and not the
        // 1,500,000 spins played, which include free ones.
        long n = run.paidSpins;
        // A machine that charges nothing has no finite return per coin, so only its per-spin
        // figures are checked.
        if (double.IsFinite(exact.returnPerCoin.mean))
            Assert.True(exact.returnPerCoin.Admits(run.returnPerCoin, n, Z99), $"return {run.returnPerCoin} against {exact.returnPerCoin}");
        Assert.True(exact.coinsPerPaidSpin.Admits(run.coinsPerPaidSpin, n, Z99), $"coins {run.coinsPerPaidSpin} against {exact.coinsPerPaidSpin}");
        // A spin either hits or does not, so the probability p alone fixes the variance, p(1 − p),
        // and with it the interval.
        Assert.True(Figure.Share(exact.machine.paid.hitFrequency).Admits(run.hitFrequency, n, Z99), $"hit frequency {run.hitFrequency} against {exact.machine.paid.hitFrequency}");
        Assert.True(exact.freeSpinTriggers.Admits(run.freeSpinTriggerRate, n, Z99), $"triggers {run.freeSpinTriggerRate} against {exact.freeSpinTriggers}");
        // A sample may miss the largest possible win but can never exceed it.
        Assert.InRange(run.largestWin, 0, exact.largestSpinWin);
        // The sampled deviation of a paid spin lands near the exact one.
        if (double.IsFinite(exact.returnPerCoin.mean))
            Assert.InRange(run.standardDeviation, 0.8 * exact.returnPerCoin.standardDeviation, 1.2 * exact.returnPerCoin.standardDeviation);
    }

    private static string RepositoryFile(string relative)
    {
        // The tests run from a build folder below the root, so the search climbs until it meets
        // the solution file. Past the top of the drive root becomes null, which is reported as an
        // error.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Reelkit.slnx"))) root = root.Parent;
        return Path.Combine(root?.FullName ?? throw new InvalidOperationException("the tests do not run inside the repository"), relative);
    }
}

/// <summary>
/// Compares the two simulators' reports as text. They draw different stops, so the test uses a
/// machine on which every window is the same and the draw cannot affect the result.
/// </summary>
public class FastReportTests
{
    [Fact]
    public void The_report_of_a_fast_run_reads_as_the_reference_report_where_every_window_is_alike()
    {
        // Every cell is A or, on the last reel, the scatter S: each spin wins the same.
        var d = Define(3, new[] { "A A A A", "A A A A", "A A A A", "S S S S" }, new[]
        {
            Sym("A", "0,2,5,10"), Sym("S", "0,0,0,0,0,0,0,0,0,0,0,0", PayType.FreesSpin, MatchType.Scatter), Sym("B", "0,0,5"),
        });
        var reference = Build(d).slot.symbolGen;
        reference.setting.spinsPerTry = 50;
        Assert.True(reference.Simulate());

        var gen = Build(d).slot.symbolGen;
        var run = FastSimulator.Run(MachineTable.Compile(d), new FastSimulation { spins = 50, threads = 3 });
        var log = gen.Report(run);
        Assert.Equal(reference.log!.name, log.name);
        Assert.Equal(reference.log.summary, log.summary);
        // B is on no strip and so can never win, which the report has to warn about.
        Assert.Contains("B never scored max chains[x4]", log.warning);
        // Report also hands the log to the symbols, as the same object and not a copy.
        Assert.Same(log, gen.symbolManager.symbols[0].log!.overall);
    }
}
