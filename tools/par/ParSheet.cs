/*
 * Turns a finished exact count, GameReturn, into the ordered pages that ParWriter saves. Build
 * first settles the distribution of a paid spin's credit, then hands that one Spread to the
 * summary, features and win-band tables, so the three agree and sampling runs once at most.
 * Summary, Combinations and Features read the remaining figures from the GameReturn and its
 * machine. Unit and Headline pick the scale: stakes where a paid spin costs something, plain coins
 * where it is free. Tables that do not depend on how the figures were obtained come from
 * ParTables.
 */
using Reelkit.Definition;
using Reelkit.Kernel;

namespace Reelkit.Tools.Par;

/// <summary>
/// The PAR sheet of a game on a machine: its exact figures (<see cref="GameReturn"/>), each kind of
/// win with its share of the return (<see cref="WinCombinations"/>), and the distribution of what a
/// paid spin credits in multiples of the stake, exact where no feature follows a paid spin and the
/// windows can be read one by one, else sampled with its interval shown.
/// </summary>
public static class ParSheet
{
    private static readonly (string level, double z)[] levels = ParTables.Levels;

    public static IReadOnlyList<ParPage> Build(GameReturn g, string file, int sampleSpins, long seed)
    {
        var m = g.machine;
        var t = m.table;
        double stake = Unit(g);
        // Computed before the pages because three of them read it; a second call would repeat the
        // window count or the sampling.
        var distribution = Distribution(g, sampleSpins, seed);
        var pages = new List<ParPage>
        {
            new("summary", [Summary(g, file, distribution)]),
            new("strips", ParTables.Strips(t, new[] { t.defaultMode, m.freeSpin is null ? null : t.freeSpinMode, m.bonus is null ? null : t.bonusMode }.OfType<ModeStrips>().ToArray())),
            new("pays", [ParTables.Pays(t)]),
            new("combinations", [Combinations(g)]),
            new("features", Features(g, distribution)),
            new("win bands", [Bands("win-bands.csv", "What a paid spin credits with its features, in stakes", distribution.paid, distribution.exact)]),
            new("volatility", [ParTables.Volatility(Headline(g).standardDeviation, "exact")]),
            new("convergence", [ParTables.Convergence(Headline(g).mean, Headline(g).standardDeviation, "exact")]),
        };
        return pages;
    }

    /// <summary>A paid spin's credit, windows by coins when exact; sampled paid spins and free-spin rounds otherwise.</summary>
    private sealed record Spread(Weighted paid, Weighted? freeRounds, bool exact, long? seed, long largestCount, double largest);

    /// <summary>Values in stakes with their weights (windows or sampled spins).</summary>
    private sealed record Weighted(IReadOnlyList<(double stakes, long weight)> values, long total);

    /// <summary>
    /// Tries the window-by-window count first and falls back to sampling. The exact path needs a
    /// paid spin whose credit is settled by its own window: no free spins or bonus rounds awarded,
    /// no bonus game that pays, and a table ExactWinDistribution can read. The conditions
    /// short-circuit, so the windows are counted only once the cheap checks pass.
    /// </summary>
    private static Spread Distribution(GameReturn g, int sampleSpins, long seed)
    {
        var m = g.machine;
        var paid = m.paid;
        double stake = Unit(g);
        int k = g.rules.coinCreditMultiplier;
        // A Custom win's game adds coins that the window's own coins do not show. It matters only
        // when some game has a value above zero, Custom wins do occur and the spin has a cost,
        // since a game's value is a multiple of that cost.
        bool gamesPay = g.featureBonusGames.Any(f => f.game.value > 0) && paid.customWins.mean > 0 && paid.costPerSpin > 0;
        if (paid.awards.free == 0 && paid.awards.bonus == 0 && !gamesPay && ExactWinDistribution.Coins(m.table, m.table.defaultMode) is { } windows)
        {
            // The window's coins come before the credit multiplier, so k is applied here. With k =
            // 2, 30 coins and a stake of 20, the value is 2 * 30 / 20 = 3 stakes, weighted by the
            // number of windows that pay it.
            var values = windows.Select(p => (k * p.Key / stake, p.Value)).ToArray();
            long most = windows.Keys.Max();
            // The values are in stakes but the largest win stays in coins; Summary converts it
            // itself. The free rounds and the seed are null because nothing was sampled.
            return new Spread(new Weighted(values, m.paid.windows), null, true, null, windows[most], k * most);
        }
        var sample = PaidSpinSampler.Sample(m.table, g.rules, sampleSpins, seed);
        // Max throws on an empty array, so the sample must hold at least one paid spin. Comparing
        // doubles with == below is sound because top is itself one of the values.
        double top = sample.paidSpins.Max();
        return new Spread(Weigh(sample.paidSpins, stake), Weigh(sample.freeSpinRounds, stake), false, seed, sample.paidSpins.LongCount(x => x == top), top);
    }

