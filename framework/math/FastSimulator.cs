namespace Reelkit.Kernel;

/// <summary>What a fast simulation plays: how many spins, from which seed, on how many workers.</summary>
public sealed class FastSimulation
{
    /// <summary>Spins in all, won free spins and bonus rounds included (they count towards it, as in the reference simulator).</summary>
    public long spins = 10_000;
    /// <summary>The same seed (and chunk size) repeats a run exactly, on any number of threads.</summary>
    public long seed = 1;
    public int threads = Environment.ProcessorCount;
    /// <summary>
    /// Spins a worker takes at a time. Small enough that workers left waiting by the machine hold up
    /// little of the end, large enough that taking one costs nothing beside it. The figures of a
    /// seed hang on it, not on the threads.
    /// </summary>
    public long chunkSpins = DefaultChunkSpins;
    public const long DefaultChunkSpins = 1 << 18;
    /// <summary>The most spins a run plays: a trillion, days of work on many cores, and far inside what the counters hold.</summary>
    public const long MaxSpins = 1_000_000_000_000;
    /// <summary>The most chunks a run is cut into: each keeps a few sums until the merge.</summary>
    public const long MaxChunks = 1 << 24;
    /// <summary>Points at which the running return is kept (spread evenly on a log scale), for a convergence plot.</summary>
    public int checkpoints;
    /// <summary>What the game adds to the machine's pays (coin wins credited more than once, bonus games on Custom wins); null: the machine alone.</summary>
    public GameTables? game;
    /// <summary>Hears the spins done so far, from the calling thread, a few times a second and at the end.</summary>
    public Action<long>? onProgress;
}

/// <summary>
/// The fast simulator: the reference simulator's rules on a compiled machine, cut into chunks of
/// a fixed number of spins that worker threads take one after another as they come free. Each
/// chunk plays on a stream of its own (from the seed and its number) with no rounds owed at its
/// start, so a chunk plays the same spins whichever worker takes it: the same seed repeats a run
/// exactly on any number of threads. Whole-number counters are kept per worker (their sums do not
/// hang on order); the round sums in doubles and the checkpoints are kept per chunk and added in
/// chunk order.
/// </summary>
public static class FastSimulator
{
    /// <summary>Spins a worker plays between two looks at its progress.</summary>
    public const long ProgressInterval = 1 << 16;

    public static SimulationRun Run(MachineTable t, FastSimulation run)
    {
        long chunkCount = Check(t, run);
        var plan = new ChunkPlan(run.spins, run.chunkSpins, Checkpoints(run.spins, run.checkpoints));
        var (engines, finished) = Play(t, run, plan, null);
        var total = new SimulationCounters(t.symbols.Count, run.checkpoints);
        foreach (var e in engines) total.Merge(e.counters);
        plan.Finish(total);
        return new SimulationRun(t, run.seed, engines.Length, total, plan.marks, finished);
    }

    /// <summary>
    /// Plays shard <paramref name="index"/> (from 1) of <paramref name="count"/>: one run of
    /// <see cref="FastSimulation.spins"/> cut into its chunks as always, of which this shard plays
    /// an even share of consecutive ones. <see cref="SimulationShard.Merge"/> of every shard gives
    /// the figures of the whole run, bit for bit.
    /// </summary>
    public static SimulationShard RunShard(MachineTable t, FastSimulation run, int index, int count)
    {
        long chunkCount = Check(t, run);
        if (count < 1 || count > chunkCount)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"{run.spins} spins in chunks of {run.chunkSpins} make {chunkCount} chunks; a run has 1 to {chunkCount} shards.");
        if (index < 1 || index > count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Shards are numbered 1 to {count}.");
        var (first, end) = SimulationShard.ChunksOf(chunkCount, index, count);
        var plan = new ChunkPlan(run.spins, run.chunkSpins, [], first, end);
        var (engines, _) = Play(t, run, plan, null);
        var total = new SimulationCounters(t.symbols.Count, 0);
        foreach (var e in engines) total.Merge(e.counters);
        return new SimulationShard(run.seed, run.spins, run.chunkSpins, index, count, first, end, engines.Length, total, plan.chunkSums.ToArray());
    }

    /// <summary>
    /// Plays chunk after chunk until the return's half-width at z (<see cref="SimulationRun.HalfWidth"/>)
    /// is under <paramref name="halfWidth"/>, or <see cref="FastSimulation.spins"/> are played.
    /// Whether to stop is judged after each chunk on the chunks before it in order, never on
    /// what the workers happen to have done: the run ends at the same chunk on any number of
    /// threads, with the figures of a plain run of that many spins.
    /// </summary>
    public static SimulationRun RunToPrecision(MachineTable t, FastSimulation run, double halfWidth, double z)
    {
        if (!(halfWidth > 0) || !double.IsFinite(halfWidth)) throw new ArgumentOutOfRangeException(nameof(halfWidth), halfWidth, "The half-width aimed at is a positive number.");
        if (!(z > 0) || !double.IsFinite(z)) throw new ArgumentOutOfRangeException(nameof(z), z, "z is a positive number.");
        if (run.checkpoints != 0) throw new ArgumentException("A run to a precision keeps no checkpoints.", nameof(run));
        Check(t, run);
        var plan = new ChunkPlan(run.spins, run.chunkSpins, [], keepsSums: false);
        var order = new ChunkOrder(t.symbols.Count, counters => new SimulationRun(t, run.seed, 0, counters, [], []).HalfWidth(z) < halfWidth);
        var (engines, finished) = Play(t, run, plan, order);
        return new SimulationRun(t, run.seed, engines.Length, order.total, [], finished);
    }

