using System.Numerics;

namespace Reelkit.Kernel;

/// <summary>
/// The fast simulator's worker for a machine with sticky wilds: the reference rules (the mode from
/// the owed rounds, a uniformly random stop per reel, scatters by count, every line from the first
/// reel, the ways rule) on a window built each spin, so the wilds the series holds can stand in it.
/// The series (<see cref="StickySeries"/>) is carried from spin to spin and ends with its mode's owed rounds.
/// </summary>
internal sealed class StickyWildsEngine : ISpinWorker
{
    private readonly MachineTable t;
    private readonly int reels, rows, span, symbolCount, lines;
    private readonly byte[] strips;
    private readonly long[] modeCost;
    private readonly int[] cells;
    private readonly ushort[] next, firstTwo;
    private readonly sbyte[] stateSymbol;
    private readonly int[] stateCoins;
    private readonly bool[] stateIsFeature;
    private readonly byte[] scatters;
    private readonly int scatterStride;
    private readonly bool[] scatterWinsAt;
    private readonly int[] scatterPays;
    private readonly PayType[] scatterTypes;
    private readonly int perDraw;
    private readonly ulong[] thresholds;
    private readonly uint length;

    private readonly byte[] window;
    private readonly int[] starts;
    private readonly int[] landed;
    private readonly StickySeries series;
    private readonly ChainLedger? ledger;
    /// <summary>Wins not yet logged: by final line state, by scatter and count, by ways symbol and chain length.</summary>
    private readonly long[] stateWins, scatterWins, waysWins;

    private FastRandom random;
    private long owedFree, owedBonus;
    private long roundCoins, roundCost;
    private bool isRoundOpen;

    public SimulationCounters counters { get; }

    public StickyWildsEngine(SpinTables x)
    {
        (t, reels, rows, span, symbolCount, lines) = (x.t, x.reels, x.rows, x.span, x.symbolCount, x.lines);
        (strips, modeCost, cells, next, firstTwo) = (x.strips, x.modeCost, x.cells, x.next, x.firstTwo);
        (stateSymbol, stateCoins, stateIsFeature) = (x.stateSymbol, x.stateCoins, x.stateIsFeature);
        (scatters, scatterStride, scatterWinsAt, scatterPays, scatterTypes) = (x.scatters, x.scatterStride, x.scatterWinsAt, x.scatterPays, x.scatterTypes);
        length = (uint)x.length;
        perDraw = FastRandom.PerDraw(length, reels);
        thresholds = new ulong[(reels + perDraw - 1) / perDraw];
        for (int j = 0; j < thresholds.Length; j++) thresholds[j] = FastRandom.Threshold(length, Math.Min(perDraw, reels - j * perDraw));
        window = new byte[reels * rows];
        starts = new int[reels];
        landed = new int[reels * rows];
        series = new StickySeries(t.mechanics.stickyWilds!, reels * rows);
        ledger = t.isWays ? new ChainLedger() : null;
        stateWins = new long[stateSymbol.Length];
        scatterWins = new long[scatters.Length * scatterStride];
        waysWins = new long[symbolCount * (reels + 1)];
        counters = new SimulationCounters(symbolCount, 0);
    }

    public void BeginChunk(FastRandom stream)
    {
        CloseRound();
        random = stream;
        owedFree = owedBonus = 0;
        series.Clear();
    }

    public void Play(long spins)
    {
        var at = starts.AsSpan();
        var draw = random;
        for (long i = 0; i < spins; i++)
        {
            int m = NextMode();
            for (int r = 0, j = 0; r < reels; r += perDraw, j++) draw.Below(length, at.Slice(r, Math.Min(perDraw, reels - r)), thresholds[j]);
            FillWindow(m);
            series.Land(m, window, landed);
            Score(m);
            series.EndRound(m, m == 1 ? owedFree : m == 2 ? owedBonus : 0);
        }
        random = draw;
    }

