using Reelkit.Kernel;

namespace Reelkit.Tools.Par;

/// <summary>
/// The PAR sheet of a machine whose mechanics the exact count cannot follow, from one run of the
/// fast simulator: every figure is sampled and says so, with its 95% interval where it has one.
/// The combinations are the run's wins by symbol, count and kind; what a mechanic adds to the pay
/// table's pays (factors, prizes) and what bonus games credit get rows of their own, so the
/// contributions sum to the simulated return.
/// </summary>
public static class SimulatedParSheet
{
    public static IReadOnlyList<ParPage> Build(SimulationRun run, string file, string whyNotExact, int creditMultiplier)
    {
        var t = run.table;
        var c = run.counters;
        var modes = new[] { t.defaultMode, c.freeSpins > 0 ? t.freeSpinMode : null, c.bonuses > 0 ? t.bonusMode : null }.OfType<ModeStrips>().ToArray();
        return
        [
            new("summary", [Summary(run, file, whyNotExact, creditMultiplier)]),
            new("strips", ParTables.Strips(t, modes)),
            new("pays", [ParTables.Pays(t)]),
            new("combinations", [Combinations(run, creditMultiplier)]),
            new("features", Features(run)),
            new("win bands", [ParTables.Bands("win-bands.csv", $"What a paid spin credits with its features, in stakes (sampled: {c.rounds} paid spins, seed {run.seed})",
                c.roundBands, c.rounds, exact: false, "spins")]),
            new("volatility", [ParTables.Volatility(run.standardDeviation, "simulated")]),
            new("convergence", [ParTables.Convergence(run.estimate, run.standardDeviation, "simulated")]),
        ];
    }

    /// <summary>The stake of a paid spin, or a coin on a machine that costs nothing to play.</summary>
    private static double Unit(MachineTable t) => t.defaultMode.costPerSpin > 0 ? t.defaultMode.costPerSpin : 1;

    /// <summary>What the return is a share of: coins staked, or paid spins on a machine that costs nothing.</summary>
    private static double Denominator(SimulationCounters c) => c.totalCost > 0 ? c.totalCost : c.rounds;

    private static object?[] Row(string figure, object value, string note, double? low = null, double? high = null) => [figure, value, note, low, high];

    private static object?[] Share(string figure, long n, long of, string note)
    {
        var (low, high) = ParTables.Wilson(n, of);
        return Row(figure, n / (double)of, $"simulated, {n} of {of}; {note}", low, high);
    }

    private static ParTable Summary(SimulationRun run, string file, string whyNotExact, int k)
    {
        var t = run.table;
        var c = run.counters;
        double unit = Unit(t), rho = run.estimate, sd = run.standardDeviation, half = run.HalfWidth();
        bool costs = c.totalCost > 0;
        string how = $"{c.spins} spins ({c.paidSpins} paid) of the fast simulator, seed {run.seed}; `reelkit simulate --fast --spins {c.spins} --seed {run.seed}` gives the same figures";
        var rows = new List<object?[]>
        {
            Row("machine", t.name, file),
            Row("layout", $"{t.reels} reels x {t.rows} rows, {(t.isWays ? $"{t.lineCount} ways" : $"{t.lineCount} paylines")}, strips of {t.stripLength}", ""),
            Row("figures", "simulated", $"{how}. Not counted exactly: {whyNotExact}"),
            Row("coin credit multiplier", k, "times every coin win is credited"),
            Row("stake of a paid spin", (double)t.defaultMode.costPerSpin, "coins at bet 1 with every line"),
            costs ? Row("return per coin staked", rho, "simulated, with its 95% interval", rho - half, rho + half)
                : Row("coins per paid spin", rho, "simulated, with its 95% interval; the machine costs nothing to play, so its figures are in coins, not stakes", rho - half, rho + half),
            Row("  by base game, free spins and bonus", "not split", "the simulator counts the whole return of a paid spin with its features"),
            Share("hit frequency", c.paidWinning, c.paidSpins, "paid spins that win anything"),
            Share("free-spin triggers", c.paidTriggers, c.paidSpins, "paid spins that award free spins"),
            Row("free spins per paid spin", c.freeSpins / (double)c.paidSpins, "simulated, retriggers included"),
            Row("bonus rounds per paid spin", c.bonuses / (double)c.paidSpins, "simulated"),
            Row("bonus games per paid spin", c.customWins / (double)c.paidSpins, "simulated: Custom wins, those of the rounds a paid spin leads to included"),
            Row("standard deviation", sd, "simulated: stakes per paid spin with its features"),
        };
        foreach (var (level, z) in ParTables.Levels) rows.Add(Row($"volatility index {level}", z * sd, $"simulated: {z:0.###} x the standard deviation"));
        rows.Add(Row("spins for +-1% of the return at 95%", Math.Ceiling(Math.Pow(SimulationRun.Z95 * sd / 0.01, 2)), "simulated: paid spins until the 95% interval is the return +- 0.01"));
        rows.Add(Row("largest single-spin win", (double)c.maxSpinCoins, $"coins, simulated: {c.maxSpinCoins / unit:0.##} stakes, bonus games left out"));
        rows.Add(Row("largest win of a paid spin with its features", (double)c.maxRoundCoins,
            $"coins, {c.maxRoundCoins / unit:0.##} stakes; simulated: {c.maxRoundCount} of {c.rounds} paid spins, the true odds are rarer than about 1 in {c.rounds / (double)Math.Max(1, c.maxRoundCount):0.##}"));
        return new ParTable("summary.csv", "Summary (simulated)", ["figure", "value", "note", "low 95%", "high 95%"], rows);
    }

