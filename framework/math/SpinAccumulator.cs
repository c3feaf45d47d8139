/*
 * Accumulates raw sums over windows, so that dividing by the window count gives means, second
 * moments and cross moments. Add folds in one window's tally with plain unsynchronised additions,
 * so an instance must stay with one thread until Merge adds it into another. Both sides of a merge
 * must be built from the same machine table, because it sizes their arrays. Add leaves the
 * per-symbol totals alone; only Merge touches them here.
 */
namespace Reelkit.Math;

/// <summary>
/// Exact sums over windows: first and second moments of what a window gives, how many windows
/// win, pay or trigger, the largest coin pay, and per-symbol totals. One per thread, merged once.
/// </summary>
internal sealed class SpinAccumulator
{
    public long windows;
    public long coins, freeSpins, bonusRounds, customWins, wins;
    public Int128 coins2, freeSpins2, bonusRounds2, customWins2;
    public Int128 coinsFree, coinsBonus, coinsCustom, customFree, customBonus, freeBonus;
    public long winning, paying, freeTriggers, bonusTriggers, customTriggers;
    public long maxCoins;
    /// <summary>Windows without coin pays, by their number of Custom wins.</summary>
    public readonly long[] unpaidByCustomWins;
    public readonly SymbolTotals symbols;

    public SpinAccumulator(MachineTable t)
    {
        // One slot more than the maximum, because index 0 holds windows with no Custom win.
        unpaidByCustomWins = new long[MaxCustomWins(t) + 1];
        symbols = new SymbolTotals(t.symbols.Count);
    }

    /// <summary>How many Custom wins one window can hold: one per line (or distinct chain) and one per scatter.</summary>
    public static int MaxCustomWins(MachineTable t)
    {
        int scatters = t.scatters.Count(s => t.symbols[s].payType == PayType.Custom);
        bool onLines = t.symbols.Any(s => s.payType == PayType.Custom && s.matchType != MatchType.Scatter);
        if (!onLines) return scatters;
        long chains = t.lineCount;
        if (t.isWays)
        {
            // Distinct chains are path prefixes, rows^n of them at length n: 3 rows and 5 reels
            // give 3 + 9 + 27 + 81 + 243 = 363.
            chains = 0;
            for (int n = 1; n <= t.reels; n++) chains += (long)System.Math.Pow(t.rows, n);
        }
        return (int)System.Math.Min(chains + scatters, 1 << 20);
    }

    public void Add(in WindowTally w)
    {
        windows++;
        // Relies on a tally without wins carrying no coins or awards, since the sums below are
        // skipped.
        if (w.wins == 0)
        {
            unpaidByCustomWins[0]++;
            return;
        }
        winning++;
        long c = w.coins, f = w.freeSpins, b = w.bonusRounds, k = w.customWins;
        coins += c;
        freeSpins += f;
        bonusRounds += b;
        customWins += k;
        wins += w.wins;
        // The square is taken in 64 bits before widening. MachineTable.CheckSums limits a window
        // to 3,000,000,000 coins, whose square, 9.0e18, still fits below about 9.22e18.
        coins2 += (Int128)(c * c);
        freeSpins2 += f * f;
        bonusRounds2 += b * b;
        customWins2 += k * k;
        coinsFree += (Int128)(c * f);
        coinsBonus += (Int128)(c * b);
        coinsCustom += (Int128)(c * k);
        customFree += k * f;
        customBonus += k * b;
        freeBonus += f * b;
        // Each window lands either in paying or in one unpaidByCustomWins class, so together they
        // add up to windows.
        if (c > 0) paying++;
        else unpaidByCustomWins[k]++;
        if (f > 0) freeTriggers++;
        if (b > 0) bonusTriggers++;
        if (k > 0) customTriggers++;
        if (c > maxCoins) maxCoins = c;
    }

    public void Merge(SpinAccumulator o)
    {
        windows += o.windows;
        coins += o.coins;
        freeSpins += o.freeSpins;
        bonusRounds += o.bonusRounds;
        customWins += o.customWins;
        wins += o.wins;
        coins2 += o.coins2;
        freeSpins2 += o.freeSpins2;
        bonusRounds2 += o.bonusRounds2;
        customWins2 += o.customWins2;
        coinsFree += o.coinsFree;
        coinsBonus += o.coinsBonus;
        coinsCustom += o.coinsCustom;
        customFree += o.customFree;
        customBonus += o.customBonus;
        freeBonus += o.freeBonus;
        winning += o.winning;
        paying += o.paying;
        freeTriggers += o.freeTriggers;
        bonusTriggers += o.bonusTriggers;
        customTriggers += o.customTriggers;
        // A maximum combines by comparison; adding would invent a pay no window had.
        maxCoins = System.Math.Max(maxCoins, o.maxCoins);
        for (int i = 0; i < unpaidByCustomWins.Length; i++) unpaidByCustomWins[i] += o.unpaidByCustomWins[i];
        symbols.Merge(o.symbols);
    }
}