    /// <summary>An owed bonus round first, then an owed free spin, else a paid spin (which closes the round before it).</summary>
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
        roundCoins = roundCost = 0;
        isRoundOpen = false;
    }

    private void FillWindow(int m)
    {
        for (int r = 0; r < reels; r++)
            strips.AsSpan((m * reels + r) * span + starts[r], rows).CopyTo(window.AsSpan(r * rows, rows));
    }

    private void Score(int m)
    {
        var c = counters;
        long cost = modeCost[m];
        c.spins++;
        c.totalCost += cost;
        roundCost += cost;
        var tally = new Tally();
        Scatters(ref tally);
        if (ledger is null) Lines(ref tally);
        else Ways(ref tally);

        long coins = tally.coins;
        c.income += coins;
        roundCoins += coins;
        if (coins > c.maxSpinCoins) c.maxSpinCoins = coins;
        c.winClasses[64 - BitOperations.LeadingZeroCount((ulong)coins)]++;
        long free = series.FreeSpinsAdded(m, tally.free);
        c.freeSpins += free;
        c.bonuses += tally.bonus;
        c.customWins += tally.custom;
        owedFree += free;
        owedBonus += tally.bonus;
        if (m == 0)
        {
            c.paidWinning += tally.wins > 0 ? 1 : 0;
            if (tally.free > 0) c.paidTriggers++;
        }
    }

    private void Scatters(ref Tally tally)
    {
        for (int j = 0; j < scatters.Length; j++)
        {
            int k = j * scatterStride + WindowJudge.Count(window, scatters[j]);
            if (!scatterWinsAt[k]) continue;
            scatterWins[k]++;
            tally.Add(scatterTypes[j], scatterPays[k]);
        }
    }

    private void Lines(ref Tally tally)
    {
        var w = window;
        int n = reels, symbols = symbolCount;
        for (int l = 0, o = 0; l < lines; l++, o += n)
        {
            int st = n < 2 ? next[ChainRules.Start * symbols + w[cells[o]]] : firstTwo[w[cells[o]] * symbols + w[cells[o + 1]]];
            for (int r = 2; r < n; r++) st = next[st * symbols + w[cells[o + r]]];
            if (stateSymbol[st] < 0) continue;
            stateWins[st]++;
            if (!stateIsFeature[st])
            {
                tally.wins++;
                tally.coins += stateCoins[st];
                continue;
            }
            var kind = t.symbols[stateSymbol[st]];
            tally.Add(kind.payType, kind.PayOf(t.chains.LengthOf(st)));
        }
    }

    private void Ways(ref Tally tally)
    {
        ledger!.Clear();
        var sink = new WaysSink(this);
        t.judge.Judge(window, t.lineRows, true, ledger, ref sink);
        tally.Merge(sink.tally);
    }

    public void Flush()
    {
        var rules = t.chains;
        for (int st = 0; st < stateWins.Length; st++)
        {
            if (stateWins[st] == 0) continue;
            Log(stateSymbol[st], rules.LengthOf(st), rules.Judge(st).pay, stateWins[st]);
            stateWins[st] = 0;
        }
        for (int j = 0; j < scatters.Length; j++)
            for (int n = 0; n < scatterStride; n++)
            {
                ref long count = ref scatterWins[j * scatterStride + n];
                if (count == 0) continue;
                Log(scatters[j], n, t.symbols[scatters[j]].PayOf(n), count);
                count = 0;
            }
        for (int h = 0; h < symbolCount; h++)
            for (int n = 0; n <= reels; n++)
            {
                ref long count = ref waysWins[h * (reels + 1) + n];
                if (count == 0) continue;
                Log(h, n, t.symbols[h].PayOf(n), count);
                count = 0;
            }
    }

    private void Log(int h, int chain, int pay, long count)
    {
        var c = counters;
        int k = Math.Clamp(chain, 0, SimulationCounters.ChainClasses - 1);
        c.hits += count;
        c.chainMap[k] += count;
        c.symbolHits[h] += count;
        c.symbolChains[h * SimulationCounters.ChainClasses + k] += count;
        if (t.symbols[h].payType == PayType.Normal) c.symbolIncome[h] += (long)pay * count;
    }

    /// <summary>What one spin's wins add up to.</summary>
    private struct Tally
    {
        public long coins, free, bonus, custom, wins;

        public void Add(PayType type, int pay)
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

        public void Merge(Tally o) => (coins, free, bonus, custom, wins) = (coins + o.coins, free + o.free, bonus + o.bonus, custom + o.custom, wins + o.wins);
    }

    /// <summary>The ways judge's paid chains, counted by symbol and length; scatters are counted apart.</summary>
    private struct WaysSink(StickyWildsEngine e) : IWindowSink
    {
        public Tally tally;

        public void Line(int line, LineChain chain, bool wins)
        {
            if (!wins) return;
            e.waysWins[chain.symbol * (e.reels + 1) + chain.length]++;
            var kind = e.t.symbols[chain.symbol];
            tally.Add(kind.payType, kind.PayOf(chain.length));
        }

        public void Scatter(int symbol, int count, bool wins)
        {
        }
    }
}