    /// <summary>
    /// Merges equal credits into one weighted value and only divides by the stake, with no k as on
    /// the exact path. Coins 0, 0 and 40 at a stake of 20 become (0, weight 2) and (2, weight 1)
    /// out of 3. An empty array gives a total of 0, which Features checks before dividing by it.
    /// </summary>
    private static Weighted Weigh(double[] coins, double stake) =>
        new(coins.GroupBy(c => c).Select(c => (c.Key / stake, (long)c.Count())).ToArray(), coins.Length);

    private static ParTable Summary(GameReturn g, string file, Spread d)
    {
        var m = g.machine;
        var t = m.table;
        var p = g.parts;
        double rho = Headline(g).mean, sd = Headline(g).standardDeviation;
        var rows = new List<object?[]>
        {
            Row("machine", t.name, file),
            Row("layout", $"{t.reels} reels x {t.rows} rows, {(t.isWays ? $"{t.lineCount} ways" : $"{t.lineCount} paylines")}, strips of {t.stripLength}", ""),
            Row("coin credit multiplier", g.rules.coinCreditMultiplier, "times every coin win is credited"),
            Row("stake of a paid spin", g.costPerPaidSpin, "coins at bet 1 with every line"),
            g.costPerPaidSpin > 0 ? Row("return per coin staked", rho, "exact") : Row("coins per paid spin", rho, "exact; the machine costs nothing to play, so its figures are in coins, not stakes"),
            Row("hit frequency", g.payingSpins.mean, $"paid spins that credit anything, 1 in {1 / g.payingSpins.mean:0.##}"),
            Row("free-spin triggers", g.freeSpinTriggers.mean, g.freeSpinTriggers.mean > 0 ? $"1 in {1 / g.freeSpinTriggers.mean:0.##} paid spins" : "never"),
            Row("bonus games per paid spin", g.bonusGames.mean, "Custom wins, those of the rounds a paid spin leads to included"),
            Row("standard deviation", sd, "stakes per paid spin with its features"),
        };
        // The split goes right under the return, which is the fifth row, index 4. The fixed
        // indexes 5 to 8 rely on that position and on inserting in ascending order, so a row added
        // above the return must shift all four. A free machine has no split, as its headline is in
        // coins.
        if (g.costPerPaidSpin > 0)
        {
            rows.Insert(5, Row("  base game", p.baseCoins, "coin wins of paid spins"));
            rows.Insert(6, Row("  free spins", p.freeSpins, "the free-spin rounds, retriggers included"));
            rows.Insert(7, Row("  bonus rounds", p.bonusRounds, "rounds of the bonus mode"));
            rows.Insert(8, Row("  bonus games", p.bonusGames, "games played by Custom wins of paid spins"));
        }
        foreach (var (level, z) in levels) rows.Add(Row($"volatility index {level}", z * sd, $"{z:0.###} x the standard deviation"));
        // Solves z * sd / sqrt(n) = 0.01 for n. With z = 1.96 and a deviation of 5 stakes, (1.96 *
        // 5 / 0.01) squared is about 960,400 spins.
        rows.Add(Row("spins for +-1% of the return at 95%", Math.Ceiling(Math.Pow(SimulationRun.Z95 * sd / 0.01, 2)), "paid spins until the 95% interval is the return +- 0.01"));
        rows.Add(Row("largest single-spin win", (double)g.largestSpinWin, $"coins, exact: {g.largestSpinWin / Unit(g):0.##} stakes, bonus games left out"));
        // Both branches divide as doubles, since two longs would drop the fraction: 4 windows of
        // 10,000,000 give 1 in 2,500,000. Only the exact branch states true odds; the sampled one
        // reports how often the run's own maximum came up.
        string odds = d.exact
            ? $"exact: {d.largestCount} of {d.paid.total} windows, 1 in {(double)d.paid.total / d.largestCount:0.##}"
            : $"sampled: {d.largestCount} of {d.paid.total} paid spins (seed {d.seed}), the true odds are rarer than about 1 in {d.paid.total / (double)d.largestCount:0.##}";
        rows.Add(Row("largest win of a paid spin with its features", d.largest, $"coins, {d.largest / Unit(g):0.##} stakes; {odds}"));
        return new ParTable("summary.csv", "Summary", ["figure", "value", "note"], rows);
    }

