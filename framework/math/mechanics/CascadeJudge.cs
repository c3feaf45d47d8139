using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Reelkit.Kernel;

/// <summary>
/// Plays cascades on a compiled machine: judges each step's window, clears the cells of its coin
/// wins and lets the rest fall. The landed window is judged as any window; a later one pays coin
/// wins only: scatters and symbols that pay anything but coins are judged on the landed window
/// alone (and match nothing afterwards), so a feature is never won twice in one spin and its
/// symbols stay where they are. Each coin win of a step is scaled by the step's factor.
/// Holds the buffers of one player: one per worker.
/// </summary>
public sealed class CascadeJudge
{
    private readonly MachineTable t;
    private readonly WindowJudge later;
    private readonly ChainLedger? ledger;
    private readonly bool[] removed;
    private readonly int[] above;
    /// <summary>Paylines are judged straight from the chain tables (ways need the ledger, so they go through the window judge).</summary>
    private readonly CascadeLines? landedLines, laterLines;
    /// <summary>Each line's cells, [line × reels + reel] = reel × rows + row.</summary>
    private readonly int[] lineCells;
    private readonly int lines;
    /// <summary>The winning lines of the step being judged, and the state each ended in.</summary>
    private readonly int[] wonLines, wonStates;
    /// <summary>Whether any cell of <see cref="removed"/> is marked (most windows clear none).</summary>
    private bool anyRemoved;

    public CascadeJudge(MachineTable t)
    {
        ArgumentNullException.ThrowIfNull(t);
        this.t = t;
        rules = t.mechanics.cascade ?? throw new ArgumentException($"{t.name} plays no cascades.", nameof(t));
        var kinds = t.rules.kinds;
        var coinsOnly = new SymbolRules(kinds, (candidate, hit) => IsCoinSymbol(kinds[candidate]) && t.rules.CanContinue(candidate, hit));
        later = new WindowJudge(coinsOnly, t.reels, t.rows, t.name);
        ledger = t.isWays ? new ChainLedger() : null;
        removed = new bool[t.reels * t.rows];
        above = new int[t.reels];
        lines = t.lineRows.Length / t.reels;
        lineCells = new int[lines * t.reels];
        wonLines = new int[lines + 1];
        wonStates = new int[lines + 1];
        for (int i = 0; i < lineCells.Length; i++) lineCells[i] = i % t.reels * t.rows + t.lineRows[i];
        if (!t.isWays)
        {
            landedLines = new CascadeLines(t.chains, kinds);
            laterLines = new CascadeLines(later.chains, kinds);
        }
    }

    public CascadeRules rules { get; }

    /// <summary>A symbol that can still chain after the landed window: a coin-paying symbol that is no scatter.</summary>
    public static bool IsCoinSymbol(SymbolKind s) => s.payType == PayType.Normal && s.matchType != MatchType.Scatter;

    /// <summary>The cells the last <see cref="JudgeStep{TSink}"/> cleared.</summary>
    public ReadOnlySpan<bool> removedCells => removed;

    /// <summary>
    /// Judges the window of a step: tells the sink each win with the factor on it (1 on a feature
    /// win) and marks the cells of the coin line wins in <see cref="removedCells"/>. Returns how
    /// many cells are cleared: none when the window has no coin win on its lines, and the spin ends.
    /// </summary>
    public int JudgeStep<TSink>(ReadOnlySpan<byte> window, int step, ref TSink sink) where TSink : ICascadeSink
    {
        if (window.Length != removed.Length) throw new ArgumentException($"{t.name}: a window has {removed.Length} cells, not {window.Length}.", nameof(window));
        if (anyRemoved) Array.Clear(removed);
        anyRemoved = false;
        int multiplier = rules.MultiplierOf(step);
        if (landedLines is not null) return JudgeLines(window, step == 0 ? landedLines : laterLines!, step, multiplier, ref sink);
        ledger?.Clear();
        var s = new StepSink<TSink>(this, sink, step, multiplier);
        (step == 0 ? t.judge : later).Judge(window, t.lineRows, t.isWays, ledger, ref s);
        sink = s.inner;
        return s.cleared;
    }

    /// <summary>
    /// The paylines as the window judge reads them, in order, each walked through the step's chain
    /// table; then, on the landed window, the scatters in id order.
    /// </summary>
    private int JudgeLines<TSink>(ReadOnlySpan<byte> window, CascadeLines table, int step, int multiplier, ref TSink sink) where TSink : ICascadeSink
    {
        int found = WinningLines(window, table);
        int cleared = 0;
        for (int i = 0; i < found; i++)
        {
            int l = wonLines[i], st = wonStates[i];
            int length = table.length[st];
            bool coins = table.paysCoins[st];
            sink.Win(new WindowWin(l, table.winner[st], length, table.pay[st]), coins ? multiplier : 1);
            if (coins) cleared += Clear(l, length);
        }
        if (step > 0) return cleared;
        foreach (byte s in t.scatters)
        {
            int count = 0;
            foreach (byte cell in window) count += cell == s ? 1 : 0;
            var kind = t.rules.kinds[s];
            if (kind.Wins(count)) sink.Win(new WindowWin(-1, s, count, kind.PayOf(count)), kind.payType == PayType.Normal ? multiplier : 1);
        }
        return cleared;
    }

