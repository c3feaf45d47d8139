/*
 * Checks the sheet that `par` writes, as CSV files and as one Excel workbook, against what `rtp
 * --json` or `simulate --fast --json` reports for the same machine. The Countable machines are
 * compared with the exact count, the Simulated ones with a simulation of the same seed and spins.
 * Csv turns each file into rows keyed by column name, and Number reads their figures. The central
 * check in both groups is that the contributions of the combinations sum to the return, in the CSV
 * and again in the workbook.
 */
using System.Globalization;
using System.Text.Json;
using ClosedXML.Excel;

namespace Reelkit.Tools.Tests;

public class ParTests
{
    /// <summary>
    /// The order matters: the tests compare this list with the workbook's sheets position by
    /// position.
    /// </summary>
    private static readonly string[] sheets = { "summary", "strips", "pays", "combinations", "features", "win bands", "volatility", "convergence" };
    private static readonly string main = Cli.RepositoryFile("game/content/machines/main.machine.json");
    private static readonly string bonus = Cli.RepositoryFile("game/content/machines/bonus.machine.json");

    /// <summary>
    /// Each entry is a machine and the extra rules passed alike to `par` and `rtp`. Main appears
    /// twice, the second time with a multiplier of 2 and a game for its Custom wins, so the sum is
    /// also tested when those add to the return.
    /// </summary>
    public static TheoryData<string, string[]> Countable => new()
    {
        { "three-reels", [] }, { "twenty-lines", [] }, { "ways-243", [] }, { "tall-symbol", [] }, { "multipliers", [] }, { "expanding-wilds", [] },
        { "bonus", [] }, { "main", [] }, { "main", ["-k", "2", "--custom-game", bonus] },
    };

    /// <summary>
    /// Main and bonus are read from the game's own content; other names are taken as examples.
    /// </summary>
    private static string FileOf(string name) => name is "main" or "bonus" ? Cli.RepositoryFile($"game/content/machines/{name}.machine.json") : Cli.Example(name);

    /// <summary>
    /// Each row becomes a dictionary from the header's names to its fields. A row must stand on one
    /// line, a repeated column name throws, and a row shorter than the header lacks its last keys,
    /// so that looking them up fails the test.
    /// </summary>
    private static List<Dictionary<string, string>> Csv(string path)
    {
        var lines = File.ReadAllLines(path);
        var columns = Fields(lines[0]);
        return lines.Skip(1).Select(l => columns.Zip(Fields(l)).ToDictionary(p => p.First, p => p.Second)).ToList();
    }