    /// <summary>
    /// Every kind of win of every mode a paid spin reaches. A coin win's contribution is its pay
    /// credited k times, as often as the mode plays per paid spin, over the stake; a Custom win's is
    /// its bonus game's value at the mode's round cost; awards of rounds show in those rounds' rows.
    /// </summary>
    private static ParTable Combinations(GameReturn g)
    {
        var m = g.machine;
        var t = m.table;
        double stake = Unit(g);
        var chain = m.chain;
        // As used here, the arguments say what a free spin and a bonus round each count for, and
        // the pair is the expected total starting from one free spin and from one bonus round.
        // Weights (1, 0) therefore count free spins, and (0, 1) bonus rounds.
        var (freeOfFree, freeOfBonus) = chain.Expected(1, 0);
        var (bonusOfFree, bonusOfBonus) = chain.Expected(0, 1);
        var a = m.paid.awards;
        // Holds how often each mode plays per paid spin: the default mode once, the others as
        // often as a paid spin's awards lead to them. If 0.1 free spins are awarded, no bonus
        // rounds, and each leads to 1.25 in total, the free-spin mode plays 0.125 times.
        var played = new List<(ModeStrips mode, double rounds)> { (t.defaultMode, 1) };
        if (m.freeSpin is not null) played.Add((t.freeSpinMode, a.free * freeOfFree + a.bonus * freeOfBonus));
        if (m.bonus is not null) played.Add((t.bonusMode, a.free * bonusOfFree + a.bonus * bonusOfBonus));
        // Keyed by feature name, case-sensitively; ToDictionary throws if a feature is listed
        // twice.
        var values = g.featureBonusGames.ToDictionary(f => f.feature, f => f.game.value, StringComparer.Ordinal);
        var rows = new List<object?[]>();
        foreach (var (mode, rounds) in played)
        {
            foreach (var w in WinCombinations.Of(t, mode))
            {
                var kind = t.symbols[w.symbol];
                // A Normal pay of 50 with k = 1, probability 0.002, one round and a stake of 20
                // contributes 50 * 0.002 / 20 = 0.005. A Custom win's value is in round costs,
                // hence the factor costPerSpin; a symbol without a feature is looked up by its
                // name, and one with no game counts 0. Wins that award rounds also count 0,
                // because those rounds' wins have their own rows and would be counted twice.
                double contribution = w.payType switch
                {
                    PayType.Normal => g.rules.coinCreditMultiplier * w.pay * w.probability * rounds / stake,
                    PayType.Custom => mode.costPerSpin * values.GetValueOrDefault(kind.feature ?? kind.name) * w.probability * rounds / stake,
                    _ => 0,
                };
                // The pay column shows the table's pay without the credit multiplier, while the
                // contribution includes it.
                rows.Add([mode.key, kind.name, (long)w.count, w.kind.ToString().ToLowerInvariant(), w.payType.ToString(),
                    w.CombinationsOf(t), w.probability, 1 / w.probability, w.pay, contribution]);
            }
        }
        return new ParTable("combinations.csv",
            $"Wins by symbol, count and kind over the {t.windowCount:N0} windows of each mode (lines or ways counted apart); contributions sum to the return",
            ["mode", "symbol", "count", "kind", "pay type", "combinations", "probability", "1 in", "pay", "contribution"], rows);
    }

