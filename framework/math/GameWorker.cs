using System.Numerics;

namespace Reelkit.Kernel;

/// <summary>
/// A worker that plays a machine inside a game's rules: it plays the machine's own worker one spin
/// at a time and credits what each spin brings as the game does, every coin win k times and a spin
/// of a bonus machine for each Custom win at the spin's round cost. It keeps its own counters:
/// what the machine's worker counts is taken over as it stands (wins, chains, features), pays
/// are credited anew, and the rounds (a paid spin with what it led to) are summed from the
/// credits. The spin-at-a-time loop is dearer than the machine's own; a plain run never uses it.
/// </summary>
internal sealed class GameWorker : ISpinWorker
{
    private readonly ISpinWorker machine;
    private readonly ISpinWorker[] games;
    /// <summary>Per symbol, the game its Custom wins play (an index into games), or −1.</summary>
    private readonly int[] gameOfSymbol;
    /// <summary>Whether Custom wins play different games (or some none), so each win's symbol must be known; else every one plays games[0], if any.</summary>
    private readonly bool isBySymbol;
    private readonly int k;
    /// <summary>The machine's counters when they were last taken over.</summary>
    private readonly SimulationCounters seen;
    /// <summary>Custom wins per symbol the machine had logged after its last spin with any.</summary>
    private readonly long[] customSeen;
    private long roundCredit, roundCost;
    private bool isRoundOpen;

    public GameWorker(ISpinWorker machine, ISpinWorker[] games, int[] gameOfSymbol, bool isBySymbol, int k)
    {
        this.machine = machine;
        this.games = games;
        this.gameOfSymbol = gameOfSymbol;
        this.k = k;
        this.isBySymbol = isBySymbol;
        var c = machine.counters;
        counters = new SimulationCounters(c.symbols, c.checkpointCost.Length);
        seen = new SimulationCounters(c.symbols, 0);
        customSeen = new long[c.symbols];
    }

    public SimulationCounters counters { get; }

    public void BeginChunk(FastRandom stream)
    {
        CloseRound();
        machine.BeginChunk(stream);
        // The bonus games' streams come from the chunk's, so they too hang on the chunk alone.
        var from = stream;
        for (int g = 0; g < games.Length; g++) games[g].BeginChunk(new FastRandom(from.Next() ^ 0x5851F42D4C957F2DUL));
    }

    public void Play(long spins)
    {
        var m = machine.counters;
        var c = counters;
        for (long i = 0; i < spins; i++)
        {
            long played = m.spins, paid = m.paidSpins, cost = m.totalCost, income = m.income, custom = m.customWins;
            machine.Play(1);
            if (m.paidSpins != paid)
            {
                CloseRound();
                isRoundOpen = true;
            }
            long spinCost = m.totalCost - cost;
            long coins = k * (m.income - income);
            long credit = coins + (m.customWins == custom ? 0 : spinCost * BonusGames(m.customWins - custom));
            c.spins += m.spins - played;
            c.paidSpins += m.paidSpins - paid;
            c.totalCost += spinCost;
            c.income += credit;
            roundCost += spinCost;
            roundCredit += credit;
            // As the calculator's largest win, a spin's coin wins alone: its bonus games are apart.
            if (coins > c.maxSpinCoins) c.maxSpinCoins = coins;
            c.winClasses[64 - BitOperations.LeadingZeroCount((ulong)coins)]++;
        }
    }

    /// <summary>Plays a spin of a bonus game for each of the spin's Custom wins; returns the coins they pay.</summary>
    private long BonusGames(long wins)
    {
        if (!isBySymbol)
        {
            return games.Length == 0 ? 0 : PlayGame(games[0], wins);
        }
        // Only the log tells which symbols won; every earlier Custom win was taken before this spin.
        machine.Flush();
        var hits = machine.counters.symbolHits;
        long coins = 0;
        for (int s = 0; s < gameOfSymbol.Length; s++)
        {
            long won = hits[s] - customSeen[s];
            customSeen[s] = hits[s];
            if (won > 0 && gameOfSymbol[s] >= 0) coins += PlayGame(games[gameOfSymbol[s]], won);
        }
        return coins;
    }

    private static long PlayGame(ISpinWorker game, long spins)
    {
        long before = game.counters.income;
        game.Play(spins);
        return game.counters.income - before;
    }

    public void CloseRound()
    {
        machine.CloseRound();
        if (!isRoundOpen) return;
        counters.AddRound(roundCredit, roundCost);
        (roundCredit, roundCost, isRoundOpen) = (0, 0, false);
    }

    /// <summary>Takes over what the machine has counted since the last time; its logged coin pays credited k times.</summary>
    public void Flush()
    {
        machine.Flush();
        var m = machine.counters;
        var c = counters;
        c.hits += m.hits - seen.hits;
        c.freeSpins += m.freeSpins - seen.freeSpins;
        c.bonuses += m.bonuses - seen.bonuses;
        c.customWins += m.customWins - seen.customWins;
        c.paidWinning += m.paidWinning - seen.paidWinning;
        c.paidTriggers += m.paidTriggers - seen.paidTriggers;
        (seen.hits, seen.freeSpins, seen.bonuses, seen.customWins, seen.paidWinning, seen.paidTriggers) =
            (m.hits, m.freeSpins, m.bonuses, m.customWins, m.paidWinning, m.paidTriggers);
        TakeOver(c.chainMap, m.chainMap, seen.chainMap, 1);
        TakeOver(c.symbolHits, m.symbolHits, seen.symbolHits, 1);
        TakeOver(c.symbolIncome, m.symbolIncome, seen.symbolIncome, k);
        TakeOver(c.symbolChains, m.symbolChains, seen.symbolChains, 1);
    }

    private static void TakeOver(long[] to, long[] from, long[] seen, long times)
    {
        for (int i = 0; i < to.Length; i++)
        {
            to[i] += times * (from[i] - seen[i]);
            seen[i] = from[i];
        }
    }
}
