/*
 * Prints the exact return of a game for a reader at the console: a heading, a summary table,
 * sentences on the free-spin round and bonus games, a table of modes, and one symbol table per
 * mode. RtpSource tells which file a feature's bonus games were read from, falling back to the
 * common one. Write takes finished figures and does little arithmetic beyond shares, stakes and
 * square roots. The small formatters at the end turn numbers into text in the current culture, so
 * the output suits people and not parsers.
 */
using System.Globalization;
using Reelkit.Kernel;
using Reelkit.Tools.Cli;
using Spectre.Console;

namespace Reelkit.Tools.Report;

/// <summary>The files an rtp run counted: the machine, the bonus machine of every Custom win, and those of single features.</summary>
public sealed record RtpSource(string file, string? customGameFile)
{
    /// <summary>
    /// Keyed by feature name. It is empty unless set when the record is made, and FileOf then
    /// answers customGameFile for whatever feature it is asked about.
    /// </summary>
    public IReadOnlyDictionary<string, string> featureFiles { get; init; } = new Dictionary<string, string>();

    /// <summary>The file a feature's bonus games play.</summary>
    public string? FileOf(string feature) => featureFiles.TryGetValue(feature, out var f) ? f : customGameFile;
}

/// <summary>The exact figures as readable tables: the game's figures, the free-spin round and bonus game, each mode, each symbol.</summary>
public static class RtpReport
{
    /// <summary>
    /// Plain sentences go to console.output and tables to console.table, in turn, so the order of
    /// the calls is the order on the screen.
    /// </summary>
    public static void Write(CliConsole console, GameReturn g, RtpSource source)
    {
        var m = g.machine;
        var t = m.table;
        string lines = t.isWays ? Words.Count(t.lineCount, "way", "ways") : Words.Count(t.lineCount, "payline", "paylines");
        console.output.WriteLine($"{t.name} ({source.file}): {Words.Count(t.reels, "reel", "reels")} × {Words.Count(t.rows, "row", "rows")}, {lines}, strips of {t.stripLength}");
        console.output.WriteLine($"Exact: every one of the {Number(m.paid.windows)} windows of each mode played; coins at bet 1 with every line.");
        string credit = g.rules.coinCreditMultiplier == 1 ? "once" : $"{g.rules.coinCreditMultiplier} times";
        var kinds = g.featureBonusGames;
        // Three cases: one bonus machine and no feature files gives a single sentence; no feature
        // games at all means Custom wins pay nothing; otherwise the features are listed with their
        // machines. A game with both a common machine and feature files takes the last two
        // branches, not the first.
        string bonus = g.customGame is not null && source.featureFiles.Count == 0
            ? $"Each Custom win plays one round of {g.customGame.table.name} ({source.customGameFile}), paid at the round cost."
            : kinds.Count == 0 ? "Custom wins pay nothing."
            : "Each Custom win plays one round of its feature's machine, paid at the round cost: "
                + string.Join("; ", kinds.Select(k => $"{k.feature}, {k.machine} ({source.FileOf(k.feature)})")) + ".";
        console.output.WriteLine($"Coin wins are credited {credit}. {bonus}");
        console.output.WriteLine();

        var summary = new Table().AddColumns("Figure", "Value", "Per paid spin");
        summary.Columns[1].RightAligned();
        summary.Columns[2].RightAligned();
        summary.AddRow("Return per coin staked", Ratio(g.returnPerCoin.mean), $"SD {Ratio(g.returnPerCoin.standardDeviation)}");
        // The last column is the part's share of the whole return: 0.6 out of 0.96 shows 62.5%. A
        // game that returns nothing divides 0 by 0, and Percent prints "-" for the NaN.
        summary.AddRow("  base coins", Ratio(g.parts.baseCoins), Percent(g.parts.baseCoins / g.returnPerCoin.mean));
        // Rows for free spins, bonus rounds and bonus games are added just where the machine or
        // game has them, so a missing row means there is no such feature, while a 0 means it
        // returns nothing.
        if (m.freeSpin is not null) summary.AddRow("  free spins", Ratio(g.parts.freeSpins), Percent(g.parts.freeSpins / g.returnPerCoin.mean));
        if (m.bonus is not null) summary.AddRow("  bonus rounds", Ratio(g.parts.bonusRounds), Percent(g.parts.bonusRounds / g.returnPerCoin.mean));
        if (g.customGame is not null || kinds.Count > 0) summary.AddRow("  bonus games", Ratio(g.parts.bonusGames), Percent(g.parts.bonusGames / g.returnPerCoin.mean));
        // The same chance in two forms: 0.25 reads "1 in 4" and 25%.
        summary.AddRow("Paying spins (any coin credit)", Every(g.payingSpins.mean), Percent(g.payingSpins.mean));
        summary.AddRow("Free-spin triggers", Every(g.freeSpinTriggers.mean), Percent(g.freeSpinTriggers.mean));
        summary.AddRow("Custom wins (bonus games)", Every(g.bonusGames.mean), Percent(g.bonusGames.mean));
        summary.AddRow("Standard deviation of a paid spin", Ratio(g.paidSpinDeviation), "stakes, features left out");
        summary.AddRow("Volatility index", Ratio(SimulationRun.Z95 * g.returnPerCoin.standardDeviation), "1.96 × SD of the return");
        // Dividing by the cost of a paid spin turns coins into stakes: 5,000 coins at a cost of 20
        // is 250 stakes. At no cost the quotient is not finite and shows as "-".
        summary.AddRow("Largest single-spin win", Number(g.largestSpinWin), $"{Ratio(g.largestSpinWin / g.costPerPaidSpin)} stakes");
        summary.AddRow("Coins credited per paid spin", Ratio(g.coinsPerPaidSpin.mean), $"SD {Ratio(g.coinsPerPaidSpin.standardDeviation)}");
        summary.AddRow("Stake of a paid spin", Ratio(g.costPerPaidSpin), "");
        console.table.Write(summary);

        if (g.freeSpinRound is FreeSpinRound round)
        {
            console.output.WriteLine();
            console.output.WriteLine(
                $"Free-spin round: {Ratio(round.spinsAwarded)} spins awarded, {Ratio(round.spinsPlayed)} played with retriggers " +
                $"(a free spin awards {Ratio(round.awardsPerFreeSpin)} more, retriggers {Every(round.retriggerChance)}); " +
                $"pays {Ratio(round.paysInRoundCosts)} stakes, {Percent(round.shareOfReturn)} of the return.");
        }
        // With figures for a common bonus game one sentence is enough; the sentences per feature
        // are printed when those figures are absent and there are feature games.
        if (g.bonusGame is BonusGameFigures b)
        {
            console.output.WriteLine();
            console.output.WriteLine(
                $"Bonus game: pays {Ratio(b.value)} round costs on average (SD {Ratio(b.standardDeviation)}, at most {Number(b.largest)}), " +
                $"nothing {Percent(b.paysNothing)} of the time; {Percent(b.shareOfReturn)} of the return.");
        }
        else if (kinds.Count > 0)
        {
            console.output.WriteLine();
            foreach (var k in kinds)
                console.output.WriteLine(
                    $"Bonus game {k.feature} ({k.machine}): {Every(k.gamesPerPaidSpin.mean)} paid spins; pays {Ratio(k.game.value)} round costs on average " +
                    $"(SD {Ratio(k.game.standardDeviation)}, at most {Number(k.game.largest)}), nothing {Percent(k.game.paysNothing)} of the time; {Percent(k.game.shareOfReturn)} of the return.");
        }

        console.output.WriteLine();
        var modes = new Table().AddColumns("Mode", "Price", "Coins / price", "Hit freq.", "Coin hit freq.", "Wins / spin", "Free spins / spin", "Custom wins / spin", "SD of coins", "Largest coins");
        foreach (var column in modes.Columns.Skip(1)) column.RightAligned();
        foreach (var f in new[] { m.paid, m.freeSpin, m.bonus }.OfType<SpinFigures>())
        {
            // The variance is held at 0 or above before the square root, since a tiny negative
            // value from rounding would give NaN. The price and largest coins are whole numbers
            // and so get digit grouping instead of decimals.
            modes.AddRow(f.mode, Number(f.costPerSpin), double.IsNaN(f.returnPerSpin) ? "-" : Ratio(f.returnPerSpin), Percent(f.hitFrequency),
                Percent(f.coinHitFrequency), Ratio(f.winsPerSpin), Ratio(f.awards.free), Ratio(f.customWins.mean),
                Ratio(Math.Sqrt(Math.Max(0, f.coinVariance))), Number(f.maxCoins));
        }
        console.table.Write(modes);

        // Takes the modes in the same order as the table above, again passing over those the
        // machine lacks.
        foreach (var f in new[] { m.paid, m.freeSpin, m.bonus }.OfType<SpinFigures>())
        {
            console.output.WriteLine();
            console.output.WriteLine($"Symbols in the {f.mode} mode:");
            var symbols = new Table().AddColumns("Symbol", "Pays", "On strips", "Wins / spin", "Share of wins", "Pay / spin", "Share of coins");
            foreach (var column in symbols.Columns.Skip(2)) column.RightAligned();
            foreach (var s in f.symbols)
            {
                // Table cells are read as Spectre markup, so a symbol name with square brackets
                // must be escaped or it would be taken for a style tag. The share of coins is
                // shown for normal pays and dashed for other pay types.
                symbols.AddRow(Markup.Escape(s.name), s.payType.ToString(), Number(s.places), Ratio(s.winsPerSpin), Percent(s.winShare),
                    Ratio(s.paysPerSpin), s.payType == PayType.Normal ? Percent(s.coinShare) : "-");
            }
            console.table.Write(symbols);
        }
    }

    /// <summary>
    /// Groups digits in the current culture and shows no decimals.
    /// </summary>
    private static string Number(long n) => n.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>
    /// Shows at most four decimals and drops trailing zeros, so 0.95 stays 0.95 and 0.00001 shows
    /// as 0.
    /// </summary>
    private static string Ratio(double x) => double.IsFinite(x) ? x.ToString("0.####", CultureInfo.CurrentCulture) : "-";

    /// <summary>
    /// Takes a fraction, not a percentage: the % in the format multiplies by 100, so 0.1234 becomes
    /// 12.34%.
    /// </summary>
    private static string Percent(double p) => double.IsFinite(p) ? p.ToString("0.##%", CultureInfo.CurrentCulture) : "-";

    /// <summary>A rate as "1 in N" spins.</summary>
    private static string Every(double p) => p <= 0 ? "never" : "1 in " + (1 / p).ToString("0.#", CultureInfo.CurrentCulture);
}
