using System.Numerics;

namespace Reelkit.Kernel;

/// <summary>
/// The fast simulator's worker for a cascade machine: the reference simulator's round rules (the
/// mode from the owed rounds, a uniformly random top entry per reel) with each spin played to its
/// last cascade by <see cref="CascadeJudge"/>. Every win is logged as it comes, at the pay the
/// machine credits (its step's factor on it).
/// </summary>
internal sealed class CascadeEngine : ISpinWorker
{
    private readonly MachineTable t;
    private readonly CascadeJudge judge;
    private readonly byte[] window;
    private readonly int[] tops;
    private readonly ModeStrips[] modes;
    private readonly PayType[] payTypes;
    private FastRandom random;
    private long owedFree, owedBonus;
    private long roundCoins, roundCost;
    private bool isRoundOpen;

    public CascadeEngine(MachineTable t)
    {
        this.t = t;
        judge = new CascadeJudge(t);
        window = new byte[t.reels * t.rows];
        tops = new int[t.reels];
        modes = t.modes.ToArray();
        payTypes = t.symbols.Select(s => s.payType).ToArray();
        counters = new SimulationCounters(t.symbols.Count, 0);
    }

    public SimulationCounters counters { get; }

    public void BeginChunk(FastRandom stream)
    {
        CloseRound();
        random = stream;
        owedFree = 0;
        owedBonus = 0;
    }

    public void Play(long spins)
    {
        uint n = (uint)t.stripLength;
        var one = tops.AsSpan();
        for (long i = 0; i < spins; i++)
        {
            int m = NextMode();
            for (int r = 0; r < one.Length; r++) one[r] = random.Below(n);
            Score(m);
        }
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

    private void Score(int m)
    {
        var c = counters;
        var mode = modes[m];
        long cost = mode.costPerSpin;
        c.spins++;
        c.totalCost += cost;
        roundCost += cost;
        var tally = new Tally(this);
        judge.Play(mode, tops, window, ref tally);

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

    public void CloseRound()
    {
        if (!isRoundOpen) return;
        counters.AddRound(roundCoins, roundCost);
        roundCoins = 0;
        roundCost = 0;
        isRoundOpen = false;
    }

    /// <summary>Every win is logged as it is judged; nothing waits.</summary>
    public void Flush()
    {
    }

    private void Log(int h, int length, long pay)
    {
        var c = counters;
        int k = Math.Clamp(length, 0, SimulationCounters.ChainClasses - 1);
        c.hits++;
        c.chainMap[k]++;
        c.symbolHits[h]++;
        c.symbolChains[h * SimulationCounters.ChainClasses + k]++;
        if (payTypes[h] == PayType.Normal) c.symbolIncome[h] += pay;
    }

    private struct Tally(CascadeEngine e) : ICascadeSink
    {
        public long coins, free, bonus, custom, wins;

        public void Win(in WindowWin win, int multiplier)
        {
            wins++;
            long pay = (long)win.pay * multiplier;
            e.Log(win.symbol, win.length, pay);
            switch (e.payTypes[win.symbol])
            {
                case PayType.Normal: coins += pay; break;
                case PayType.FreesSpin: free += win.pay; break;
                case PayType.Bonus: bonus += win.pay; break;
                case PayType.Custom: custom++; break;
            }
        }

        public void Cascade(int step, ReadOnlySpan<bool> removed, int multiplier)
        {
        }
    }
}
