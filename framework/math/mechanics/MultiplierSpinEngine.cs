using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Reelkit.Kernel;

/// <summary>
/// A fast-simulator worker for a payline machine with multipliers: the plain engine's rules (the
/// mode from the owed rounds, a uniformly random top entry per reel, scatters by count, every line
/// from the first reel) on the chain table that carries the wilds' factor, each mode's factor on its
/// coin wins. Wins are counted by mode and final lookup and logged per symbol by <see cref="Flush"/>.
/// </summary>
internal sealed class MultiplierSpinEngine : ISpinWorker
{
    private readonly MachineTable t;
    private readonly MultiplierChains chains;
    private readonly int reels, rows, length, span, symbols, lines;
    /// <summary>[(mode × reels + reel) × span + start + row]: each mode's window strips, flat.</summary>
    private readonly byte[] strips;
    /// <summary>[line × reels + reel]: the window cell a line reads there.</summary>
    private readonly int[] cells;
    private readonly long[] modeCost;
    private readonly int[] scatterFactor;
    /// <summary>[((mode × reels + reel) × length + start) × scatters + j]: scatter j's count in that reel's window.</summary>
    private readonly byte[] scatterCounts;
    private readonly byte[] scatters;
    private readonly int[] starts;
    private readonly byte[] window;
    private readonly ReelStops stops;
    /// <summary>Wins not yet logged: [mode][final lookup], and [mode][scatter × (cells + 1) + count] as the book counts scatters.</summary>
    private readonly long[][] lineWins, scatterWins;
    private readonly RoundBook book;

    private FastRandom random;

    public SimulationCounters counters => book.counters;

    public MultiplierSpinEngine(MachineTable t, FastRandom random, int checkpoints)
    {
        this.t = t;
        var multipliers = t.mechanics.multipliers ?? throw new ArgumentException($"{t.name} plays no multipliers.", nameof(t));
        chains = t.mechanics.MultiplierChainsOf(t);
        (reels, rows, length, symbols, lines) = (t.reels, t.rows, t.stripLength, t.symbols.Count, t.paylines);
        span = length + rows;
        strips = new byte[3 * reels * span];
        for (int m = 0; m < 3; m++)
            for (int r = 0; r < reels; r++) t.modes[m].windowStrips[r].CopyTo(strips, (m * reels + r) * span);
        cells = new int[lines * reels];
        for (int l = 0; l < lines; l++)
            for (int r = 0; r < reels; r++) cells[l * reels + r] = r * rows + t.LineRow(l, r);
        modeCost = t.modes.Select(m => m.costPerSpin).ToArray();
        scatterFactor = Enumerable.Range(0, 3).Select(multipliers.ModeFactor).ToArray();
        scatters = t.scatters;
        scatterCounts = new byte[3 * reels * length * Math.Max(1, scatters.Length)];
        for (int m = 0; m < 3; m++)
            for (int r = 0; r < reels; r++)
                for (int p = 0; p < length; p++)
                    for (int j = 0; j < scatters.Length; j++)
                    {
                        int n = 0;
                        for (int v = 0; v < rows; v++) if (t.modes[m].windowStrips[r][p + v] == scatters[j]) n++;
                        scatterCounts[((m * reels + r) * length + p) * scatters.Length + j] = (byte)n;
                    }
        this.random = random;
        book = new RoundBook(t, checkpoints);
        starts = new int[reels];
        window = new byte[reels * rows];
        stops = new ReelStops(length, reels);
        lineWins = Enumerable.Range(0, 3).Select(_ => new long[chains.next.Length]).ToArray();
        scatterWins = Enumerable.Range(0, 3).Select(_ => new long[scatters.Length * book.scatterStride]).ToArray();
    }

    public void Play(long spins) => stops.Play(spins, book, ref random, starts, new Scorer(this));

    public void BeginChunk(FastRandom stream)
    {
        book.BeginChunk();
        random = stream;
    }

    public void CloseRound() => book.CloseRound();

    private void Score(int m)
    {
        book.Charge(modeCost[m]);
        var tally = book.NewTally();
        if (scatters.Length > 0) Scatters(m, ref tally);
        Lines(m, ref tally);
        book.Settle(m, tally);
    }

    private void Scatters(int m, ref SpinTally tally)
    {
        int n = scatters.Length, stride = book.scatterStride;
        var wins = scatterWins[m];
        for (int j = 0; j < n; j++)
        {
            int count = 0;
            for (int r = 0; r < reels; r++) count += scatterCounts[((m * reels + r) * length + starts[r]) * n + j];
            var kind = t.symbols[scatters[j]];
            if (!kind.Wins(count)) continue;
            wins[j * stride + count]++;
            int pay = kind.PayOf(count);
            tally.Add(kind.payType, kind.payType == PayType.Normal ? (long)pay * scatterFactor[m] : pay, 1);
        }
    }

    /// <summary>Every line read from the first reel; a broken chain's state stays put, so each line walks every reel without a branch.</summary>
    private void Lines(int m, ref SpinTally tally)
    {
        ref byte w = ref MemoryMarshal.GetArrayDataReference(window);
        ref byte source = ref MemoryMarshal.GetArrayDataReference(strips);
        for (int r = 0; r < reels; r++)
        {
            int at = (m * reels + r) * span + starts[r];
            for (int v = 0; v < rows; v++) Unsafe.Add(ref w, r * rows + v) = Unsafe.Add(ref source, at + v);
        }
        ref int cell = ref MemoryMarshal.GetArrayDataReference(cells);
        ref ushort step = ref MemoryMarshal.GetArrayDataReference(chains.next);
        ref sbyte winner = ref MemoryMarshal.GetArrayDataReference(chains.finalSymbol);
        var pays = chains.finalPay[m];
        var wins = lineWins[m];
        int n = reels, last = reels - 1, s = symbols;
        for (int l = 0, o = 0; l < lines; l++, o += n)
        {
            int st = 0;
            for (int r = 0; r < last; r++) st = Unsafe.Add(ref step, st * s + Unsafe.Add(ref w, Unsafe.Add(ref cell, o + r)));
            int k = st * s + Unsafe.Add(ref w, Unsafe.Add(ref cell, o + last));
            int h = Unsafe.Add(ref winner, k);
            if (h < 0) continue;
            wins[k]++;
            tally.Add(t.symbols[h].payType, pays[k], 1);
        }
    }

    public void Flush()
    {
        for (int m = 0; m < 3; m++)
        {
            var wins = lineWins[m];
            for (int k = 0; k < wins.Length; k++)
            {
                if (wins[k] == 0) continue;
                int after = chains.next[k];
                book.Log(chains.finalSymbol[k], t.chains.LengthOf(chains.PlainOf(after)), chains.finalPay[m][k], wins[k]);
                wins[k] = 0;
            }
            book.LogScatters(scatterWins[m], scatterFactor[m]);
        }
    }

    private readonly struct Scorer(MultiplierSpinEngine e) : ISpinScorer
    {
        public void Score(int mode) => e.Score(mode);
    }
}
