using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// The designed figures of a game played on a machine, exact: what the game credits per coin
/// staked with its parts, how often free spins and bonus games come, how often a paid spin credits
/// anything, each with its per-paid-spin variance for comparing a sampled run. Coins are at bet 1
/// with every line; the return scales with neither the bet nor (for line pays) the lines, since
/// every line costs and pays alike.
/// </summary>
public sealed class GameReturn
{
    private GameReturn(GameRules rules, MachineFigures machine, MachineFigures? customGame, IReadOnlyList<MachineFigures?> featureGames)
    {
        this.rules = rules;
        this.machine = machine;
        this.customGame = customGame;
        this.featureGames = featureGames;
    }

    public GameRules rules { get; }
    public MachineFigures machine { get; }
    /// <summary>The machine a Custom win plays, counted once per game, when every Custom win plays the same one; else null.</summary>
    public MachineFigures? customGame { get; }
    /// <summary>The machine each Custom feature of the machine plays (by the order of <see cref="SpinFigures.customFeatures"/>); null where it pays nothing.</summary>
    private readonly IReadOnlyList<MachineFigures?> featureGames;
    /// <summary>Each Custom feature that plays a bonus game: its id, how often it comes and what one game pays.</summary>
    public IReadOnlyList<FeatureGame> featureBonusGames { get; private set; } = Array.Empty<FeatureGame>();

    /// <summary>Coins staked per paid spin, the prices of the rounds it leads to included (usually nothing).</summary>
    public double costPerPaidSpin { get; private set; }
    /// <summary>Coins credited per paid spin, its features included, with the variance of that total.</summary>
    public Figure coinsPerPaidSpin { get; private set; }
    /// <summary>Coins credited per coin staked, and the variance per paid spin (its features included); NaN when a paid spin costs nothing.</summary>
    public Figure returnPerCoin { get; private set; }
    public ReturnParts parts { get; private set; } = new(0, 0, 0, 0);
    /// <summary>Share of paid spins that award free spins (retriggers in free spins are in <see cref="freeSpinRound"/>).</summary>
    public Figure freeSpinTriggers { get; private set; }
    /// <summary>Custom wins (bonus games) per paid spin, those in the rounds it leads to included.</summary>
    public Figure bonusGames { get; private set; }
    /// <summary>Share of paid spins that credit any coins: a coin win or a bonus game that pays.</summary>
    public Figure payingSpins { get; private set; }
    /// <summary>Standard deviation of one paid spin's own credit, features left out, in stakes.</summary>
    public double paidSpinDeviation { get; private set; }
    /// <summary>The most coins one spin's wins credit (bonus games left out), at bet 1.</summary>
    public long largestSpinWin { get; private set; }
    /// <summary>What a free-spin trigger brings; null when nothing awards free spins.</summary>
    public FreeSpinRound? freeSpinRound { get; private set; }
    /// <summary>What one bonus game pays; null without a custom game, or when Custom wins play several.</summary>
    public BonusGameFigures? bonusGame { get; private set; }

