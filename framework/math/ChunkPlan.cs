namespace Reelkit.Kernel;

/// <summary>
/// How a fast run is cut into chunks, and what each chunk leaves for the merge: its round sums in
/// doubles (added in chunk order, so they come out the same whichever worker played which chunk)
/// and the cost, income and paid spins at the checkpoints that fall within it. Each chunk's and
/// each checkpoint's slot is written by the one worker that plays that chunk.
/// </summary>
internal sealed class ChunkPlan
{
    /// <summary>Cost, income and paid spins of a worker's counters at one moment, or between two.</summary>
    public readonly record struct Totals(long cost, long income, long paid)
    {
        public Totals(SimulationCounters c) : this(c.totalCost, c.income, c.paidSpins)
        {
        }

        public static Totals operator -(Totals a, Totals b) => new(a.cost - b.cost, a.income - b.income, a.paid - b.paid);
        public static Totals operator +(Totals a, Totals b) => new(a.cost + b.cost, a.income + b.income, a.paid + b.paid);
    }

    private readonly long spins, chunkSpins;
    private readonly Totals[] chunkTotals;
    private readonly double[] chunkSquares;
    private readonly Totals[] atMark;

    /// <summary>
    /// The plan of a whole run, or of the chunks from <paramref name="first"/> to before
    /// <paramref name="end"/> (a shard: then without checkpoints). Without <paramref name="keepsSums"/>
    /// the chunks' sums stay in the counters a chunk's worker hands on.
    /// </summary>
    public ChunkPlan(long spins, long chunkSpins, long[] marks, long first = 0, long end = -1, bool keepsSums = true)
    {
        this.spins = spins;
        this.chunkSpins = chunkSpins;
        this.marks = marks;
        this.first = first;
        this.end = end < 0 ? ChunkCount(spins, chunkSpins) : end;
        if (marks.Length > 0 && (first != 0 || this.end != ChunkCount(spins, chunkSpins)))
            throw new ArgumentException("Checkpoints are taken over a whole run, not a part of one.", nameof(marks));
        long chunks = this.end - first;
        // Cost, income and paid spins per chunk are needed only to place the checkpoints.
        chunkTotals = new Totals[marks.Length > 0 ? chunks : 0];
        chunkSquares = new double[keepsSums ? chunks * 3 : 0];
        atMark = new Totals[marks.Length];
    }

    /// <summary>The chunks this plan plays: from the first to before the end.</summary>
    public readonly long first, end;

    /// <summary>Each chunk's round sums in doubles (ΣX², ΣC², ΣXC), three per chunk in chunk order from <see cref="first"/>.</summary>
    public ReadOnlySpan<double> chunkSums => chunkSquares;

    /// <summary>Chunks of <paramref name="chunkSpins"/> that hold <paramref name="spins"/>, the last perhaps short; rounded up without overflow near long's end.</summary>
    public static long ChunkCount(long spins, long chunkSpins) => spins / chunkSpins + (spins % chunkSpins == 0 ? 0 : 1);

    /// <summary>Spins played when each checkpoint is taken, counted over the whole run, in order.</summary>
    public readonly long[] marks;

    /// <summary>The run's spins a chunk plays: from its first (counted from 0) to before its end.</summary>
    public (long from, long to) SpinsOf(long chunk) => (chunk * chunkSpins, chunk * chunkSpins + Math.Min(chunkSpins, spins - chunk * chunkSpins));

    /// <summary>The first checkpoint taken after more than <paramref name="spinsDone"/> spins.</summary>
    public int FirstMarkAfter(long spinsDone)
    {
        int k = Array.BinarySearch(marks, spinsDone + 1);
        if (k < 0) return ~k;
        while (k > 0 && marks[k - 1] > spinsDone) k--;
        return k;
    }

    /// <summary>Notes checkpoint k: the chunk's totals since its start.</summary>
    public void Mark(int k, Totals sinceChunkStart) => atMark[k] = sinceChunkStart;

    /// <summary>Ends a chunk: keeps its totals and moves its round sums in doubles out of the worker's counters.</summary>
    public void Close(long chunk, SimulationCounters c, Totals atStart)
    {
        if (chunkTotals.Length > 0) chunkTotals[chunk] = new Totals(c) - atStart;
        long at = (chunk - first) * 3;
        chunkSquares[at] = c.roundCoins2;
        chunkSquares[at + 1] = c.roundCosts2;
        chunkSquares[at + 2] = c.roundCoinsCosts;
        (c.roundCoins2, c.roundCosts2, c.roundCoinsCosts) = (0, 0, 0);
    }

    /// <summary>Puts the chunks' round sums and checkpoints into the merged counters, in chunk order.</summary>
    public void Finish(SimulationCounters total)
    {
        AddSums(total, chunkSquares);
        var before = default(Totals);
        long chunk = 0;
        for (int k = 0; k < marks.Length; k++)
        {
            // A checkpoint belongs to the chunk whose spins reach it.
            for (; (chunk + 1) * chunkSpins < marks[k]; chunk++) before += chunkTotals[chunk];
            var at = before + atMark[k];
            (total.checkpointCost[k], total.checkpointIncome[k], total.checkpointPaid[k]) = (at.cost, at.income, at.paid);
        }
    }

    /// <summary>Adds chunks' round sums (three per chunk) to the counters in the order given: the one order that repeats a run's doubles bit for bit.</summary>
    public static void AddSums(SimulationCounters total, ReadOnlySpan<double> sums)
    {
        for (int i = 0; i < sums.Length; i += 3)
        {
            total.roundCoins2 += sums[i];
            total.roundCosts2 += sums[i + 1];
            total.roundCoinsCosts += sums[i + 2];
        }
    }
}
