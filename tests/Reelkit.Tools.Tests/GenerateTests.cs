/*
 * Runs the generate command through Cli.Run and reads the written machine files back, to check the
 * strips, the text kept from the input, the role of the seed and the failures. Load goes through
 * MachineFile, so an output that the loader rejects fails the test as well. Inputs made for a test
 * and all outputs live in a Scratch folder that is deleted when the test ends, which leaves the
 * example machines unchanged.
 */
using System.Text.RegularExpressions;
using Reelkit.Definition;

namespace Reelkit.Tools.Tests;

public class GenerateTests
{
    private static MachineDefinition Load(string path) => MachineFile.Load(path);

    [Fact]
    public void Strips_are_written_into_a_copy_that_keeps_every_line_of_the_file()
    {
        using var scratch = new Scratch();
        // The example without its strips, so that the strips are added rather than replaced.
        var example = File.ReadAllText(Cli.Example("twenty-lines"));
        // Singleline lets the dot cross line breaks, and the lazy match stops at the first line
        // that opens with the closing bracket and comma. The comment above the strips is removed
        // with them.
        var withoutStrips = Regex.Replace(example, @"\n *// Strips made by[^\n]*\n *""strips"": \[.*?\n *\],", "", RegexOptions.Singleline);
        // Replace returns the text unchanged when nothing matches, so this stops the test if the
        // layout of the example no longer fits the pattern.
        Assert.DoesNotContain("\"strips\"", withoutStrips);
        var input = scratch.Write("in.machine.json", withoutStrips);
        var output = scratch.Path("out.machine.json");
        var run = Cli.Run("generate", input, "--seed", "9", "--out", output);
        Assert.Equal(0, run.exitCode);
        // The count table is printed first, so the summary is the last line.
        Assert.Equal($"Wrote 5 strips of 32 symbols to {output} (seed 9).", run.outputLines[^1]);
        // The count table: symbol, weight, guaranteed copies, places on the strips, shares.
        Assert.Contains(run.outputLines, l => Regex.IsMatch(l, @"Cherry\W+60\W+0\W+\d+\W"));

        var strips = Load(output).strips;
        Assert.Equal(5, strips.Count);
        Assert.All(strips, s => Assert.Equal(32, s!.Length));
        // The designer's text, comments included, is all still there in order.
        var written = File.ReadAllLines(output);
        int at = 0;
        // The index only moves forward, so the lines of the input must turn up in their own order,
        // while added lines between them are skipped.
        foreach (var line in File.ReadAllLines(input))
        {
            while (at < written.Length && written[at] != line) at++;
            // An index at the end of the array means that no line from the previous match onwards
            // was equal.
            Assert.True(at < written.Length, $"lost line: {line}");
        }
        Assert.Contains("  // Strips made by `reelkit generate` with seed 9.", written);
    }

    [Fact]
    public void The_same_seed_gives_the_same_file_and_another_seed_another()
    {
        using var scratch = new Scratch();
        var input = Cli.Example("twenty-lines");
        string Generate(string seed, string name)
        {
            var path = scratch.Path(name);
            Assert.Equal(0, Cli.Run("generate", input, "--seed", seed, "--out", path).exitCode);
            return File.ReadAllText(path);
        }
        // The two runs differ only in the output name, so equal text also shows that the name is
        // not written into the file.
        Assert.Equal(Generate("5", "a.json"), Generate("5", "b.json"));
        Generate("6", "c.json");
        // The strips are compared and not the text, because the seed stands in a comment of the
        // file and would make the texts differ by itself.
        Assert.NotEqual(Load(scratch.Path("a.json")).strips, Load(scratch.Path("c.json")).strips);
    }