    public static GameReturn Compute(MachineDefinition main, GameRules rules)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(rules);
        return Compose(MachineFigures.Compute(main), rules);
    }

    /// <summary>The game's figures on a machine already counted.</summary>
    public static GameReturn Compose(MachineFigures main, GameRules rules)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(rules);
        if (rules.coinCreditMultiplier < 1)
            throw new ArgumentException($"coinCreditMultiplier is {rules.coinCreditMultiplier}; every coin win is credited at least once.", nameof(rules));
        // Each machine is counted once, however many features play it.
        var counted = new Dictionary<MachineDefinition, MachineFigures>(ReferenceEqualityComparer.Instance);
        MachineFigures Counted(MachineDefinition d)
        {
            if (!counted.TryGetValue(d, out var f)) counted[d] = f = CustomGame(d);
            return f;
        }
        var games = main.paid.customFeatures.Select(id => rules.CustomGameOf(id) is { } d ? Counted(d) : null).ToArray();
        if (rules.customGame is { } fallback) Counted(fallback);
        var custom = counted.Count == 1 ? counted.Values.Single() : null;
        var g = new GameReturn(rules, main, custom, games);
        g.Derive();
        return g;
    }

    /// <summary>
    /// A custom game is one round of its default mode, each win credited by its pay; a round never
    /// plays free spins or bonus rounds, so a machine that awards them is refused.
    /// </summary>
    private static MachineFigures CustomGame(MachineDefinition d)
    {
        var other = d.symbols.FirstOrDefault(s => s.payType != PayType.Normal);
        if (other is not null)
            throw new InvalidOperationException(
                $"{d.name}: symbol {other.name} pays {other.payType}; a custom game plays one round, so it counts only coin pays (Normal).");
        return MachineFigures.Compute(d);
    }

    private void Derive()
    {
        var m = machine;
        int k = rules.coinCreditMultiplier;
        int features = featureGames.Count;
        // Each feature's game: its mean pay in round costs, the variance of that, and the chance it pays nothing.
        var value = new double[features];
        var valueVariance = new double[features];
        var unpaidGame = new double[features];
        for (int f = 0; f < features; f++)
        {
            unpaidGame[f] = 1;
            if (featureGames[f] is not { } game) continue;
            var v = game.paid;
            value[f] = v.coins.mean;
            valueVariance[f] = Math.Max(0, v.coins.square - value[f] * value[f]);
            unpaidGame[f] = 1 - v.coinHitFrequency;
        }

        // What one spin of a mode credits: k times its coins, and a bonus game per Custom win at that mode's round cost.
        SpinQuantity Credit(SpinFigures? f)
        {
            if (f is null) return SpinQuantity.Zero;
            double cost = f.costPerSpin;
            var x = f.coins;
            double mean = k * x.mean, square = k * k * x.square, withFree = k * x.withFree, withBonus = k * x.withBonus;
            for (int i = 0; i < features; i++)
            {
                if (value[i] == 0 && valueVariance[i] == 0) continue;
                double b = cost * value[i];
                var n = f.CustomWinsOf(i);
                mean += b * n.mean;
                square += 2 * k * b * f.CoinsTimesCustomWinsOf(i);
                withFree += b * n.withFree;
                withBonus += b * n.withBonus;
            }
            for (int i = 0; i < features; i++)
                for (int j = 0; j < features; j++)
                    if (value[i] != 0 && value[j] != 0) square += cost * value[i] * (cost * value[j]) * f.CustomWinsProduct(i, j);
            for (int i = 0; i < features; i++) square += cost * cost * valueVariance[i] * f.CustomWinsOf(i).mean;
            return new SpinQuantity(mean, square, withFree, withBonus);
        }
        SpinQuantity Price(SpinFigures? f) => f is null ? SpinQuantity.Zero : SpinQuantity.Constant(f.costPerSpin, f.awards);
        SpinQuantity Net(SpinFigures? f, double rho) => f is null ? SpinQuantity.Zero : Credit(f).Minus(rho * f.costPerSpin, f.awards);

        var chain = m.chain;
        var paid = m.paid;
        var credit = chain.Total(Credit(paid), paid.awards, Credit(m.freeSpin), Credit(m.bonus));
        costPerPaidSpin = chain.Total(Price(paid), paid.awards, Price(m.freeSpin), Price(m.bonus)).mean;
        coinsPerPaidSpin = new Figure(credit.mean, credit.variance);
        // A machine that costs nothing to play (a bonus machine on its own) has coins but no return.
        double stake = costPerPaidSpin > 0 ? costPerPaidSpin : double.NaN;
        double rho = credit.mean / stake;
        // The ratio of two sums over n paid spins: its variance is Var(credit − ρ·cost) / (n · E[cost]²).
        var net = costPerPaidSpin > 0 ? chain.Total(Net(paid, rho), paid.awards, Net(m.freeSpin, rho), Net(m.bonus, rho)) : new Moments(double.NaN, double.NaN);
        returnPerCoin = new Figure(rho, net.variance / (stake * stake));

        var (perFree, perBonus) = chain.Expected(Credit(m.freeSpin).mean, Credit(m.bonus).mean);
        var featureParts = new double[features];
        for (int f = 0; f < features; f++) featureParts[f] = paid.costPerSpin * value[f] * paid.CustomWinsOf(f).mean / stake;
        parts = new ReturnParts(
            k * paid.coins.mean / stake,
            paid.awards.free * perFree / stake,
            paid.awards.bonus * perBonus / stake,
            featureParts.Sum());

        freeSpinTriggers = Figure.Share(paid.freeSpinTriggers);
        var games = chain.Total(paid.customWins, paid.awards, m.freeSpin?.customWins ?? SpinQuantity.Zero, m.bonus?.customWins ?? SpinQuantity.Zero);
        bonusGames = new Figure(games.mean, games.variance);
        double unpaid = 0;
        foreach (var (wins, share) in paid.UnpaidByCustomWins())
        {
            double none = 1;
            for (int f = 0; f < features; f++) none *= Math.Pow(unpaidGame[f], wins[f]);
            unpaid += share * none;
        }
        payingSpins = Figure.Share(1 - unpaid);
        // The spin's own coin wins alone: the bonus games and rounds it leads to are features.
        var own = paid.coins;
        paidSpinDeviation = k * Math.Sqrt(Math.Max(0, own.square - own.mean * own.mean)) / stake;
        largestSpinWin = k * Math.Max(paid.maxCoins, Math.Max(m.freeSpin?.maxCoins ?? 0, m.bonus?.maxCoins ?? 0));

        if (m.freeSpin is SpinFigures free && paid.freeSpinTriggers > 0)
        {
            double triggers = paid.freeSpinTriggers;
            double pays = paid.awards.free * perFree / triggers;
            freeSpinRound = new FreeSpinRound(
                triggers,
                paid.awards.free / triggers,
                paid.awards.free * chain.spinsPerFreeSpin / triggers,
                free.awards.free,
                free.freeSpinTriggers,
                pays,
                pays / stake,
                parts.freeSpins / rho);
        }
        var kinds = new List<FeatureGame>();
        for (int f = 0; f < features; f++)
        {
            if (featureGames[f] is not { } game) continue;
            var n = chain.Total(paid.CustomWinsOf(f), paid.awards, m.freeSpin?.CustomWinsOf(f) ?? SpinQuantity.Zero, m.bonus?.CustomWinsOf(f) ?? SpinQuantity.Zero);
            kinds.Add(new FeatureGame(paid.customFeatures[f], game.table.name, new Figure(n.mean, n.variance),
                new BonusGameFigures(value[f], Math.Sqrt(valueVariance[f]), unpaidGame[f], game.paid.maxCoins, featureParts[f] / rho)));
        }
        featureBonusGames = kinds;
        if (customGame is not null)
        {
            var v = customGame.paid;
            double mean = v.coins.mean;
            bonusGame = new BonusGameFigures(mean, Math.Sqrt(Math.Max(0, v.coins.square - mean * mean)), 1 - v.coinHitFrequency, v.maxCoins, parts.bonusGames / rho);
        }
    }
}

