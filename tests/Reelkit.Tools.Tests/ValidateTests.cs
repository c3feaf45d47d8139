/*
 * Runs the validate command on good, faulty, cut off and missing files and checks its report line
 * by line. A problem is reported as file, line number, JSON path and message, a good file as "ok"
 * with a summary, and a closing line counts the files. Faulty files are written into a Scratch
 * folder, while good ones come from the examples. The last test checks that other commands refuse
 * a bad pay with the same message.
 */
namespace Reelkit.Tools.Tests;

public class ValidateTests
{
    private const string Broken = """
        {
          "name": "Broken",
          "config": { "reels": 3, "rows": 3, "symbolsPerReel": 10, "colour": 1 },
          "symbols": [
            { "name": "A", "pays": "0,0,5" },
            { "name": "B", "pays": "0,x" },
          ],
          "lines": [ { "row": 5, "path": "0" } ],
        }
        """;

    [Fact]
    public void Every_example_machine_is_valid()
    {
        var files = new[] { "twenty-lines", "ways-243", "three-reels", "tall-symbol" }.Select(Cli.Example).ToArray();
        var run = Cli.Run(new[] { "validate" }.Concat(files).ToArray());
        Assert.Equal(0, run.exitCode);
        // Each line is cut at its first ": ok" to leave the bare path, which also checks that
        // files are reported in the order given. A line without ": ok" makes the slice throw and
        // so fails the test.
        Assert.Equal(files.Select(f => f + ": ok"), run.outputLines.Take(4).Select(l => l[..l.IndexOf(": ok", StringComparison.Ordinal)] + ": ok"));
        Assert.Contains("ok (Twenty Lines: 5 reels, 3 rows, strips of 32, 8 symbols, 20 paylines)", run.output);
        Assert.Contains("ok (243 Ways: 5 reels, 3 rows, strips of 30, 7 symbols, 243 ways)", run.output);
        Assert.Equal("All 4 files are valid.", run.outputLines[^1]);
    }

    [Fact]
    public void Every_problem_is_reported_with_file_line_and_path_and_the_run_fails()
    {
        using var scratch = new Scratch();
        var bad = scratch.Write("bad.machine.json", Broken);
        var run = Cli.Run("validate", bad, Cli.Example("three-reels"));
        Assert.Equal(1, run.exitCode);
        var lines = run.outputLines;
        Assert.StartsWith($"{bad}:3: $.config.colour: unknown field \"colour\"", lines[0]);
        Assert.Contains($"{bad}:6: $.symbols[1].pays: pays \"0,x\" of symbol \"B\" is not a comma-separated list of whole numbers", lines);
        Assert.Contains(lines, l => l.StartsWith($"{bad}:8: $.lines[0]: line leaves the grid: on reel 0 it is on visible row 5", StringComparison.Ordinal));
        // Exactly three: checking goes on after the first problem, and the trailing commas in the
        // text are not counted as faults.
        Assert.Equal(3, lines.Count(l => l.StartsWith(bad, StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith(Cli.Example("three-reels") + ": ok", StringComparison.Ordinal));
        Assert.Equal("1 of 2 files have errors.", lines[^1]);
    }

    [Fact]
    public void Unreadable_and_malformed_files_are_errors_too()
    {
        using var scratch = new Scratch();
        var truncated = scratch.Write("cut.machine.json", "{\n  \"name\": \"Cut\",\n  \"symbols\": [\n");
        var missing = scratch.Path("missing.machine.json");
        var run = Cli.Run("validate", truncated, missing);
        Assert.Equal(1, run.exitCode);
        Assert.Contains(run.outputLines, l => l.StartsWith($"{truncated}:", StringComparison.Ordinal) && l.Contains(": $: not valid JSON"));
        // A file that cannot be read has no place to point at, so its line number is 0 and its
        // path the root, "$".
        Assert.Contains(run.outputLines, l => l.StartsWith($"{missing}:0: $: cannot be read", StringComparison.Ordinal));
        Assert.Equal("2 of 2 files have errors.", run.outputLines[^1]);
    }

    /// <summary>
    /// Attribute arguments must be constants, so "{dir}" stands for the scratch folder and is
    /// filled in when the test runs.
    /// </summary>
    [Theory]
    [InlineData("validate")]
    [InlineData("rtp")]
    [InlineData("simulate")]
    [InlineData("plot", "--out", "{dir}/p.png")]
    public void A_negative_pay_is_refused_at_its_place_by_every_command(string command, params string[] more)
    {
        using var scratch = new Scratch();
        var bad = scratch.Write("negative.machine.json", File.ReadAllText(Cli.Example("three-reels")).Replace("\"0,0,16\"", "\"0,0,-5\""));
        var run = Cli.Run(new[] { command, bad }.Concat(more.Select(a => a.Replace("{dir}", scratch.folder))).ToArray());
        Assert.Equal(1, run.exitCode);
        // validate reports on standard output; joining the streams lets the other commands use
        // either one.
        Assert.Contains($"{bad}:9: $.symbols[2].pays: pays \"0,0,-5\" of symbol \"Bell\" holds -5; a pay is 0 or more", run.output + run.error);
        // Says something only for plot, which was given this path: it must refuse the machine
        // before it writes a picture.
        Assert.False(File.Exists(scratch.Path("p.png")));
    }
}
