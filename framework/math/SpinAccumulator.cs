/*
 * Reduces a stream of windows to running sums from which means, variances and covariances can be
 * worked out without keeping the windows. Add takes one window's tally and updates the totals,
 * squares, cross products and window counts; when the machine has several Custom features and the
 * window won some, it also passes the window's code to FeatureSums, which splits it into wins per
 * feature. Merge folds another accumulator into this one, field by field. Nothing here locks, so
 * an instance must not be added to while another thread merges it.
 */
namespace Reelkit.Kernel;

/// <summary>
/// Exact sums over windows: first and second moments of what a window gives, how many windows
/// win, pay or trigger, the largest coin pay, and per-symbol totals. One per thread, merged once.
/// </summary>
internal sealed class SpinAccumulator
{
    public long windows;
    public long coins, freeSpins, bonusRounds, customWins, wins;
    public Int128 coins2, freeSpins2, bonusRounds2, customWins2;
    /// <summary>
    /// Sums of products of two amounts from the same window, for covariances: a window with 5 coins
    /// and 10 free spins adds 50 to coinsFree.
    /// </summary>
    public Int128 coinsFree, coinsBonus, coinsCustom, customFree, customBonus, freeBonus;
    /// <summary>
    /// These count windows, not wins: a window with three wins adds 1 to winning and 3 to wins. One
    /// window can raise several of them.
    /// </summary>
    public long winning, paying, freeTriggers, bonusTriggers, customTriggers;
    public long maxCoins;
    /// <summary>Windows without coin pays, by their Custom wins' code (with one feature, their number).</summary>
    public readonly long[] unpaidByCustomCode;
    /// <summary>
    /// Add leaves these totals alone; within this class they change only in Merge.
    /// </summary>
    public readonly SymbolTotals symbols;
    /// <summary>The Custom wins' moments per feature, kept only when there are several (else they are the totals').</summary>
    public readonly FeatureSums? byFeature;
    private readonly CustomFeatures features;

    public SpinAccumulator(MachineTable t)
    {
        features = t.customFeatures;
        if (features.count > 1 && features.codes > CustomFeatures.MaxCodes)
            throw new InvalidOperationException(
                $"{t.name}: its Custom features ({string.Join(", ", features.ids)}) can meet in more than {CustomFeatures.MaxCodes} ways in one window; the calculator counts them apart only below that.");
        // Allocated only after the check above, so a machine with several features and too many
        // codes is refused before its array is made.
        unpaidByCustomCode = new long[features.codes];
        symbols = new SymbolTotals(t.symbols.Count);
        if (features.count > 1) byFeature = new FeatureSums(features.count);
    }

    public void Add(in WindowTally w)
    {
        windows++;
        if (w.wins == 0)
        {
            // A window without wins has only this slot and the window count to update. Each window
            // lands either in paying or in one slot here, so paying plus all slots equals windows.
            unpaidByCustomCode[0]++;
            return;
        }
        winning++;
        long c = w.coins, f = w.freeSpins, b = w.bonusRounds, k = w.customWins;
        coins += c;
        freeSpins += f;
        bonusRounds += b;
        customWins += k;
        wins += w.wins;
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
        if (c > 0) paying++;
        else unpaidByCustomCode[w.customCode]++;
        if (k > 0 && byFeature is not null) byFeature.Add(features, w.customCode, c, f, b);
        if (f > 0) freeTriggers++;
        if (b > 0) bonusTriggers++;
        if (k > 0) customTriggers++;
        if (c > maxCoins) maxCoins = c;
    }

    /// <summary>
    /// Both sides must come from the same machine, as array lengths and the presence of byFeature
    /// follow from it. Merging the same accumulator twice would count its windows twice.
    /// </summary>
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
        // The one figure that is not additive: the larger maximum is kept.
        maxCoins = Math.Max(maxCoins, o.maxCoins);
        for (int i = 0; i < unpaidByCustomCode.Length; i++) unpaidByCustomCode[i] += o.unpaidByCustomCode[i];
        symbols.Merge(o.symbols);
        byFeature?.Merge(o.byFeature!);
    }
}

/// <summary>Sums per Custom feature over windows: wins, products of two features' wins, and their products with coins, free spins and bonus rounds.</summary>
internal sealed class FeatureSums
{
    public readonly long[] wins;
    /// <summary>Σ n_f · n_g at [f × features + g].</summary>
    public readonly Int128[] products;
    public readonly Int128[] withCoins, withFree, withBonus;
    /// <summary>
    /// Scratch for Add, overwritten on each call and so left out of Merge.
    /// </summary>
    private readonly int[] counts;

    public FeatureSums(int features)
    {
        wins = new long[features];
        products = new Int128[features * features];
        withCoins = new Int128[features];
        withFree = new Int128[features];
        withBonus = new Int128[features];
        counts = new int[features];
    }

    public void Add(CustomFeatures features, long code, long coins, long free, long bonus)
    {
        int n = counts.Length;
        // All counts are decoded first, because the products below need those of later features
        // too.
        for (int f = 0; f < n; f++) counts[f] = features.CountOf(code, f);
        for (int f = 0; f < n; f++)
        {
            long k = counts[f];
            if (k == 0) continue;
            wins[f] += k;
            withCoins[f] += (Int128)coins * k;
            withFree[f] += (Int128)free * k;
            withBonus[f] += (Int128)bonus * k;
            // Counts of 2 and 1 add 4, 2, 2, 1 to the four products: squares on the diagonal, each
            // pair stored both ways round.
            for (int g = 0; g < n; g++) products[f * n + g] += (Int128)k * counts[g];
        }
    }

    public void Merge(FeatureSums o)
    {
        for (int f = 0; f < wins.Length; f++)
        {
            wins[f] += o.wins[f];
            withCoins[f] += o.withCoins[f];
            withFree[f] += o.withFree[f];
            withBonus[f] += o.withBonus[f];
        }
        for (int i = 0; i < products.Length; i++) products[i] += o.products[i];
    }
}