    /// <summary>Refuses a run the counters or the chunk plan cannot hold; returns its chunks.</summary>
    private static long Check(MachineTable t, FastSimulation run)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(run);
        if (run.spins < 1) throw new ArgumentOutOfRangeException(nameof(run), run.spins, "A simulation plays at least one spin.");
        if (run.threads < 1) throw new ArgumentOutOfRangeException(nameof(run), run.threads, "A simulation needs at least one thread.");
        if (run.checkpoints < 0) throw new ArgumentOutOfRangeException(nameof(run), run.checkpoints, "Checkpoints cannot be negative.");
        if (run.chunkSpins < 1) throw new ArgumentOutOfRangeException(nameof(run), run.chunkSpins, "A chunk plays at least one spin.");
        if (run.spins > FastSimulation.MaxSpins) throw new ArgumentOutOfRangeException(nameof(run), run.spins, $"A simulation plays at most {FastSimulation.MaxSpins} spins.");
        long dearest = t.modes.Max(m => m.costPerSpin);
        if (dearest > 0 && run.spins > long.MaxValue / dearest)
            throw new InvalidOperationException(
                $"{run.spins} spins at up to {dearest} a spin may cost more than {long.MaxValue} coins, more than the counters hold; simulate at most {long.MaxValue / dearest} spins.");
        long chunkCount = ChunkPlan.ChunkCount(run.spins, run.chunkSpins);
        if (chunkCount > FastSimulation.MaxChunks)
            throw new ArgumentOutOfRangeException(nameof(run), run.chunkSpins, $"{run.spins} spins in chunks of {run.chunkSpins} make more than {FastSimulation.MaxChunks} chunks; take larger chunks.");
        return chunkCount;
    }

    /// <summary>
    /// Plays the plan's chunks on worker threads; returns the workers and when each ended. With an
    /// order, each chunk's counts are handed to it as the chunk ends, and the workers stop taking
    /// chunks once it is done.
    /// </summary>
    private static (ISpinWorker[] engines, double[] finished) Play(MachineTable t, FastSimulation run, ChunkPlan plan, ChunkOrder? order)
    {
        int workers = (int)Math.Min(run.threads, plan.end - plan.first);
        var newEngine = WorkerFactory.For(t, run.game);
        var engines = new ISpinWorker[workers];
        var finished = new double[workers];
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // One slot per worker, a cache line apart, so progress writes do not slow the others.
        const int Stride = 16;
        var progress = new long[workers * Stride];
        // The next chunk to take: the one write the workers share, once a chunk.
        var next = new long[Stride];
        next[0] = plan.first;
        Exception? failure = null;
        var threads = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            int w = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    // Built on its own thread, so its buffers and counters sit in that thread's
                    // allocation area, apart from the other workers' (no shared cache lines written).
                    var engine = engines[w] = newEngine();
                    long done = 0;
                    for (long chunk; Volatile.Read(ref failure) is null && order?.isDone != true && (chunk = Interlocked.Increment(ref next[0]) - 1) < plan.end;)
                        done = Work(engine, plan, chunk, FastRandom.ForChunk(run.seed, chunk), done, ref progress[w * Stride], order);
                    engine.Flush();
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
                finished[w] = clock.Elapsed.TotalSeconds;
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
        run.onProgress?.Invoke(order?.total.spins ?? plan.SpinsOf(plan.end - 1).to - plan.SpinsOf(plan.first).from);
        return (engines, finished);
    }

    /// <summary>Plays one chunk on a worker's engine; returns the worker's spins done so far.</summary>
    private static long Work(ISpinWorker engine, ChunkPlan plan, long chunk, FastRandom stream, long doneBefore, ref long progress, ChunkOrder? order)
    {
        var c = engine.counters;
        engine.BeginChunk(stream);
        var (from, to) = plan.SpinsOf(chunk);
        var at = new ChunkPlan.Totals(c);
        int k = plan.FirstMarkAfter(from);
        for (long done = from; done < to;)
        {
            long stop = Math.Min(to, done + ProgressInterval);
            if (k < plan.marks.Length && plan.marks[k] < stop) stop = plan.marks[k];
            engine.Play(stop - done);
            done = stop;
            for (; k < plan.marks.Length && plan.marks[k] <= done; k++) plan.Mark(k, new ChunkPlan.Totals(c) - at);
            Volatile.Write(ref progress, doneBefore + done - from);
        }
        engine.CloseRound();
        if (order is null) plan.Close(chunk, c, at);
        else
        {
            engine.Flush();
            order.Add(chunk, c.Take());
        }
        return doneBefore + to - from;
    }

    /// <summary>Spin counts of a run, evenly spread on a log scale from the first spin to its last.</summary>
    private static long[] Checkpoints(long spins, int count)
    {
        var marks = new long[count];
        for (int k = 0; k < count; k++)
            marks[k] = Math.Clamp((long)Math.Round(Math.Pow(spins, (k + 1) / (double)count)), 1, spins);
        return marks;
    }
}