    /// <summary>
    /// Walks every line through the table and keeps the lines that end in a win, in order, with
    /// their final state (in wonLines and wonStates). Every line walks every reel (a broken chain's
    /// state stays put) and is kept without a branch: most lines pay nothing, and which do is hard to guess.
    /// </summary>
    private int WinningLines(ReadOnlySpan<byte> window, CascadeLines table)
    {
        int reels = t.reels, symbols = t.rules.count;
        var cells = lineCells.AsSpan();
        var next = table.next.AsSpan();
        var winner = table.winner.AsSpan();
        var keptLines = wonLines.AsSpan();
        var keptStates = wonStates.AsSpan();
        int found = 0;
        if (reels == 5 && table.nextTwo is { } nextTwo)
        {
            // In range by construction: cells inside the window (its length checked), ids and states inside the tables.
            ref byte w = ref MemoryMarshal.GetReference(window);
            ref int c = ref MemoryMarshal.GetArrayDataReference(lineCells);
            ref ushort first = ref MemoryMarshal.GetArrayDataReference(table.firstTwo);
            ref ushort two = ref MemoryMarshal.GetArrayDataReference(nextTwo);
            ref ushort step = ref MemoryMarshal.GetArrayDataReference(table.next);
            ref sbyte won = ref MemoryMarshal.GetArrayDataReference(table.winner);
            ref int keptLine = ref MemoryMarshal.GetArrayDataReference(wonLines);
            ref int keptState = ref MemoryMarshal.GetArrayDataReference(wonStates);
            nint s = symbols;
            for (int l = 0; l < lines; l++)
            {
                ref int cl = ref Unsafe.Add(ref c, l * 5);
                nint st = Unsafe.Add(ref first, Unsafe.Add(ref w, cl) * s + Unsafe.Add(ref w, Unsafe.Add(ref cl, 1)));
                st = Unsafe.Add(ref two, (st * s + Unsafe.Add(ref w, Unsafe.Add(ref cl, 2))) * s + Unsafe.Add(ref w, Unsafe.Add(ref cl, 3)));
                st = Unsafe.Add(ref step, st * s + Unsafe.Add(ref w, Unsafe.Add(ref cl, 4)));
                Unsafe.Add(ref keptLine, found) = l;
                Unsafe.Add(ref keptState, found) = (int)st;
                found += Unsafe.Add(ref won, st) >= 0 ? 1 : 0;
            }
            return found;
        }
        for (int l = 0, o = 0; l < lines; l++, o += reels)
        {
            int st = ChainRules.Start;
            for (int r = 0; r < reels; r++) st = next[st * symbols + window[cells[o + r]]];
            keptLines[found] = l;
            keptStates[found] = st;
            found += winner[st] >= 0 ? 1 : 0;
        }
        return found;
    }

    /// <summary>Marks the cells of a coin win on a line, its first <paramref name="length"/> reels; returns how many were not marked yet.</summary>
    private int Clear(int line, int length)
    {
        int cleared = 0;
        for (int r = 0; r < length; r++)
        {
            ref bool cell = ref removed[lineCells[line * t.reels + r]];
            if (!cell) cleared++;
            cell = true;
        }
        anyRemoved |= cleared > 0;
        return cleared;
    }

    /// <summary>
    /// One whole spin from the window each reel's top visible row showing strip entry tops[r]
    /// shows: the landed window, then every cascade until a window has no coin win or the cap is
    /// reached. <paramref name="window"/> is left holding the last window. Returns the cascades played.
    /// </summary>
    public int Play<TSink>(ModeStrips strips, ReadOnlySpan<int> tops, Span<byte> window, ref TSink sink) where TSink : ICascadeSink
    {
        int rows = t.rows, length = t.stripLength;
        for (int r = 0; r < t.reels; r++)
        {
            strips.windowStrips[r].AsSpan(strips.WindowStart(tops[r]), rows).CopyTo(window.Slice(r * rows, rows));
            // The entry above the top row: the one the top row would show after one more step of the reel.
            above[r] = CascadeRules.EntryAbove(tops[r], length, strips.isInverted);
        }
        int step = 0;
        while (JudgeStep(window, step, ref sink) > 0 && rules.Continues(step))
        {
            step++;
            CascadeRules.Tumble(window, removed, strips, above);
            sink.Cascade(step, removed, rules.MultiplierOf(step));
        }
        return step;
    }

    private struct StepSink<TSink>(CascadeJudge j, TSink sink, int step, int multiplier) : IWindowSink where TSink : ICascadeSink
    {
        public TSink inner = sink;
        public int cleared;

        public void Line(int line, LineChain chain, bool wins)
        {
            if (!wins) return;
            var kind = j.t.symbols[chain.symbol];
            bool coins = kind.payType == PayType.Normal;
            inner.Win(new WindowWin(line, chain.symbol, chain.length, kind.PayOf(chain.length)), coins ? multiplier : 1);
            if (coins) cleared += j.Clear(line, chain.length);
        }

        public void Scatter(int symbol, int count, bool wins)
        {
            if (!wins || step > 0) return;
            var kind = j.t.symbols[symbol];
            inner.Win(new WindowWin(-1, symbol, count, kind.PayOf(count)), kind.payType == PayType.Normal ? multiplier : 1);
        }
    }
}

/// <summary>Hears a cascading spin: each win with its factor, and each cascade with the cells it cleared.</summary>
public interface ICascadeSink
{
    void Win(in WindowWin win, int multiplier);

    /// <summary>Cascade <paramref name="step"/> has cleared these cells and filled the window again; its wins follow.</summary>
    void Cascade(int step, ReadOnlySpan<bool> removed, int multiplier);
}
