namespace Reelkit.Kernel;

/// <summary>
/// The exact figures of one spin in one mode: expectations per spin over every window of the
/// strips, the joint moments the mode chain needs, hit shares, the largest coin pay, and each
/// symbol's part. Coins are the machine's coin pays in pay units (bet 1).
/// </summary>
public sealed class SpinFigures
{
    private readonly SpinAccumulator sums;

    private readonly MachineTable table;

    internal SpinFigures(MachineTable t, ModeStrips mode, SpinAccumulator sums)
    {
        table = t;
        this.sums = sums;
        this.mode = mode.key;
        costPerSpin = mode.costPerSpin;
        windows = sums.windows;
        double n = windows;
        coins = new SpinQuantity(sums.coins / n, (double)sums.coins2 / n, (double)sums.coinsFree / n, (double)sums.coinsBonus / n);
        customWins = new SpinQuantity(sums.customWins / n, (double)sums.customWins2 / n, (double)sums.customFree / n, (double)sums.customBonus / n);
        awards = new SpinAwards(sums.freeSpins / n, sums.bonusRounds / n, (double)sums.freeSpins2 / n, (double)sums.bonusRounds2 / n, (double)sums.freeBonus / n);
        coinsTimesCustomWins = (double)sums.coinsCustom / n;
        var places = new int[t.symbols.Count];
        foreach (var strip in mode.strips)
            foreach (byte s in strip) places[s]++;
        symbols = t.symbols.Select((kind, s) => new SymbolFigures(kind.name, kind.payType, places[s],
            sums.symbols.wins[s] / n, sums.symbols.pays[s] / n,
            kind.payType == PayType.Normal && sums.coins != 0 ? (double)sums.symbols.pays[s] / sums.coins : 0,
            sums.wins == 0 ? 0 : (double)sums.symbols.wins[s] / sums.wins)).ToArray();
    }

    /// <summary>"default", "freeSpin" or "bonus".</summary>
    public string mode { get; }
    /// <summary>Price of a spin in this mode at bet 1 with every line.</summary>
    public long costPerSpin { get; }
    /// <summary>Windows read: the full cycle of the strips.</summary>
    public long windows { get; }

    /// <summary>Coin pays per spin, with their joint moments with the awards.</summary>
    public SpinQuantity coins { get; }
    /// <summary>Wins of pay type Custom per spin (each one a bonus game in Varnia), with their joint moments.</summary>
    public SpinQuantity customWins { get; }
    /// <summary>Free spins and bonus rounds awarded per spin, with their moments.</summary>
    public SpinAwards awards { get; }
    /// <summary>E[coins × Custom wins] per spin.</summary>
    public double coinsTimesCustomWins { get; }

    /// <summary>Wins of every kind per spin (a spin can win on several lines).</summary>
    public double winsPerSpin => sums.wins / (double)windows;
    /// <summary>Share of spins with any win at all.</summary>
    public double hitFrequency => sums.winning / (double)windows;
    /// <summary>Share of spins whose coin pays are above 0.</summary>
    public double coinHitFrequency => sums.paying / (double)windows;
    /// <summary>Share of spins that award free spins.</summary>
    public double freeSpinTriggers => sums.freeTriggers / (double)windows;
    /// <summary>Share of spins that award bonus rounds.</summary>
    public double bonusTriggers => sums.bonusTriggers / (double)windows;
    /// <summary>Share of spins with at least one Custom win.</summary>
    public double customTriggers => sums.customTriggers / (double)windows;
    /// <summary>Variance of one spin's coin pays.</summary>
    public double coinVariance => coins.square - coins.mean * coins.mean;
    /// <summary>The largest coin pay of a single window.</summary>
    public long maxCoins => sums.maxCoins;
    /// <summary>Coin pays per spin as a share of the spin's price (NaN for a free mode).</summary>
    public double returnPerSpin => costPerSpin == 0 ? double.NaN : coins.mean / costPerSpin;

    public IReadOnlyList<SymbolFigures> symbols { get; }

    /// <summary>The features the machine's Custom pays trigger, by id; the per-feature figures below index them.</summary>
    public IReadOnlyList<string> customFeatures => table.customFeatures.ids;

    /// <summary>Wins of one Custom feature per spin, with their moments (with one feature, <see cref="customWins"/>).</summary>
    public SpinQuantity CustomWinsOf(int feature)
    {
        if (sums.byFeature is not { } by) return OnlyFeature(feature, customWins);
        double n = windows;
        return new SpinQuantity(by.wins[feature] / n, (double)by.products[feature * customFeatures.Count + feature] / n,
            (double)by.withFree[feature] / n, (double)by.withBonus[feature] / n);
    }

    /// <summary>E[wins of feature f × wins of feature g] per spin.</summary>
    public double CustomWinsProduct(int f, int g)
    {
        if (sums.byFeature is not { } by) return OnlyFeature(f, customWins).square * (f == g ? 1 : 0);
        return (double)by.products[f * customFeatures.Count + g] / windows;
    }

    /// <summary>E[coins × wins of one Custom feature] per spin.</summary>
    public double CoinsTimesCustomWinsOf(int feature) =>
        sums.byFeature is { } by ? (double)by.withCoins[feature] / windows : OnlyFeature(feature, coinsTimesCustomWins);

    /// <summary>Shares of spins without coin pays, by how many wins of each Custom feature they hold (only those that occur).</summary>
    public IEnumerable<(int[] customWins, double share)> UnpaidByCustomWins()
    {
        var features = table.customFeatures;
        for (long code = 0; code < sums.unpaidByCustomCode.Length; code++)
        {
            long n = sums.unpaidByCustomCode[code];
            if (n == 0) continue;
            var counts = new int[features.count];
            for (int f = 0; f < counts.Length; f++) counts[f] = features.CountOf(code, f);
            yield return (counts, n / (double)windows);
        }
    }

    private T OnlyFeature<T>(int feature, T value) =>
        feature == 0 && customFeatures.Count == 1 ? value : throw new ArgumentOutOfRangeException(nameof(feature), $"{table.name} has {customFeatures.Count} Custom features.");

    /// <summary>The same counts for another mode that plays the very same strips (only the price may differ).</summary>
    internal SpinFigures For(ModeStrips other) => new(table, other, sums);
}

/// <summary>
/// One symbol's part of a mode: its places on the mode's strips, its wins and pay amounts per spin
/// (coins for a Normal symbol, free spins for a FreesSpin one), and its shares of the coin pays and of the wins.
/// </summary>
public sealed record SymbolFigures(string name, PayType payType, int places, double winsPerSpin, double paysPerSpin,
    double coinShare, double winShare);
