using Reelkit.Definition;

namespace Reelkit.Math;

/// <summary>
/// The designed figures of a game played on a machine, exact: what the game credits per coin
/// staked with its parts, how often free spins and bonus games come, how often a paid spin credits
/// anything, each with its per-paid-spin variance for comparing a sampled run. Coins are at bet 1
/// with every line; the return scales with neither the bet nor (for line pays) the lines, since
/// every line costs and pays alike.
/// </summary>
public sealed class GameReturn
{
    private GameReturn(GameRules rules, MachineFigures machine, MachineFigures? customGame)
    {
        this.rules = rules;
        this.machine = machine;
        this.customGame = customGame;
    }

    public GameRules rules { get; }
    public MachineFigures machine { get; }
    /// <summary>The machine a Custom win plays, counted once per game.</summary>
    public MachineFigures? customGame { get; }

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
    /// <summary>What one bonus game pays; null without a custom game.</summary>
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
        var custom = rules.customGame is null ? null : CustomGame(rules.customGame);
        var g = new GameReturn(rules, main, custom);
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
        double value = 0, valueSquare = 0, unpaidGame = 1;
        if (customGame is not null)
        {
            var v = customGame.paid;
            value = v.coins.mean;
            valueSquare = v.coins.square;
            unpaidGame = 1 - v.coinHitFrequency;
        }
        double valueVariance = System.Math.Max(0, valueSquare - value * value);

        // What one spin of a mode credits: k times its coins, and a bonus game per Custom win at that mode's round cost.
        SpinQuantity Credit(SpinFigures? f)
        {
            if (f is null) return SpinQuantity.Zero;
            double cost = f.costPerSpin;
            var q = SpinQuantity.Combine(k, f.coins, cost * value, f.customWins, f.coinsTimesCustomWins);
            return q with { square = q.square + cost * cost * valueVariance * f.customWins.mean };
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
        parts = new ReturnParts(
            k * paid.coins.mean / stake,
            paid.awards.free * perFree / stake,
            paid.awards.bonus * perBonus / stake,
            paid.costPerSpin * value * paid.customWins.mean / stake);

        freeSpinTriggers = Figure.Share(paid.freeSpinTriggers);
        var games = chain.Total(paid.customWins, paid.awards, m.freeSpin?.customWins ?? SpinQuantity.Zero, m.bonus?.customWins ?? SpinQuantity.Zero);
        bonusGames = new Figure(games.mean, games.variance);
        double unpaid = 0;
        for (int n = 0; n <= paid.maxCustomWins; n++) unpaid += paid.UnpaidWithCustomWins(n) * System.Math.Pow(unpaidGame, n);
        payingSpins = Figure.Share(1 - unpaid);
        var own = Credit(paid);
        paidSpinDeviation = System.Math.Sqrt(System.Math.Max(0, own.square - own.mean * own.mean)) / stake;
        largestSpinWin = k * System.Math.Max(paid.maxCoins, System.Math.Max(m.freeSpin?.maxCoins ?? 0, m.bonus?.maxCoins ?? 0));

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
        if (customGame is not null)
            bonusGame = new BonusGameFigures(value, System.Math.Sqrt(valueVariance), unpaidGame, customGame.paid.maxCoins, parts.bonusGames / rho);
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

/// <summary>One bonus game: its pay in round costs with its standard deviation, the chance it pays nothing, its largest pay, and the share of the return bonus games of paid spins bring.</summary>
public sealed record BonusGameFigures(double value, double standardDeviation, double paysNothing, long largest, double shareOfReturn);