    private static IReadOnlyList<ParTable> Features(GameReturn g, Spread d)
    {
        var m = g.machine;
        var t = m.table;
        var tables = new List<ParTable>();
        var rounds = new List<object?[]>();
        if (g.freeSpinRound is { } f)
        {
            rounds.Add(Row("free-spin triggers per paid spin", f.triggersPerPaidSpin, $"1 in {1 / f.triggersPerPaidSpin:0.##}"));
            rounds.Add(Row("spins awarded by a trigger", f.spinsAwarded, ""));
            rounds.Add(Row("spins played with retriggers", f.spinsPlayed, ""));
            rounds.Add(Row("free spins a free spin awards", f.awardsPerFreeSpin, ""));
            rounds.Add(Row("retrigger chance of a free spin", f.retriggerChance, ""));
            rounds.Add(Row("a round pays", f.paysInRoundCosts, "stakes"));
            rounds.Add(Row("share of the return", f.shareOfReturn, ""));
        }
        if (m.bonus is { } bonus) rounds.Add(Row("bonus-mode rounds awarded per paid spin", m.paid.awards.bonus, $"a round pays {bonus.coins.mean:0.####} coins on average"));
        // The units differ within these rows: a game's value and deviation are multiples of the
        // round's cost, but its largest win is in coins.
        foreach (var b in g.featureBonusGames)
        {
            rounds.Add(Row($"bonus game {b.feature} ({b.machine}) per paid spin", b.gamesPerPaidSpin.mean, b.gamesPerPaidSpin.mean > 0 ? $"1 in {1 / b.gamesPerPaidSpin.mean:0.##}" : "never"));
            rounds.Add(Row($"  one game pays", b.game.value, $"round costs, SD {b.game.standardDeviation:0.####}, at most {b.game.largest} coins, nothing {b.game.paysNothing:P2} of the time"));
            rounds.Add(Row($"  share of the return", b.game.shareOfReturn, ""));
        }
        // Keeps the features table from being empty, so the page still says that nothing was
        // found.
        if (rounds.Count == 0) rounds.Add(Row("features", "none", "no mode awards free spins or bonus rounds, and no Custom win plays a game"));
        tables.Add(new ParTable("features.csv", "Features", ["figure", "value", "note"], rounds));

        var scatters = new List<object?[]>();
        // Covers the default mode and, when the machine has one, the free-spin mode; OfType drops
        // the null. The bonus mode gets no scatter rows.
        foreach (var mode in new[] { t.defaultMode, m.freeSpin is null ? null : t.freeSpinMode }.OfType<ModeStrips>())
            foreach (var s in t.symbols.Select((kind, id) => (kind, id)).Where(s => s.kind.matchType == MatchType.Scatter))
            {
                var chances = ExactReturn.ScatterCountChances(t, mode, s.id);
                // The index is the scatter count, starting at 0, and counts that cannot occur are
                // left out. The tail sum includes n itself: chances of 0.7, 0.2 and 0.1 give 0.3
                // for at least one.
                for (int n = 0; n < chances.Length; n++)
                    if (chances[n] > 0) scatters.Add([mode.key, s.kind.name, (long)n, chances[n], chances.Skip(n).Sum(), (long)s.kind.PayOf(n), s.kind.payType.ToString()]);
            }
        if (scatters.Count > 0)
            tables.Add(new ParTable("scatter-counts.csv", "Scatter counts in a window", ["mode", "symbol", "count", "probability", "probability of at least", "pay", "pay type"], scatters));
        // Free rounds are null on the exact path and may total 0 in a sample without triggers;
        // either way the table is skipped, which also avoids shares of zero.
        if (d.freeRounds is { total: > 0 } free)
            tables.Add(Bands("free-spin-rounds.csv", $"What a whole free-spin round credits, in stakes (sampled: {free.total} rounds in {d.paid.total} paid spins, seed {d.seed})", free, false));
        return tables;
    }

    /// <summary>What wins are measured in: the stake of a paid spin, or a coin on a machine that costs nothing to play.</summary>
    private static double Unit(GameReturn g) => g.costPerPaidSpin > 0 ? g.costPerPaidSpin : 1;

    /// <summary>The return per coin staked with its spread per paid spin, or the coins per paid spin on a machine that costs nothing.</summary>
    private static Figure Headline(GameReturn g) => g.costPerPaidSpin > 0 ? g.returnPerCoin : g.coinsPerPaidSpin;

    /// <summary>
    /// Adds each value's weight to its band, so windows and sampled spins pass through the same
    /// code; the exact flag then decides the interval and the name of the count column.
    /// </summary>
    private static ParTable Bands(string file, string heading, Weighted w, bool exact)
    {
        var counts = new long[ParTables.BandNames.Length];
        foreach (var (stakes, weight) in w.values) counts[ParTables.BandOf(stakes)] += weight;
        return ParTables.Bands(file, heading, counts, w.total, exact, exact ? "windows" : "spins");
    }

    private static object?[] Row(string figure, object value, string note) => ParTables.Row(figure, value, note);
}