    /// <summary>
    /// The run's wins by symbol, chain length or scatter count and kind, each at the pay table's
    /// pay; a symbol whose logged coins differ (a mechanic's factors or prizes) gets a row for the
    /// difference, and what the bonus games credited one more.
    /// </summary>
    private static ParTable Combinations(SimulationRun run, int k)
    {
        var t = run.table;
        var c = run.counters;
        double over = Denominator(c);
        var rows = new List<object?[]>();
        long logged = 0;
        for (int h = 0; h < t.symbols.Count; h++)
        {
            var kind = t.symbols[h];
            // A hold-and-win series is logged as a win of its coin symbol, its count the coins it ends with.
            string shape = t.mechanics.holdAndWin?.coin == h ? "series" : kind.matchType == MatchType.Scatter ? "scatter" : t.isWays ? "ways" : "line";
            long atTable = 0;
            for (int n = 0; n < SimulationCounters.ChainClasses; n++)
            {
                long hits = c.symbolChains[h * SimulationCounters.ChainClasses + n];
                if (hits == 0) continue;
                long pay = kind.PayOf(n);
                long coins = kind.payType == PayType.Normal ? k * pay * hits : 0;
                atTable += coins;
                object count = n == SimulationCounters.ChainClasses - 1 ? $"{n}+" : (long)n;
                rows.Add(["all", kind.name, count, shape, kind.payType.ToString(), hits, hits / (double)c.spins, c.spins / (double)hits, pay, coins / over, "sampled"]);
            }
            long extra = c.symbolIncome[h] - atTable;
            if (extra != 0)
                rows.Add(["all", kind.name, null, shape, "mechanic", null, null, null, null, extra / over,
                    "sampled: what the machine's mechanics paid beyond the pay table's pays"]);
            logged += c.symbolIncome[h];
        }
        if (c.income - logged != 0)
            rows.Add(["all", "bonus games", null, "game", "Custom", c.customWins, c.customWins / (double)c.spins, c.spins / (double)c.customWins, null, (c.income - logged) / over,
                "sampled: what the bonus games of Custom wins credited"]);
        return new ParTable("combinations.csv",
            $"Wins by symbol, count and kind in {c.spins} simulated spins of every mode (seed {run.seed}); contributions sum to the simulated return",
            ["mode", "symbol", "count", "kind", "pay type", "hits", "probability", "1 in", "pay", "contribution", "how"], rows);
    }

    private static IReadOnlyList<ParTable> Features(SimulationRun run)
    {
        var t = run.table;
        var c = run.counters;
        var rows = new List<object?[]>();
        if (c.paidTriggers > 0)
        {
            rows.Add(Share("free-spin triggers per paid spin", c.paidTriggers, c.paidSpins, $"1 in {c.paidSpins / (double)c.paidTriggers:0.##}"));
            rows.Add(Row("free spins played per trigger", c.freeSpins / (double)c.paidTriggers, "simulated, retriggers included"));
        }
        if (c.bonuses > 0) rows.Add(Row("bonus-mode rounds per paid spin", c.bonuses / (double)c.paidSpins, "simulated"));
        if (c.customWins > 0) rows.Add(Row("bonus games per paid spin", c.customWins / (double)c.paidSpins, "simulated"));
        if (t.mechanics.holdAndWin is { } hold)
        {
            long series = c.symbolHits[hold.coin];
            rows.Add(Share("hold-and-win series per paid spin", series, c.paidSpins, $"1 in {c.paidSpins / (double)Math.Max(1, series):0.##}"));
            rows.Add(Row("  a series pays", c.symbolIncome[hold.coin] / (double)Math.Max(1, series) / Unit(t), "simulated, stakes"));
        }
        if (rows.Count == 0) rows.Add(Row("features", "none", "the run awarded no free spins, bonus rounds or bonus games"));
        var tables = new List<ParTable> { new("features.csv", "Features (simulated)", ["figure", "value", "note", "low 95%", "high 95%"], rows) };

        // A paid spin's landed window is the strips' alone, whatever the mechanics do after it.
        var scatters = new List<object?[]>();
        foreach (var s in t.symbols.Select((kind, id) => (kind, id)).Where(s => s.kind.matchType == MatchType.Scatter))
        {
            var chances = ExactReturn.ScatterCountChances(t, t.defaultMode, s.id);
            for (int n = 0; n < chances.Length; n++)
                if (chances[n] > 0) scatters.Add([t.defaultMode.key, s.kind.name, (long)n, chances[n], chances.Skip(n).Sum(), (long)s.kind.PayOf(n), s.kind.payType.ToString()]);
        }
        if (scatters.Count > 0)
            tables.Add(new ParTable("scatter-counts.csv", "Scatter counts in the landed window of a paid spin (exact)", ["mode", "symbol", "count", "probability", "probability of at least", "pay", "pay type"], scatters));
        return tables;
    }
}
