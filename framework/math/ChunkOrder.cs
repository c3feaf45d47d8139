namespace Reelkit.Kernel;

/// <summary>
/// Chunks' counts added in chunk order as the workers hand them in, whatever order they end in,
/// until a rule met by the chunks so far says the run is done: the run then holds exactly the
/// chunks before that point, and chunks played past it are dropped. Only the few chunks ahead of
/// the first unfinished one wait here.
/// </summary>
internal sealed class ChunkOrder
{
    private readonly Func<SimulationCounters, bool> isEnough;
    private readonly Dictionary<long, SimulationCounters> waiting = new();
    private long nextChunk;
    private volatile bool done;

    public ChunkOrder(int symbols, Func<SimulationCounters, bool> isEnough)
    {
        this.isEnough = isEnough;
        total = new SimulationCounters(symbols, 0);
    }

    /// <summary>The counts of the chunks taken so far, in order (read once the workers have ended).</summary>
    public SimulationCounters total { get; }

    /// <summary>Whether the rule was met: no further chunk is wanted.</summary>
    public bool isDone => done;

    /// <summary>Chunks in <see cref="total"/>.</summary>
    public long chunks => nextChunk;

    public void Add(long chunk, SimulationCounters counted)
    {
        lock (waiting)
        {
            if (done) return;
            waiting[chunk] = counted;
            while (!done && waiting.Remove(nextChunk, out var part))
            {
                total.Merge(part);
                nextChunk++;
                done = isEnough(total);
            }
        }
    }
}
