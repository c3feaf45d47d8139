/*
 * Checks the report that a simulated SymbolGen run leaves in its log, and the two number
 * formatters of SymbolLog. The formatter tests call static methods with fixed numbers, while the
 * report tests build an inactive machine with GenFixture, spin it through Simulated and compare
 * the log's text and records. Number formatting depends on the thread's culture, so each test
 * opens a CultureScope before it produces any text. Settings of the generator have to be changed
 * before Simulated is called, because the log it returns is the result of that run.
 */
using System.Globalization;
using static Reelkit.Tests.Generator.GenFixture;

namespace Reelkit.Tests.Generator;

public class ReportTests
{
    /// <summary>
    /// Expected text is joined with the platform's line break, so the comparisons hold where it is
    /// "\r\n" as well as where it is "\n".
    /// </summary>
    private static readonly string nl = Environment.NewLine;

    /// <summary>A table row built by padding, to check the report's column widths independently.</summary>
    private static string Row(string symbol, string profit, string hits) => symbol.PadRight(20) + " " + profit.PadRight(12) + " " + hits.PadRight(50);

    /// <summary>
    /// The fourth number is the count of decimals, and zero decimals means truncation: 2 of 3 gives
    /// 66%, where rounding would give 67%. With decimals, trailing zeros are dropped, so 1 of 8 at
    /// two decimals stays 12.5%.
    /// </summary>
    [Theory]
    [InlineData("", 1, 3, 0, "33%")]
    [InlineData("", 2, 3, 0, "66%")]
    [InlineData("", 1, 3, 1, "33.3%")]
    [InlineData("", 1, 8, 1, "12.5%")]
    [InlineData("", 1, 8, 2, "12.5%")]
    [InlineData("", 1, 1, 1, "100%")]
    [InlineData("", 1, 80, 1, "1.2%")] // 1.25 rounds half to even
    [InlineData("de-DE", 1, 3, 1, "33,3%")]
    public void Percentage_rounds_or_truncates_and_follows_the_culture(string culture, int a, int b, int round, string expected)
    {
        // The using declaration restores the old culture even when the assertion throws, so a
        // German case cannot leak its decimal comma into a later test on this thread.
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, SymbolLog.Percentage(a, b, round));
    }

    /// <summary>
    /// The result is a plain quotient, not a percentage: 40 over 10 reads "4" without decimals, and
    /// 3 over 8 = 0.375 rounds to the even digit, "0.38".
    /// </summary>
    [Theory]
    [InlineData("", 1, 3, "0.33")]
    [InlineData("", 95, 100, "0.95")]
    [InlineData("", 1, 8, "0.12")] // 0.125 rounds half to even
    [InlineData("", 3, 8, "0.38")]
    [InlineData("", 40, 10, "4")]
    [InlineData("", -1, 2, "-0.5")]
    [InlineData("de-DE", 1, 3, "0,33")]
    public void Ratio_has_two_decimals_at_most(string culture, int a, int b, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, SymbolLog.Ratio(a, b));
    }

    /// <summary>
    /// Zero over zero yields a text rather than an exception, both on the rounding path and on the
    /// truncating one. A decimal count of 16 does throw, being above the 15 digits that Math.Round
    /// accepts for a double.
    /// </summary>
    [Fact]
    public void A_division_by_zero_reads_as_the_platforms_text_for_it()
    {
        using var scope = new CultureScope("");
        var nan = CultureInfo.InvariantCulture.NumberFormat.NaNSymbol;
        Assert.Equal(nan + "%", SymbolLog.Percentage(0, 0, 1));
        Assert.Equal(nan + "%", SymbolLog.Percentage(0, 0, 0));
        Assert.Equal(nan, SymbolLog.Ratio(0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => SymbolLog.Percentage(1, 3, 16));
    }

    /// <summary>
    /// Each reel holds only A, so the numbers can be worked out by hand: 40 hits in 10 spins is a
    /// hit rate of 4, 800 profit over 200 cost is a win rate of 4, and 800 - 200 leaves the balance
    /// of 600.
    /// </summary>
    [Fact]
    public void The_whole_report_of_a_machine_that_always_wins_on_every_line()
    {
        using var scope = new CultureScope("");
        var m = Machine(o => o.strips = Same(5, "A"));
        var log = Simulated(m, 10).log!;

        Assert.Equal("Summary   ( Result of 10 spins )", log.name);
        // The whole text is compared, so a changed space, blank line or column width in the report
        // fails here. Symbols that never hit still get a row and a warning.
        var expected =
            "Win rate:  4    ( Final balance: 600  Profit: 800  Cost: 200 )" + nl +
            "Hit rate:  4   ( Total Hits: 40 )" + nl +
            "FreeSpins:  0%   ( Total FreeSpins: 0  Cost saved: 0 )" + nl +
            "Bonuses:  0%   ( Total Bonuses: 0  Cost saved: 0 )" + nl + nl +
            "[x5] 100%   ( Total Hits: 40 )" + nl + nl +
            "[Symbol]    -    [Profit]    -    [Hits]" + nl + nl +
            Row("A[100]", "100%", "100%  =   [x5] 100%   ") + nl +
            Row("B[0]", "0%", "0%  =   ") + nl +
            Row("C[0]", "0%", "0%  =   ") + nl +
            Row("D[0]", "0%", "0%  =   ") + nl +
            Row("W[0]", "0%", "0%  =   ") + nl +
            Row("S[0]", "0%", "0%  =   ") + nl + nl +
            "B never scored max chains[x5]" + nl +
            "C never scored max chains[x5]" + nl +
            "D never scored max chains[x5]" + nl +
            "W never scored max chains[x5]" + nl +
            "S never scored max chains[x5]";
        Assert.Equal(expected, log.summary);
        Assert.Equal(600, log.balance);
    }

    /// <summary>
    /// Zero pays leave no hits and no profit, so the shares in the table become 0 / 0 and print as
    /// NaN, while the win rate over a cost of 1000 is still 0.
    /// </summary>
    [Fact]
    public void A_run_without_wins_has_no_histogram_and_warns_about_every_unguaranteed_symbol()
    {
        using var scope = new CultureScope("");
        var m = Machine(o => o.define = d =>
        {
            foreach (var s in d.symbols) s.pays = "0,0,0,0,0";
            // A minimum count per reel takes C out of the warnings: it has a table row like the
            // others but is missing from the expected list below.
            d.symbols.Single(s => s.name == "C").minCountPerReel = 1;
            d.symbols.Add(new Reelkit.Definition.SymbolDefinition { name = "A very long symbol name", pays = "0" });
        });
        // Without counts the first column holds the bare name, "A" instead of a form like
        // "A[100]".
        m.slot.symbolGen.setting.showSymbolCounts = false;
        var log = Simulated(m, 50).log!;
        var nan = CultureInfo.InvariantCulture.NumberFormat.NaNSymbol;

        Assert.Contains("Win rate:  0    ( Final balance: -1000  Profit: 0  Cost: 1000 )" + nl, log.summary);
        // The histogram section is empty here, so three line breaks stand in a row between the
        // bonus line and the table header.
        Assert.Contains("Bonuses:  0%   ( Total Bonuses: 0  Cost saved: 0 )" + nl + nl + nl + SymbolGenLog.TableHeader, log.summary);
        var rows = TableRows(log);
        Assert.Equal(7, rows.Length);
        Assert.Equal(Row("A", nan + "%", nan + "%  =   "), rows[0]);
        // Longer values are not cut.
        Assert.Equal("A very long symbol name " + Row("", nan + "%", nan + "%  =   ")[21..], rows[6]);
        Assert.Equal(new[] { "A", "B", "D", "W", "S", "A very long symbol name" }.Select(n => n + " never scored max chains[x5]"), log.warning.Split(nl));
        Assert.EndsWith(nl + nl + log.warning, log.summary);
    }

    /// <summary>
    /// The class a symbol is warned about follows the reel count, capped at nine: five reels ask
    /// for x5, twelve for x9. A chain of 11 therefore satisfies x9, while a chain of 8 does not.
    /// </summary>
    [Theory]
    // reels, A's chain (the reel after it shows B), the warning for A or null
    [InlineData(5, 4, "A never scored max chains[x5]")]
    [InlineData(5, 5, null)]
    [InlineData(12, 11, null)]
    [InlineData(12, 8, "A never scored max chains[x9]")]
    public void Chains_of_nine_and_more_share_the_last_class(int reels, int chain, string? warning)
    {
        using var scope = new CultureScope("");
        var m = Machine(o =>
        {
            o.reels = reels;
            // Each reel has a one-symbol strip, so every spin shows the same picture: A on the
            // first reels up to the chain length, then B, which ends the chain.
            o.strips = Enumerable.Range(0, reels).Select(r => new[] { r < chain ? "A" : "B" }).ToArray();
            o.define = d => d.symbols.Single(s => s.name == "A").pays = "0,0,1";
        });
        var log = Simulated(m, 10).log!;
        int cls = Math.Min(chain, 9);
        Assert.Equal(40, log.chainMap[cls]);
        // Splitting at blank lines puts the totals in part 0 and the histogram in part 1. The
        // added line break lets the prefix match when the histogram has a single line.
        Assert.StartsWith($"[x{cls}] 100%   ( Total Hits: 40 ){nl}", log.summary.Split(nl + nl)[1] + nl);
        Assert.Contains($"=   [x{cls}] 100%   ", TableRows(log)[0]);
        var warnings = log.warning.Split(nl);
        if (warning is null) Assert.DoesNotContain(warnings, w => w.StartsWith("A "));
        else Assert.Contains(warning, warnings);
    }

    [Theory]
    [InlineData(SymbolGen.SortMode.Profit)]
    [InlineData(SymbolGen.SortMode.Hits)]
    [InlineData(SymbolGen.SortMode.Count)]
    [InlineData(SymbolGen.SortMode.None)]
    public void The_symbol_table_is_sorted_by_the_setting(SymbolGen.SortMode mode)
    {
        using var scope = new CultureScope("");
        // D, C and B appear 4, 3 and 2 times per strip, but A, W and S once each. The tie is why
        // the count check below looks at the first three records only.
        var m = Machine(o => o.strips = Same(5, "D", "D", "D", "D", "C", "C", "C", "B", "B", "A", "W", "S"));
        m.slot.symbolGen.setting.sortMode = mode;
        var log = Simulated(m, 3_000).log!;
        // The fallback arm also catches None, but the key goes unused there, since that mode is
        // compared with the symbol manager's own order.
        Func<SymbolLog, long> key = mode switch
        {
            SymbolGen.SortMode.Profit => l => l.income,
            SymbolGen.SortMode.Hits => l => l.hits,
            _ => l => l.count,
        };
        if (mode == SymbolGen.SortMode.None)
            Assert.Equal(m.slot.symbolManager!.symbols, log.symbolLogs.Select(l => l.symbol));
        else
            Assert.Equal(log.symbolLogs.Select(key).OrderDescending(), log.symbolLogs.Select(key));
        // The table follows the records' order.
        Assert.Equal(log.symbolLogs.Select(l => l.symbol!.symbolName), TableRows(log).Select(r => r.Split('[')[0]));
        if (mode == SymbolGen.SortMode.Count)
            Assert.Equal(new[] { "D", "C", "B" }, log.symbolLogs.Take(3).Select(l => l.symbol!.symbolName));
    }
}