    /// <summary>A CSV line's fields, quoted ones unquoted.</summary>
    private static List<string> Fields(string line)
    {
        var fields = new List<string>();
        var field = new System.Text.StringBuilder();
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            // Inside quotes a doubled quote stands for one, and ++i skips its second half. This
            // has to be tested before the plain quote, which would toggle the state instead. The
            // line `"a ""b"", c",2` gives the two fields `a "b", c` and `2`, since its first comma
            // is read while quoted.
            if (quoted && c == '"' && i + 1 < line.Length && line[i + 1] == '"') field.Append(line[++i]);
            else if (c == '"') quoted = !quoted;
            else if (c == ',' && !quoted)
            {
                fields.Add(field.ToString());
                field.Clear();
            }
            else field.Append(c);
        }
        // No comma follows the last field, so it is added here; an empty line gives one empty
        // field.
        fields.Add(field.ToString());
        return fields;
    }

    /// <summary>
    /// The files write a point as decimal mark whatever the machine's culture, so reading must not
    /// depend on the culture either.
    /// </summary>
    private static double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(Countable))]
    public void The_sheet_reads_back_and_its_contributions_add_up_to_the_exact_return(string machine, string[] rules)
    {
        using var scratch = new Scratch();
        string file = FileOf(machine);
        var run = Cli.Run(["par", file, "--out", scratch.folder, "--seed", "3", "--spins", "20000", .. rules]);
        // Passing the error text as the message shows why a run failed, which a bare comparison of
        // exit codes would not.
        Assert.True(run.exitCode == 0, run.error);

        var rtp = Cli.Run(["rtp", file, "--json", .. rules]);
        using var json = JsonDocument.Parse(rtp.output);
        var figures = json.RootElement;
        // A machine whose paid spin costs nothing has no stake to divide by, so its contributions
        // are compared with the coins per paid spin instead of the return per coin.
        bool free = figures.GetProperty("costPerPaidSpin").GetDouble() == 0;
        double exact = figures.GetProperty(free ? "coinsPerPaidSpin" : "returnPerCoin").GetProperty("mean").GetDouble();

        var combinations = Csv(scratch.Path("combinations.csv"));
        // The third argument is an absolute tolerance, there for the rounding of a long sum of
        // doubles.
        Assert.Equal(exact, combinations.Sum(r => Number(r["contribution"])), 1e-9);
        Assert.All(combinations, r => Assert.Contains(r["kind"], new[] { "line", "ways", "scatter" }));

        using var book = new XLWorkbook(scratch.Path("par.xlsx"));
        Assert.Equal(sheets, book.Worksheets.Select(w => w.Name));
        // The workbook's combinations are the CSV's: a heading, the column names, then the rows.
        var sheet = book.Worksheet("combinations");
        // Confirms that column 10 is the contribution before the fixed column number is used to
        // read the rows from 3 on.
        Assert.Equal("contribution", sheet.Cell(2, 10).GetString());
        var contributions = Enumerable.Range(3, combinations.Count).Select(r => sheet.Cell(r, 10).GetDouble()).ToArray();
        // A cell holds what Excel holds: 15 significant digits.
        Assert.All(combinations.Zip(contributions), p => Assert.Equal(Number(p.First["contribution"]), p.Second, Math.Abs(p.Second) * 1e-14));
        Assert.Equal(exact, contributions.Sum(), 1e-9);
        // The first row after the last expected one must be empty, so the workbook holds no
        // combinations the CSV lacks. With 40 combinations the rows are 3 to 42 and row 43 is
        // checked.
        Assert.True(sheet.Cell(3 + combinations.Count, 1).IsEmpty());

        var bands = Csv(scratch.Path("win-bands.csv"));
        // The bands are in multiples of the stake and leave no gap or overlap: a win of exactly 1
        // stake falls in [1,2), not in (0,1). That is what lets their probabilities sum to 1.
        Assert.Equal(new[] { "0", "(0,1)", "[1,2)", "[2,5)", "[5,10)", "[10,50)", "[50,100)", ">=100" }, bands.Select(b => b["band (stakes)"]));
        Assert.Equal(1, bands.Sum(b => Number(b["probability"])), 1e-9);
        // InRange includes both ends, so a band whose interval has shrunk to its probability
        // passes too.
        Assert.All(bands, b => Assert.InRange(Number(b["probability"]), Number(b["low 95%"]), Number(b["high 95%"])));
    }

    [Fact]
    public void Win_bands_are_exact_where_no_feature_follows_a_paid_spin_and_sampled_with_an_interval_where_one_does()
    {
        using var scratch = new Scratch();
        Assert.Equal(0, Cli.Run("par", Cli.Example("three-reels"), "--out", scratch.Path("exact"), "--seed", "1").exitCode);
        var exact = Csv(Path.Combine(scratch.Path("exact"), "win-bands.csv"));
        Assert.All(exact, b => Assert.Equal("exact", b["how"]));
        using var json = JsonDocument.Parse(Cli.Run("rtp", Cli.Example("three-reels"), "--json").output);
        double hits = json.RootElement.GetProperty("payingSpins").GetProperty("mean").GetDouble();
        // The first band is the spins that win nothing, so with exact figures it is one minus the
        // rate of paying spins that `rtp` counts.
        Assert.Equal(1 - hits, Number(exact[0]["probability"]), 1e-12);

        Assert.Equal(0, Cli.Run("par", Cli.Example("twenty-lines"), "--out", scratch.Path("sampled"), "--seed", "1", "--spins", "50000").exitCode);
        var sampled = Csv(Path.Combine(scratch.Path("sampled"), "win-bands.csv"));
        Assert.All(sampled, b => Assert.Equal("sampled", b["how"]));
        // One band strictly inside its interval is enough to show that real intervals are written;
        // the test does not demand it of each band.
        Assert.Contains(sampled, b => Number(b["low 95%"]) < Number(b["probability"]) && Number(b["probability"]) < Number(b["high 95%"]));
        Assert.True(File.Exists(Path.Combine(scratch.Path("sampled"), "free-spin-rounds.csv")));
    }

    /// <summary>
    /// Cascade comes a second time with -k 3, so the agreement with the simulator is also tested
    /// under a coin multiplier.
    /// </summary>
    public static TheoryData<string, string[]> Simulated => new()
    {
        { "cascade", [] }, { "hold-and-win", [] }, { "sticky-wilds", [] }, { "cascade", ["-k", "3"] },
    };

    /// <summary>
    /// Where the exact count cannot follow the mechanics, the sheet is one run of the fast
    /// simulator: the same figures as `simulate --fast` of that seed and spins, every figure marked
    /// as simulated, the contributions summing to the simulated return.
    /// </summary>
    [Theory]
    [MemberData(nameof(Simulated))]
    public void A_machine_the_exact_count_cannot_follow_gets_the_sheet_of_its_simulation(string machine, string[] rules)
    {
        using var scratch = new Scratch();
        string file = Cli.Example(machine);
        var run = Cli.Run(["par", file, "--out", scratch.folder, "--seed", "5", "--spins", "300000", .. rules]);
        Assert.True(run.exitCode == 0, run.error);

        // The seed, spins and rules repeat those given to `par`. With any of them different the
        // two runs would play other spins, and the equalities below would fail.
        var simulate = Cli.Run(["simulate", file, "--fast", "--json", "--seed", "5", "--spins", "300000", .. rules]);
        using var json = JsonDocument.Parse(simulate.output);
        var figures = json.RootElement.GetProperty("figures");
        double simulated = figures.GetProperty("returnPerCoin").GetDouble();

        // Keyed by the figure's name, which must be unique in the summary, or building the
        // dictionary throws.
        var summary = Csv(scratch.Path("summary.csv")).ToDictionary(r => r["figure"]);
        var rtp = summary["return per coin staked"];
        // The value must be the very same double, which holds if the CSV writes enough digits to
        // read back exactly. The ends of the interval are allowed 1e-12.
        Assert.Equal(simulated, Number(rtp["value"]));
        Assert.Equal(figures.GetProperty("interval95").GetProperty("low").GetDouble(), Number(rtp["low 95%"]), 1e-12);
        Assert.Equal(figures.GetProperty("interval95").GetProperty("high").GetDouble(), Number(rtp["high 95%"]), 1e-12);
        Assert.Equal(figures.GetProperty("hitFrequency").GetDouble(), Number(summary["hit frequency"]["value"]));
        Assert.Equal(figures.GetProperty("standardDeviation").GetDouble(), Number(summary["standard deviation"]["value"]));
        Assert.Equal("simulated", summary["figures"]["value"]);
        // The rows to check are those whose value parses as a number. Text rows such as "figures"
        // drop out by that, and the two named rows are excluded because they are settings of the
        // game and not results of the run.
        Assert.All(summary.Values.Where(r => double.TryParse(r["value"], CultureInfo.InvariantCulture, out _) && r["figure"] is not ("coin credit multiplier" or "stake of a paid spin")),
            r => Assert.Contains("simulated", r["note"]));

        var combinations = Csv(scratch.Path("combinations.csv"));
        Assert.All(combinations, r => Assert.StartsWith("sampled", r["how"]));
        Assert.Equal(simulated, combinations.Sum(r => Number(r["contribution"])), 1e-9);

        var bands = Csv(scratch.Path("win-bands.csv"));
        Assert.All(bands, b => Assert.Equal("sampled", b["how"]));
        // Every paid spin falls in one band, so the counts must add up to the paid spins exactly,
        // without a tolerance.
        Assert.Equal(figures.GetProperty("paidSpins").GetInt64(), bands.Sum(b => long.Parse(b["spins"], CultureInfo.InvariantCulture)));
        Assert.All(bands, b => Assert.InRange(Number(b["probability"]), Number(b["low 95%"]), Number(b["high 95%"])));
        // The sum may pass 1 when a spin counts both as a hit and in the first band. A sum below 1
        // would mean that some paid spin is in neither; 1e-12 absorbs rounding.
        Assert.True(Number(bands[0]["probability"]) + Number(summary["hit frequency"]["value"]) >= 1 - 1e-12, "a paid spin that wins nothing falls in the first band");

        using var book = new XLWorkbook(scratch.Path("par.xlsx"));
        Assert.Equal(sheets, book.Worksheets.Select(w => w.Name));
        var sheet = book.Worksheet("combinations");
        Assert.Equal("contribution", sheet.Cell(2, 10).GetString());
        Assert.Equal(simulated, Enumerable.Range(3, combinations.Count).Sum(r => sheet.Cell(r, 10).GetDouble()), 1e-9);
    }

    [Fact]
    public void Without_spins_a_simulated_sheet_plays_until_the_return_is_known_to_its_default_half_width()
    {
        using var scratch = new Scratch();
        var run = Cli.Run("par", Cli.Example("cascade"), "--out", scratch.folder, "--seed", "2");
        Assert.True(run.exitCode == 0, run.error);
        var rtp = Csv(scratch.Path("summary.csv")).Single(r => r["figure"] == "return per coin staked");
        // Half the distance between the ends is the half width: an interval from 0.9495 to 0.9505
        // gives 0.0005 and passes, one from 0.948 to 0.952 gives 0.002 and fails.
        Assert.InRange((Number(rtp["high 95%"]) - Number(rtp["low 95%"])) / 2, 0, 0.001);
    }
}
