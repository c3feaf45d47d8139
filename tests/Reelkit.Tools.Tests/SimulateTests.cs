/*
 * Tests `simulate` from the command line, for both the fast simulator and the one chosen with
 * --reference. Text reports are checked line by line and JSON reports by the sums that must hold
 * between their figures, so few tests depend on the luck of a seed. Where two runs are compared
 * they share seed and spins, and the header line is skipped if it would differ. FastRefusalTests
 * covers a machine that just the reference simulator can play.
 */
using System.Text.Json;

namespace Reelkit.Tools.Tests;

public class SimulateTests
{
    private static readonly string twentyLines = Cli.Example("twenty-lines");

    [Theory]
    // 2,000 spins are one chunk of the fast simulator: one worker plays them, whatever was asked.
    [InlineData("--threads", "3", "fast simulator on 1 thread")]
    [InlineData("--reference", null, "reference simulator")]
    public void The_text_report_follows_a_header_naming_machine_file_seed_and_simulator(string option, string? value, string simulator)
    {
        // A null value marks an option that is a bare flag, such as --reference, and then nothing
        // is added after it.
        var args = new List<string> { "simulate", twentyLines, "--spins", "2000", "--seed", "11", option };
        if (value is not null) args.Add(value);
        var run = Cli.Run(args.ToArray());
        Assert.Equal(0, run.exitCode);
        var lines = run.output.Split(Environment.NewLine);
        // The order of these lines is part of what is tested: header, blank line, title, then the
        // rates. Anything printed before the report, a warning for example, would shift them and
        // fail the test.
        Assert.Equal($"Twenty Lines ({twentyLines}), seed 11, {simulator}", lines[0]);
        Assert.Equal("", lines[1]);
        Assert.Equal("Summary   ( Result of 2000 spins )", lines[2]);
        Assert.StartsWith("Win rate:  ", lines[3]);
        Assert.StartsWith("Hit rate:  ", lines[4]);
        Assert.StartsWith("FreeSpins:  ", lines[5]);
        Assert.StartsWith("Bonuses:  0%   ( Total Bonuses: 0  Cost saved: 0 )", lines[6]);
        Assert.Contains("[Symbol]    -    [Profit]    -    [Hits]", lines);
        Assert.Contains(lines, l => l.StartsWith("Cherry[", StringComparison.Ordinal));
        Assert.Equal("", run.error);
        // The fast simulator's figures follow its report; the reference simulator keeps none of them.
        Assert.Equal(option == "--threads", lines.Any(l => l.StartsWith("  Return per coin staked:  ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_fast_figures_are_in_the_json_and_consistent_with_the_totals()
    {
        var run = Cli.Run("simulate", twentyLines, "--spins", "1000000", "--seed", "8", "--threads", "4", "--json");
        Assert.Equal(0, run.exitCode);
        using var doc = JsonDocument.Parse(run.output);
        var root = doc.RootElement;
        // A million spins give work to all four workers, so the count reported is the one asked
        // for, unlike in a run of 2,000.
        Assert.Equal(("fast", 4), (root.GetProperty("simulator").GetString(), root.GetProperty("threads").GetInt32()));
        var f = root.GetProperty("figures");
        double rtp = f.GetProperty("returnPerCoin").GetDouble();
        Assert.Equal(root.GetProperty("winRate").GetDouble(), rtp, 12);
        double low = f.GetProperty("interval95").GetProperty("low").GetDouble(), high = f.GetProperty("interval95").GetProperty("high").GetDouble();
        // The return must lie strictly inside its interval, and the interval must be narrower than
        // 0.2. The message prints both ends if not.
        Assert.True(low < rtp && rtp < high && high - low < 0.2, $"{low} … {high}");
        // 1.96 standard deviations span the middle 95 percent of a normal distribution on each
        // side; the product is compared to two decimals.
        Assert.Equal(1.96 * f.GetProperty("standardDeviation").GetDouble(), f.GetProperty("volatilityIndex").GetDouble(), 2);
        long paid = f.GetProperty("paidSpins").GetInt64();
        // The million counts free spins too, so fewer are paid. The upper limit of 999,999 demands
        // at least one free spin, the lower allows up to 50,000.
        Assert.InRange(paid, 950_000, 999_999);
        // A paid spin stakes 1 coin on each of the 20 lines.
        Assert.Equal(paid * 20, root.GetProperty("cost").GetInt64());
        Assert.InRange(f.GetProperty("hitFrequency").GetDouble(), 0.4, 0.7);
        Assert.InRange(f.GetProperty("largestWin").GetInt64(), 100, 100_000);

        // The reference simulator gathers none of these figures. The property is still present but
        // null, so a reader of the JSON finds the same key in both cases.
        var reference = Cli.Run("simulate", twentyLines, "--spins", "1000", "--reference", "--json");
        using var doc2 = JsonDocument.Parse(reference.output);
        Assert.Equal(JsonValueKind.Null, doc2.RootElement.GetProperty("figures").ValueKind);
        Assert.Equal("reference", doc2.RootElement.GetProperty("simulator").GetString());
    }

    [Fact]
    public void A_seed_repeats_the_report_exactly()
    {
        string Report(string seed) => Cli.Run("simulate", twentyLines, "--spins", "3000", "--seed", seed).output;
        Assert.Equal(Report("4"), Report("4"));
        // Without this, a simulator that ignored its seed would pass the line above.
        Assert.NotEqual(Report("4"), Report("5"));
    }

    [Fact]
    public void The_json_figures_agree_with_each_other_and_with_the_text_report()
    {
        var run = Cli.Run("simulate", twentyLines, "--spins", "5000", "--seed", "8", "--json");
        Assert.Equal(0, run.exitCode);
        using var doc = JsonDocument.Parse(run.output);
        var root = doc.RootElement;
        Assert.Equal("Twenty Lines", root.GetProperty("machine").GetString());
        Assert.Equal(5000, root.GetProperty("spins").GetInt32());
        Assert.Equal(8, root.GetProperty("seed").GetInt32());
        long cost = root.GetProperty("cost").GetInt64(), income = root.GetProperty("income").GetInt64(), hits = root.GetProperty("hits").GetInt64();
        // Used below to bound the cost. With 300 free spins the cost must lie from 4,700 × 20 =
        // 94,000 to 100,000: the lower end lets each of them save a stake, the upper end lets
        // none.
        long freeSpins = root.GetProperty("freeSpins").GetInt64();
        var symbols = root.GetProperty("symbols").EnumerateArray().ToArray();
        Assert.Equal(8, symbols.Length);
        // Hits are counted in two more ways, by symbol and by entry of the chain map, and each
        // must give the total. Income is split by symbol alone.
        Assert.Equal(hits, symbols.Sum(s => s.GetProperty("hits").GetInt64()));
        Assert.Equal(income, symbols.Sum(s => s.GetProperty("income").GetInt64()));
        Assert.Equal(hits, root.GetProperty("chainMap").EnumerateArray().Sum(c => c.GetInt64()));
        // Every place on the five strips of 32 holds one of the symbols.
        Assert.Equal(5 * 32, symbols.Sum(s => s.GetProperty("count").GetInt32()));
        // The balance and the win rate are derived from income and cost: an income of 95,000 on a
        // cost of 100,000 gives -5,000 and 0.95.
        Assert.Equal(income - cost, root.GetProperty("balance").GetInt64());
        Assert.Equal((double)income / cost, root.GetProperty("winRate").GetDouble(), 12);
        // Free spins cost nothing here, so every paid spin costs 20 lines × 1.
        Assert.InRange(cost, (5000 - freeSpins) * 20, 5000 * 20);
        Assert.Equal(0, cost % 20);
        Assert.Equal(freeSpins * 20, root.GetProperty("freeSpinCostSaved").GetInt64());

        // The same seed played again as text must contain the title and report of the JSON word
        // for word, and each warning, so neither form may word them on its own.
        var text = Cli.Run("simulate", twentyLines, "--spins", "5000", "--seed", "8").output;
        Assert.Contains(root.GetProperty("title").GetString() + Environment.NewLine + root.GetProperty("report").GetString(), text);
        Assert.All(root.GetProperty("warnings").EnumerateArray(), w => Assert.Contains(w.GetString()!, text));
    }

    /// <summary>
    /// "Count" beside "count" shows that the option ignores case.
    /// </summary>
    [Theory]
    [InlineData("count", true)]
    [InlineData("Count", true)]
    [InlineData("none", false)]
    public void The_symbol_table_can_be_sorted_and_the_counts_left_out(string sort, bool isSorted)
    {
        // --hide-counts concerns the printed table; the counts stay in the JSON, which the order
        // is read from.
        var run = Cli.Run("simulate", twentyLines, "--spins", "500", "--seed", "2", "--sort", sort, "--hide-counts", "--json");
        using var doc = JsonDocument.Parse(run.output);
        var counts = doc.RootElement.GetProperty("symbols").EnumerateArray().Select(s => s.GetProperty("count").GetInt32()).ToArray();
        // Comparing the counts alone leaves symbols with equal counts free to stand in any order.
        // Unsorted, the table begins with Cherry.
        if (isSorted) Assert.Equal(counts.OrderDescending(), counts);
        else Assert.Equal("Cherry", doc.RootElement.GetProperty("symbols")[0].GetProperty("name").GetString());
        var report = doc.RootElement.GetProperty("report").GetString()!;
        // With counts shown a symbol is printed as its name and a bracket, so without them the
        // name must be followed by a space. The line break before it makes sure that the start of
        // a table row is matched.
        Assert.DoesNotContain("Cherry[", report);
        Assert.Contains(Environment.NewLine + "Cherry ", report);
    }

    [Fact]
    public void A_bad_machine_file_fails_with_its_errors_on_standard_error()
    {
        using var scratch = new Scratch();
        var bad = scratch.Write("bad.machine.json", "{\n  \"name\": 5,\n  \"symbols\": [ { \"name\": \"A\" } ],\n}");
        var run = Cli.Run("simulate", bad, "--spins", "10");
        Assert.Equal(1, run.exitCode);
        // The whole error output is compared, so one mistake must give one message, with file,
        // line and JSON path. Nothing may reach standard output, where a script would take it for
        // a report.
        Assert.Equal($"{bad}:2: $.name: expected a text, found the number 5", run.error.Trim());
        Assert.Equal("", run.output);
    }

    [Fact]
    public void A_ways_machine_pays_many_ways_per_spin()
    {
        var run = Cli.Run("simulate", Cli.Example("ways-243"), "--spins", "2000", "--seed", "1", "--json");
        Assert.Equal(0, run.exitCode);
        using var json = System.Text.Json.JsonDocument.Parse(run.output);
        var root = json.RootElement;
        Assert.True(root.GetProperty("ways").GetBoolean());
        // More than one win per spin on average: every distinct chain in the window is paid.
        Assert.True(root.GetProperty("hits").GetInt32() > 2000, run.output);
    }

    [Fact]
    public void A_long_run_on_a_terminal_shows_progress_on_standard_error_only()
    {
        // The callback lowers the threshold to 0, so that 20,000 spins count as a long run and the
        // test stays quick.
        var run = Cli.Run(c => c.fastProgressThreshold = 0, "simulate", twentyLines, "--spins", "20000", "--seed", "3", "--threads", "2");
        Assert.Equal(0, run.exitCode);
        Assert.Contains("Simulating 20,000 spins on 2 threads", run.error);
        Assert.Contains("100%", run.error);
        // The same run without the callback must print the same report, so progress neither leaks
        // into standard output nor changes what is played.
        Assert.Equal(Cli.Run("simulate", twentyLines, "--spins", "20000", "--seed", "3", "--threads", "2").output, run.output);
        // The reference simulator has a threshold of its own, set separately here.
        var reference = Cli.Run(c => c.progressThreshold = 0, "simulate", twentyLines, "--spins", "20000", "--seed", "3", "--reference");
        Assert.Contains("Simulating 20,000 spins", reference.error);
    }

    /// <summary>A rare seven that every strip must hold twice: drawn from its weight alone it would hardly appear.</summary>
    private const string Stripless = """
        {
          "name": "Stripless",
          "config": { "reels": 3, "rows": 1, "symbolsPerReel": 20 },
          "symbols": [
            { "name": "Bar",   "pays": "0,0,4", "frequency": 50 },
            { "name": "Seven", "pays": "0,0,90", "frequency": 0.01, "minCountPerReel": 2 },
          ],
          "lines": [ { "row": 0, "path": "0" } ],
        }
        """;

    [Theory]
    // The reference simulator draws its spins from the stream the strips were drawn from, so only the fast one repeats the generated file's run.
    [InlineData("--threads", "2", true)]
    [InlineData("--reference", null, false)]
    public void A_file_without_strips_plays_the_strips_generate_writes_for_its_seed(string option, string? value, bool isSameRun)
    {
        using var scratch = new Scratch();
        // By weight alone a place would be a Seven with a chance of 0.01 / 50.01, about 0.0002, or
        // some 0.012 sevens on all 60 places. Six of them can therefore be put down to
        // minCountPerReel.
        var file = scratch.Write("stripless.machine.json", Stripless);
        var generated = scratch.Path("generated.machine.json");
        // The seed must be the one Report uses, because the strips are drawn from it.
        Assert.Equal(0, Cli.Run("generate", file, "--seed", "5", "--out", generated).exitCode);
        // Skips the first line, which holds the path and so differs between the two files even
        // when the runs agree.
        string[] Report(string path)
        {
            var args = new List<string> { "simulate", path, "--spins", "5000", "--seed", "5", option };
            if (value is not null) args.Add(value);
            var run = Cli.Run(args.ToArray());
            Assert.Equal(0, run.exitCode);
            return run.outputLines.Skip(1).ToArray();
        }
        var played = Report(file);
        // Two guaranteed sevens on each of the three strips.
        Assert.Contains(played, l => l.StartsWith("Seven[6]", StringComparison.Ordinal));
        // The reference case ends with the check on the sevens, which both simulators must pass.
        if (isSameRun) Assert.Equal(Report(generated), played);
    }
}

/// <summary>
/// Pairs a refusal with a success on one file, so that the failure can be laid to the fast
/// simulator and not to the machine.
/// </summary>
public class FastRefusalTests
{
    [Fact]
    public void A_machine_the_fast_simulator_cannot_compile_points_to_the_reference_simulator()
    {
        using var scratch = new Scratch();
        // The ways rule on paylines: the reference simulator plays it, the compiled table does not.
        var text = File.ReadAllText(Cli.Example("three-reels")).Replace("\"config\": {", "\"config\": { \"alternativeLineCheck\": true,");
        // The added setting depends on the example containing the replaced text exactly. If it did
        // not, the file would stay as it was, the fast run would succeed and the assertion of exit
        // code 1 would fail.
        var path = scratch.Write("rule.machine.json", text);
        var run = Cli.Run("simulate", path, "--spins", "100");
        Assert.Equal(1, run.exitCode);
        Assert.Contains("simulate it with --reference", run.error);
        // The advice in the message has to work: the same file and spins must run to the end with
        // --reference.
        Assert.Equal(0, Cli.Run("simulate", path, "--spins", "100", "--reference").exitCode);
    }
}
