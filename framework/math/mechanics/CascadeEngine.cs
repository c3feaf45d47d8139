namespace Reelkit.Kernel;

/// <summary>
/// The fast simulator's worker for a cascade machine: the reference simulator's round rules (the
/// mode from the owed rounds, a uniformly random top entry per reel) with each spin played to its
/// last cascade by <see cref="CascadeJudge"/>. Every win is logged as it comes, at the pay the
/// machine credits (its step's factor on it); awards count at the symbol's own pay.
/// </summary>
internal sealed class CascadeEngine : ISpinWorker
{
    private readonly CascadeJudge judge;
    private readonly byte[] window;
    private readonly int[] tops;
    private readonly ModeStrips[] modes;
    private readonly PayType[] payTypes;
    private readonly uint length;
    private readonly RoundBook book;
    private FastRandom random;

    public CascadeEngine(MachineTable t)
    {
        judge = new CascadeJudge(t);
        window = new byte[t.reels * t.rows];
        tops = new int[t.reels];
        modes = t.modes.ToArray();
        payTypes = t.symbols.Select(s => s.payType).ToArray();
        length = (uint)t.stripLength;
        book = new RoundBook(t, 0);
    }

    public SimulationCounters counters => book.counters;

    public void BeginChunk(FastRandom stream)
    {
        book.BeginChunk();
        random = stream;
    }

    /// <summary>Each reel's stop from a draw of its own, not the plain engine's shared draws, so its figures stay what they were.</summary>
    public void Play(long spins)
    {
        var one = tops.AsSpan();
        for (long i = 0; i < spins; i++)
        {
            int m = book.NextMode();
            for (int r = 0; r < one.Length; r++) one[r] = random.Below(length);
            Score(m);
        }
    }

    private void Score(int m)
    {
        var mode = modes[m];
        book.Charge(mode.costPerSpin);
        var sink = new Sink(book, payTypes);
        judge.Play(mode, tops, window, ref sink);
        book.Settle(m, sink.tally);
    }

    public void CloseRound() => book.CloseRound();

    /// <summary>Every win is logged as it is judged; nothing waits.</summary>
    public void Flush()
    {
    }

    /// <summary>A spin's cascades into its tally: coins at the factored pay, awards at the base pay.</summary>
    private struct Sink(RoundBook book, PayType[] payTypes) : ICascadeSink
    {
        public SpinTally tally = book.NewTally();

        public void Win(in WindowWin win, int multiplier)
        {
            var type = payTypes[win.symbol];
            long pay = (long)win.pay * multiplier;
            book.Log(win.symbol, win.length, pay, 1, type == PayType.Normal);
            tally.Add(type, type == PayType.Normal ? pay : win.pay, 1);
        }

        public void Cascade(int step, ReadOnlySpan<bool> removed, int multiplier)
        {
        }
    }
}
