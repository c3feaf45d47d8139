using System.Numerics;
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
    private readonly int perDraw;
    private readonly ulong[] thresholds;
    /// <summary>Wins not yet logged: [mode][final lookup], and [mode][scatter × (cells + 1) + count].</summary>
    private readonly long[][] lineWins, scatterWins;

    private FastRandom random;
    private long owedFree, owedBonus, roundCoins, roundCost;
    private bool isRoundOpen;

    public SimulationCounters counters { get; }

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
        counters = new SimulationCounters(symbols, checkpoints);
        starts = new int[reels];
        window = new byte[reels * rows];
        perDraw = FastRandom.PerDraw((uint)length, reels);
        thresholds = new ulong[(reels + perDraw - 1) / perDraw];
        for (int j = 0; j < thresholds.Length; j++) thresholds[j] = FastRandom.Threshold((uint)length, Math.Min(perDraw, reels - j * perDraw));
        lineWins = Enumerable.Range(0, 3).Select(_ => new long[chains.next.Length]).ToArray();
        scatterWins = Enumerable.Range(0, 3).Select(_ => new long[scatters.Length * (reels * rows + 1)]).ToArray();
    }

    public void Play(long spins)
    {
        var at = starts.AsSpan();
        uint n = (uint)length;
        int k = perDraw;
        var draw = random;
        for (long i = 0; i < spins; i++)
        {
            int m = NextMode();
            if (k == at.Length) draw.Below(n, at, thresholds[0]);
            else
                for (int r = 0, j = 0; r < at.Length; r += k, j++) draw.Below(n, at.Slice(r, Math.Min(k, at.Length - r)), thresholds[j]);
            Score(m);
        }
        random = draw;
    }

    /// <summary>An owed bonus round first, then an owed free spin, else a paid spin.</summary>
    private int NextMode()
    {
        if (owedBonus > 0)
        {
            owedBonus--;
            return 2;
        }
        if (owedFree > 0)
        {
            owedFree--;
            return 1;
        }
        CloseRound();
        isRoundOpen = true;
        counters.paidSpins++;
        return 0;
    }

    public void BeginChunk(FastRandom stream)
    {
        CloseRound();
        random = stream;
        owedFree = 0;
        owedBonus = 0;
    }

    public void CloseRound()
    {
        if (!isRoundOpen) return;
        var c = counters;
        c.rounds++;
        c.roundCoins += roundCoins;
        c.roundCosts += roundCost;
        double x = roundCoins, cost = roundCost;
        c.roundCoins2 += x * x;
        c.roundCosts2 += cost * cost;
        c.roundCoinsCosts += x * cost;
        roundCoins = 0;
        roundCost = 0;
        isRoundOpen = false;
    }

    private void Score(int m)
    {
        var c = counters;
        long cost = modeCost[m];
        c.spins++;
        c.totalCost += cost;
        roundCost += cost;
        var tally = new Tally();
        if (scatters.Length > 0) Scatters(m, ref tally);
        Lines(m, ref tally);

        long coins = tally.coins;
        c.income += coins;
        roundCoins += coins;
        if (coins > c.maxSpinCoins) c.maxSpinCoins = coins;
        c.winClasses[64 - BitOperations.LeadingZeroCount((ulong)coins)]++;
        c.freeSpins += tally.free;
        c.bonuses += tally.bonus;
        c.customWins += tally.custom;
        owedFree += tally.free;
        owedBonus += tally.bonus;
        if (m == 0)
        {
            c.paidWinning += tally.wins > 0 ? 1 : 0;
            if (tally.free > 0) c.paidTriggers++;
        }
    }

    private void Scatters(int m, ref Tally tally)
    {
        int n = scatters.Length, stride = reels * rows + 1;
        var wins = scatterWins[m];
        for (int j = 0; j < n; j++)
        {
            int count = 0;
            for (int r = 0; r < reels; r++) count += scatterCounts[((m * reels + r) * length + starts[r]) * n + j];
            var kind = t.symbols[scatters[j]];
            if (!kind.Wins(count)) continue;
            wins[j * stride + count]++;
            int pay = kind.PayOf(count);
            tally.Add(kind.payType, kind.payType == PayType.Normal ? (long)pay * scatterFactor[m] : pay);
        }
    }

    /// <summary>Every line read from the first reel; a broken chain's state stays put, so each line walks every reel without a branch.</summary>
    private void Lines(int m, ref Tally tally)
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
            tally.Add(t.symbols[h].payType, pays[k]);
        }
    }

    public void Flush()
    {
        var c = counters;
        for (int m = 0; m < 3; m++)
        {
            var wins = lineWins[m];
            for (int k = 0; k < wins.Length; k++)
            {
                if (wins[k] == 0) continue;
                int h = chains.finalSymbol[k];
                int after = chains.next[k];
                Log(c, h, t.chains.LengthOf(chains.PlainOf(after)), chains.finalPay[m][k], wins[k]);
                wins[k] = 0;
            }
            int stride = reels * rows + 1;
            var scattered = scatterWins[m];
            for (int j = 0; j < scatters.Length; j++)
                for (int n = 0; n < stride; n++)
                {
                    ref long count = ref scattered[j * stride + n];
                    if (count == 0) continue;
                    var kind = t.symbols[scatters[j]];
                    long pay = kind.payType == PayType.Normal ? (long)kind.PayOf(n) * scatterFactor[m] : kind.PayOf(n);
                    Log(c, scatters[j], n, pay, count);
                    count = 0;
                }
        }
    }

    private void Log(SimulationCounters c, int h, int length, long pay, long count)
    {
        int k = Math.Clamp(length, 0, SimulationCounters.ChainClasses - 1);
        c.hits += count;
        c.chainMap[k] += count;
        c.symbolHits[h] += count;
        c.symbolChains[h * SimulationCounters.ChainClasses + k] += count;
        if (t.symbols[h].payType == PayType.Normal) c.symbolIncome[h] += pay * count;
    }

    private struct Tally
    {
        public long coins, free, bonus, custom, wins;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(PayType type, long pay)
        {
            wins++;
            switch (type)
            {
                case PayType.Normal: coins += pay; break;
                case PayType.FreesSpin: free += pay; break;
                case PayType.Bonus: bonus += pay; break;
                case PayType.Custom: custom++; break;
            }
        }
    }
}
