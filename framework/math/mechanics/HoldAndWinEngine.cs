using System.Numerics;

namespace Reelkit.Kernel;

/// <summary>
/// The fast simulator's worker for a hold-and-win machine: every spin's window is drawn from the
/// mode's strips (a uniform stop per reel) and judged by the window judge; when it holds enough
/// coins the series plays out on the same window and its pay, in stakes of a paid spin, is added
/// to the spin's coins. A series is logged as a win of the coin symbol, by the coins it held.
/// </summary>
internal sealed class HoldAndWinEngine : ISpinWorker
{
    private readonly MachineTable t;
    private readonly HoldAndWinRules rules;
    private readonly HoldAndWinSeries series;
    private readonly byte[] window;
    private readonly ChainLedger? ledger;
    private readonly long stake;
    private FastDraws draws;
    private long owedFree, owedBonus;
    private long roundCoins, roundCost;
    private bool isRoundOpen;

    public HoldAndWinEngine(MachineTable t)
    {
        this.t = t;
        rules = t.mechanics.holdAndWin ?? throw new ArgumentException($"{t.name} does not play hold and win.", nameof(t));
        window = new byte[t.reels * t.rows];
        series = new HoldAndWinSeries(rules, window.Length);
        ledger = t.isWays ? new ChainLedger() : null;
        stake = t.defaultMode.costPerSpin;
        counters = new SimulationCounters(t.symbols.Count, 0);
    }

    public SimulationCounters counters { get; }

    public void BeginChunk(FastRandom stream)
    {
        CloseRound();
        draws = new FastDraws(stream);
        owedFree = 0;
        owedBonus = 0;
    }

    public void Play(long spins)
    {
        for (long i = 0; i < spins; i++) Spin(NextMode());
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

    /// <summary>A paid spin and every round it led to are one sample of what a paid spin brings.</summary>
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

    /// <summary>Wins are logged as they are found.</summary>
    public void Flush()
    {
    }

    private void Spin(int m)
    {
        var c = counters;
        var mode = t.modes[m];
        c.spins++;
        c.totalCost += mode.costPerSpin;
        roundCost += mode.costPerSpin;
        int rows = t.rows;
        for (int r = 0; r < t.reels; r++)
            mode.windowStrips[r].AsSpan(draws.Below(t.stripLength), rows).CopyTo(window.AsSpan(r * rows, rows));

        ledger?.Clear();
        var tally = new Tally(this);
        t.judge.Judge(window, t.lineRows, t.isWays, ledger, ref tally);
        if (series.Start(window, ref draws))
        {
            long pay = series.PlayOut(window, ref draws) * stake;
            tally.coins += pay;
            tally.wins++;
            Log(rules.coin, series.coins, pay, isCoins: true);
        }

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

    private void Log(int h, int length, long pay, bool isCoins)
    {
        var c = counters;
        int k = Math.Clamp(length, 0, SimulationCounters.ChainClasses - 1);
        c.hits++;
        c.chainMap[k]++;
        c.symbolHits[h]++;
        c.symbolChains[h * SimulationCounters.ChainClasses + k]++;
        if (isCoins) c.symbolIncome[h] += pay;
    }

    /// <summary>One window's wins as the judge tells them: coins and awards added up, each win logged.</summary>
    private struct Tally : IWindowSink
    {
        private readonly HoldAndWinEngine e;
        public long coins, free, bonus, custom, wins;

        public Tally(HoldAndWinEngine e)
        {
            this.e = e;
            coins = free = bonus = custom = wins = 0;
        }

        public void Line(int line, LineChain chain, bool wins)
        {
            if (wins) Add(chain.symbol, chain.length);
        }

        public void Scatter(int symbol, int count, bool wins)
        {
            if (wins) Add(symbol, count);
        }

        private void Add(int h, int length)
        {
            var kind = e.t.symbols[h];
            int pay = kind.PayOf(length);
            wins++;
            switch (kind.payType)
            {
                case PayType.Normal: coins += pay; break;
                case PayType.FreesSpin: free += pay; break;
                case PayType.Bonus: bonus += pay; break;
                case PayType.Custom: custom++; break;
            }
            e.Log(h, length, pay, kind.payType == PayType.Normal);
        }
    }
}