/// <summary>The return per coin staked in its parts: paid spins' coin wins, free spins, bonus-mode rounds and bonus games of paid spins.</summary>
public sealed record ReturnParts(double baseCoins, double freeSpins, double bonusRounds, double bonusGames)
{
    public double total => baseCoins + freeSpins + bonusRounds + bonusGames;
}

/// <summary>
/// What a free-spin trigger brings, on average: spins awarded by the trigger, spins played with
/// retriggers, what a free spin awards and how often it retriggers, the coins the round credits
/// (also in paid-spin costs) and the round's share of the return.
/// </summary>
public sealed record FreeSpinRound(double triggersPerPaidSpin, double spinsAwarded, double spinsPlayed, double awardsPerFreeSpin,
    double retriggerChance, double pays, double paysInRoundCosts, double shareOfReturn);

/// <summary>A Custom feature that plays a bonus game: its id, the bonus machine's name, its games per paid spin (those of the rounds it leads to included) and what one game pays.</summary>
public sealed record FeatureGame(string feature, string machine, Figure gamesPerPaidSpin, BonusGameFigures game);

/// <summary>One bonus game: its pay in round costs with its standard deviation, the chance it pays nothing, its largest pay, and the share of the return bonus games of paid spins bring.</summary>
public sealed record BonusGameFigures(double value, double standardDeviation, double paysNothing, long largest, double shareOfReturn);
