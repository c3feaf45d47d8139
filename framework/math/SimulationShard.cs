namespace Reelkit.Kernel;

/// <summary>
/// One shard of a fast run: which run (seed, spins, chunk size), which of its chunks it played,
/// its whole-number counts and each of its chunks' round sums in doubles, so that the shards of
/// a run merge into its figures bit for bit.
/// </summary>
public sealed class SimulationShard
{
    public SimulationShard(long seed, long spins, long chunkSpins, int index, int count, long firstChunk, long endChunk, int threads,
        SimulationCounters counters, double[] chunkSums)
    {
        ArgumentNullException.ThrowIfNull(counters);
        ArgumentNullException.ThrowIfNull(chunkSums);
        (this.seed, this.spins, this.chunkSpins, this.index, this.count, this.firstChunk, this.endChunk, this.threads) =
            (seed, spins, chunkSpins, index, count, firstChunk, endChunk, threads);
        this.counters = counters;
        this.chunkSums = chunkSums;
    }

    public long seed { get; }
    /// <summary>Spins of the whole run, and the chunks it is cut into.</summary>
    public long spins { get; }
    public long chunkSpins { get; }
    /// <summary>This shard's number, from 1, of <see cref="count"/>.</summary>
    public int index { get; }
    public int count { get; }
    /// <summary>The chunks it played: from the first to before the end.</summary>
    public long firstChunk { get; }
    public long endChunk { get; }
    /// <summary>Workers it was played on.</summary>
    public int threads { get; }
    /// <summary>Its counts; the round sums in doubles are in <see cref="chunkSums"/> instead.</summary>
    public SimulationCounters counters { get; }
    /// <summary>ΣX², ΣC², ΣXC of each of its chunks, in chunk order.</summary>
    public IReadOnlyList<double> chunkSums { get; }

    /// <summary>Chunks a run of <paramref name="spins"/> is cut into.</summary>
    public static long ChunkCount(long spins, long chunkSpins) => ChunkPlan.ChunkCount(spins, chunkSpins);

    /// <summary>The chunks of shard <paramref name="index"/> (from 1) of <paramref name="count"/>: an even share, in order.</summary>
    public static (long first, long end) ChunksOf(long chunks, int index, int count) =>
        (chunks * (index - 1) / count, chunks * index / count);

    /// <summary>
    /// The run the shards make together, as <see cref="FastSimulator.Run"/> of the same seed and
    /// spins gives it: its counts added and the chunks' sums added in chunk order. Every shard of
    /// the run must be there, once; a shard of another run is refused.
    /// </summary>
    public static SimulationRun Merge(MachineTable t, IReadOnlyList<SimulationShard> shards)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(shards);
        if (shards.Count == 0) throw new ArgumentException("There are no shards to merge.", nameof(shards));
        var a = shards[0];
        foreach (var s in shards)
        {
            if (s.seed != a.seed || s.spins != a.spins || s.chunkSpins != a.chunkSpins || s.count != a.count)
                throw new ArgumentException($"Shard {s.index}/{s.count} (seed {s.seed}, {s.spins} spins in chunks of {s.chunkSpins}) is of another run than shard {a.index}/{a.count} (seed {a.seed}, {a.spins} spins in chunks of {a.chunkSpins}).");
            if (s.counters.symbols != t.symbols.Count)
                throw new ArgumentException($"Shard {s.index}/{s.count} counts {s.counters.symbols} symbols; {t.name} has {t.symbols.Count}.");
        }
        long chunks = ChunkPlan.ChunkCount(a.spins, a.chunkSpins);
        var byIndex = new SimulationShard?[a.count];
        foreach (var s in shards)
        {
            if (s.index < 1 || s.index > a.count) throw new ArgumentException($"Shard {s.index}/{s.count}: shards are numbered 1 to {s.count}.");
            if (byIndex[s.index - 1] is not null) throw new ArgumentException($"Shard {s.index}/{s.count} is given twice.");
            if ((s.firstChunk, s.endChunk) != ChunksOf(chunks, s.index, s.count) || s.chunkSums.Count != (s.endChunk - s.firstChunk) * 3)
                throw new ArgumentException($"Shard {s.index}/{s.count} holds chunks {s.firstChunk} to {s.endChunk - 1}, not the ones of its place in the run.");
            byIndex[s.index - 1] = s;
        }
        var missing = Enumerable.Range(1, a.count).Where(i => byIndex[i - 1] is null).ToArray();
        if (missing.Length > 0) throw new ArgumentException($"Shard{(missing.Length == 1 ? "" : "s")} {string.Join(", ", missing.Select(i => $"{i}/{a.count}"))} of the run {(missing.Length == 1 ? "is" : "are")} missing.");

        var total = new SimulationCounters(t.symbols.Count, 0);
        foreach (var s in byIndex) total.Merge(s!.counters);
        // The doubles in the one order a whole run adds them: chunk after chunk.
        foreach (var s in byIndex) ChunkPlan.AddSums(total, s!.chunkSums.ToArray());
        return new SimulationRun(t, a.seed, byIndex.Max(s => s!.threads), total, [], []);
    }
}
