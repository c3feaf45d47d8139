namespace Reelkit.Math;

/// <summary>What a fast simulation plays: how many spins, from which seed, on how many workers.</summary>
public sealed class FastSimulation
{
    /// <summary>Spins in all, won free spins and bonus rounds included (they count towards it, as in the reference simulator).</summary>
    public long spins = 10_000;
    /// <summary>The same seed and the same number of threads repeat a run exactly.</summary>
    public long seed = 1;
    public int threads = Environment.ProcessorCount;
    /// <summary>Points at which the running return is kept (spread evenly on a log scale), for a convergence plot.</summary>
    public int checkpoints;
    /// <summary>Hears the spins done so far, from the calling thread, a few times a second and at the end.</summary>
    public Action<long>? onProgress;
}

/// <summary>
/// The fast simulator: the reference simulator's rules on a compiled machine, spread over worker
/// threads that each play their share of the spins with their own random stream and counters,
/// merged in worker order at the end.
/// </summary>
public static class FastSimulator
{
    /// <summary>Spins a worker plays between two looks at its progress.</summary>
    public const long ProgressInterval = 1 << 16;

    public static SimulationRun Run(MachineTable t, FastSimulation run)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(run);
        if (run.spins < 1) throw new ArgumentOutOfRangeException(nameof(run), run.spins, "A simulation plays at least one spin.");
        if (run.threads < 1) throw new ArgumentOutOfRangeException(nameof(run), run.threads, "A simulation needs at least one thread.");
        if (run.checkpoints < 0) throw new ArgumentOutOfRangeException(nameof(run), run.checkpoints, "Checkpoints cannot be negative.");
        int workers = (int)System.Math.Min(run.threads, run.spins);
        var shares = new long[workers];
        for (int i = 0; i < workers; i++) shares[i] = run.spins / workers + (i < run.spins % workers ? 1 : 0);
        var marks = shares.Select(share => Checkpoints(share, run.checkpoints)).ToArray();
        var engines = new SpinEngine[workers];

        // One slot per worker, a cache line apart, so progress writes do not slow the others.
        const int Stride = 16;
        var progress = new long[workers * Stride];
        Exception? failure = null;
        var threads = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            int w = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    // Built on its own thread, so its tables and counters sit in that thread's
                    // allocation area, apart from the other workers' (no shared cache lines).
                    engines[w] = new SpinEngine(t, FastRandom.ForWorker(run.seed, w), run.checkpoints);
                    Work(engines[w], shares[w], marks[w], ref progress[w * Stride]);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
            })
            { IsBackground = true, Name = $"simulate {w}" };
            threads[i].Start();
        }
        foreach (var thread in threads)
        {
            while (!thread.Join(100))
            {
                if (run.onProgress is null) continue;
                long sum = 0;
                for (int i = 0; i < workers; i++) sum += Volatile.Read(ref progress[i * Stride]);
                run.onProgress(sum);
            }
        }
        if (failure is not null) throw new InvalidOperationException($"{t.name}: the simulation failed: {failure.Message}", failure);
        run.onProgress?.Invoke(run.spins);

        var total = new SimulationCounters(t.symbols.Count, run.checkpoints);
        foreach (var e in engines) total.Merge(e.counters);
        var spinsAt = new long[run.checkpoints];
        for (int k = 0; k < run.checkpoints; k++) spinsAt[k] = marks.Sum(m => m[k]);
        return new SimulationRun(t, run.seed, workers, total, spinsAt);
    }

    private static void Work(SpinEngine engine, long share, long[] marks, ref long progress)
    {
        long done = 0;
        int k = 0;
        var c = engine.counters;
        while (done < share)
        {
            long stop = System.Math.Min(share, done + ProgressInterval);
            if (k < marks.Length && marks[k] < stop) stop = marks[k];
            engine.Play(stop - done);
            done = stop;
            for (; k < marks.Length && marks[k] <= done; k++)
            {
                c.checkpointCost[k] = c.totalCost;
                c.checkpointIncome[k] = c.income;
                c.checkpointPaid[k] = c.paidSpins;
            }
            Volatile.Write(ref progress, done);
        }
        engine.CloseRound();
        engine.Flush();
    }

    /// <summary>Spin counts of one worker, evenly spread on a log scale from the first spin to its last.</summary>
    private static long[] Checkpoints(long share, int count)
    {
        var marks = new long[count];
        for (int k = 0; k < count; k++)
            marks[k] = System.Math.Clamp((long)System.Math.Round(System.Math.Pow(share, (k + 1) / (double)count)), 1, share);
        return marks;
    }
}
