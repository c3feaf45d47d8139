using System.Diagnostics;
using Reelkit.Definition;
using Reelkit.Kernel;

namespace Reelkit.Bench;

/// <summary>
/// The simulators side by side on the twenty-line and the 243-ways examples, in one run: the
/// reference simulator (SymbolGen.Simulate), the fast simulator on one thread and on every core,
/// a plain scalar loop of our own on the twenty-line machine for the ratio, bytes allocated per
/// fast spin, and the time of the exact return. Spins per second count every spin played, won
/// free spins included, per second of wall time; the paid figure counts paid spins only.
/// </summary>
public sealed class SimBenchmark : IBenchmark
{
    public string name => "sim";

    public void Run()
    {
        int cores = Environment.ProcessorCount;
        foreach (var (example, key, referenceSpins, perThread) in new[] { ("twenty-lines", "lines20", 400_000, 20_000_000L), ("ways-243", "ways243", 40_000, 10_000_000L) })
        {
            var definition = Load(example);
            var table = MachineTable.Compile(definition);
            var reference = Measure.MedianOf(3, () => new[] { ReferenceSpinsPerSecond(definition, referenceSpins) });
            Measure.Print($"sim.reference.spins_per_s.{key}", reference[0], "spins/s");
            // Every thread count plays the same spins per thread, so fixed costs weigh alike.
            var single = Measure.MedianOf(5, () => FastRun(table, perThread, 1));
            Measure.Print($"sim.fast.spins_per_s_1t.{key}", single[0], "spins/s");
            Measure.Print($"sim.fast.paid_spins_per_s_1t.{key}", single[1], "spins/s");
            Measure.Print($"sim.fast.cpu_spins_per_s_1t.{key}", single[2], "spins/s");
            var all = Measure.MedianOf(5, () => FastRun(table, perThread * cores, cores));
            Measure.Print($"sim.fast.spins_per_s_all.{key}", all[0], "spins/s");
            Measure.Print($"sim.fast.parallel_efficiency.{key}", all[0] / (single[0] * cores) * 100, "%");
            foreach (int n in new[] { 4, 8 })
            {
                if (n > cores) continue;
                // One thread, chunks handed out as workers come free, and one fixed share per thread
                // (the chunk as large as a share), taken in turns so that each ratio compares runs
                // that met the same load; the medians are of the ratios.
                var ratios = Measure.MedianOf(5, () =>
                {
                    var one = FastRun(table, perThread, 1);
                    var chunked = FastRun(table, perThread * n, n);
                    var fixedShares = FastRun(table, perThread * n, n, chunkSpins: perThread);
                    return new[] { chunked[0] / (one[0] * n), chunked[2] / one[2], chunked[3], fixedShares[0] / (one[0] * n), fixedShares[3] };
                });
                Measure.Print($"sim.fast.parallel_efficiency_{n}t.{key}", ratios[0] * 100, "%");
                // Spins per second of processor time, n threads against one: what the code loses
                // to sharing; the wall-time figure adds what the machine takes (load, turbo).
                Measure.Print($"sim.fast.cpu_efficiency_{n}t.{key}", ratios[1] * 100, "%");
                // From the first worker's end to the last's: the wait a straggler causes.
                Measure.Print($"sim.fast.end_spread_ms_{n}t.{key}", ratios[2], "ms");
                Measure.Print($"sim.fast.parallel_efficiency_{n}t_fixed_shares.{key}", ratios[3] * 100, "%");
                Measure.Print($"sim.fast.end_spread_ms_{n}t_fixed_shares.{key}", ratios[4], "ms");
            }
            if (key == "lines20")
            {
                var scalar = Measure.MedianOf(5, () =>
                {
                    var (speed, rtp) = ScalarLoop.Run(definition, perThread / 2);
                    return new[] { speed, rtp };
                });
                Measure.Print($"sim.scalar.spins_per_s.{key}", scalar[0], "spins/s");
                Measure.Print($"sim.scalar.return.{key}", scalar[1], "coins/coin");
                Measure.Print($"sim.fast_over_scalar.{key}", single[0] / scalar[0], "x");
            }
            var exact = ExactMilliseconds(definition);
            Measure.Print($"rtp.ms.{key}", exact[0], "ms");
        }
        // Machines with mechanics: the one-thread speed of their own engines.
        foreach (var (example, spins) in new[] { ("multipliers", 10_000_000L), ("expanding-wilds", 10_000_000L), ("sticky-wilds", 10_000_000L), ("cascade", 4_000_000L), ("hold-and-win", 4_000_000L) })
        {
            var definition = Load(example);
            var table = MachineTable.Compile(definition);
            Measure.Print($"sim.fast.spins_per_s_1t.{example}", Measure.MedianOf(3, () => FastRun(table, spins, 1))[0], "spins/s");
            if (table.mechanics.isExact) Measure.Print($"rtp.ms.{example}", ExactMilliseconds(definition)[0], "ms");
        }
        Measure.Print("sim.threads", cores, "threads");
        Measure.Print("sim.fast.bytes_per_spin", BytesPerSpin(MachineTable.Compile(Load("twenty-lines"))), "bytes");
    }

    /// <summary>The exact return, the machine compiled anew each time: what `reelkit rtp` pays for it.</summary>
    private static double[] ExactMilliseconds(MachineDefinition definition) => Measure.MedianOf(9, () =>
    {
        var sw = Stopwatch.StartNew();
        var r = ExactReturn.Compute(MachineTable.Compile(definition));
        sw.Stop();
        GC.KeepAlive(r);
        return new[] { sw.Elapsed.TotalMilliseconds };
    });

    private static MachineDefinition Load(string example)
    {
        var d = MachineFile.Load(Path.Combine(AppContext.BaseDirectory, "machines", example + ".machine.json"));
        d.config.autoActivate = false;
        return d;
    }

    private static double ReferenceSpinsPerSecond(MachineDefinition d, int spins)
    {
        var world = new Reelkit.Platform.World(new Reelkit.Platform.WorldOptions { seed = 5 });
        var gen = MachineBuilder.Build(world, world.CreateNode("Canvas"), d).symbolGen;
        gen.setting.spinsPerTry = spins;
        var sw = Stopwatch.StartNew();
        gen.Simulate();
        return spins / sw.Elapsed.TotalSeconds;
    }

    /// <summary>Spins and paid spins per second of wall time, spins per second of the process's processor time, and milliseconds between the first and the last worker's end.</summary>
    private static double[] FastRun(MachineTable t, long spins, int threads, long chunkSpins = FastSimulation.DefaultChunkSpins)
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        var run = FastSimulator.Run(t, new FastSimulation { spins = spins, threads = threads, seed = 11, chunkSpins = chunkSpins });
        double seconds = sw.Elapsed.TotalSeconds;
        process.Refresh();
        double cpuSeconds = (process.TotalProcessorTime - cpu).TotalSeconds;
        double spread = (run.workerSeconds.Max() - run.workerSeconds.Min()) * 1000;
        return new[] { run.spins / seconds, run.paidSpins / seconds, run.spins / cpuSeconds, spread };
    }

    /// <summary>Bytes allocated on every thread by a long run less those of a short one, per extra spin: setup cancels out.</summary>
    private static double BytesPerSpin(MachineTable t)
    {
        long Allocated(long spins)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            FastSimulator.Run(t, new FastSimulation { spins = spins, threads = 1, seed = 3 });
            return GC.GetTotalAllocatedBytes(precise: true) - before;
        }
        Allocated(1000);
        long small = Allocated(1000), large = Allocated(10_001_000);
        return Math.Max(0, large - small) / 10_000_000.0;
    }
}