    [Fact]
    public void Without_a_seed_the_drawn_seed_is_printed_and_repeats_the_run()
    {
        using var scratch = new Scratch();
        var input = Cli.Example("three-reels");
        var run = Cli.Run("generate", input, "--out", scratch.Path("a.json"));
        var seed = Regex.Match(run.outputLines[^1], @"\(seed (\d+)\)\.$").Groups[1].Value;
        // A pattern that does not match gives an empty group, so a summary without a seed fails
        // here and not in the next run.
        Assert.NotEmpty(seed);
        Assert.Equal(0, Cli.Run("generate", input, "--seed", seed, "--out", scratch.Path("b.json")).exitCode);
        Assert.Equal(Load(scratch.Path("a.json")).strips, Load(scratch.Path("b.json")).strips);
    }

    [Fact]
    public void Guaranteed_copies_open_every_written_strip()
    {
        using var scratch = new Scratch();
        var text = File.ReadAllText(Cli.Example("three-reels"))
            .Replace("\"pays\": \"0,0,50\", \"frequency\": 10", "\"pays\": \"0,0,50\", \"frequency\": 10, \"minCountPerReel\": 2")
            .Replace("\"pays\": \"0,0,8\", \"frequency\": 50", "\"pays\": \"0,0,8\", \"frequency\": 50, \"minCountPerReel\": 1");
        // Splitting at two hits gives three pieces, less one is 2. This proves that both
        // replacements above found their text.
        Assert.Equal(2, text.Split("minCountPerReel").Length - 1);
        var input = scratch.Write("in.machine.json", text);
        // Input and output are the same path, so this also covers writing over the file that was
        // read.
        Assert.Equal(0, Cli.Run("generate", input, "--seed", "3", "--out", input).exitCode);
        // The guaranteed counts of 1 and 2 fill the first 1 + 2 = 3 places of each strip.
        Assert.All(Load(input).strips, s => Assert.Equal(new[] { "Bar", "Seven", "Seven" }, s![..3]));
    }

    [Fact]
    public void Existing_strips_are_replaced_and_tall_symbols_keep_whole_blocks()
    {
        using var scratch = new Scratch();
        var input = Cli.Example("tall-symbol");
        var output = scratch.Path("tall.json");
        Assert.Equal(0, Cli.Run("generate", input, "--seed", "21", "--out", output).exitCode);
        var before = Load(input).strips;
        var after = Load(output).strips;
        Assert.NotEqual(before[0], after[0]);
        // A second key would mean that the new strips were added beside the old ones.
        Assert.Single(Regex.Matches(File.ReadAllText(output), "\"strips\""));
        foreach (var strip in after)
        {
            Assert.NotEqual("Giant", strip![0]);
            // Joined with spaces, Giant Giant Giant gives one run of length 3. A block cut by the
            // end of the strip would give a shorter run, and two touching blocks would read as 6;
            // both fail.
            var runs = Regex.Matches(string.Join(" ", strip), @"(Giant ?)+").Select(m => m.Value.Trim().Split(' ').Length);
            Assert.All(runs, n => Assert.Equal(3, n));
        }
    }

    [Fact]
    public void A_bad_machine_file_is_reported_and_nothing_is_written()
    {
        using var scratch = new Scratch();
        var input = scratch.Write("bad.machine.json", "{ \"name\": \"X\", \"symbols\": [] }");
        var output = scratch.Path("out.json");
        var run = Cli.Run("generate", input, "--seed", "1", "--out", output);
        Assert.Equal(1, run.exitCode);
        Assert.StartsWith($"{input}:1: $.symbols: a machine needs at least one symbol", run.error);
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void An_output_that_cannot_be_written_fails_with_the_reason()
    {
        using var scratch = new Scratch();
        // The scratch folder exists but the folders below it do not, so only the writing can fail.
        var run = Cli.Run("generate", Cli.Example("three-reels"), "--seed", "1", "--out", scratch.Path("no/such/folder/out.json"));
        Assert.Equal(1, run.exitCode);
        Assert.StartsWith("error: ", run.error);
        Assert.Contains("no/such/folder", run.error);
    }
}
