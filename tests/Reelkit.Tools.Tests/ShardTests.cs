/*
 * Plays one run of 1,100,000 spins in shards, writes each to a file and checks that `merge` gives
 * the report of the undivided run, or refuses a set that does not fit together. Shards produces
 * the files; the tests reorder, mix or damage them before merging. The last two tests cover
 * `simulate --precision` and wrong options.
 */
using System.Text.Json;

namespace Reelkit.Tools.Tests;

/// <summary>`simulate --shard I/N --out FILE`, `merge` and `simulate --precision` from the command line.</summary>
public sealed class ShardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has a folder of its own, which Dispose
    /// deletes with all its shard files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("reelkit-shards-").FullName;
    private static readonly string machine = Cli.Example("twenty-lines");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The spins given are those of the whole run, not of one shard. The seed and count are in the
    /// file names, so sets of two seeds can lie side by side; `more` is not, so a second set with
    /// the same seed and count would overwrite the first.
    /// </summary>
    private string[] Shards(int count, string seed = "4", params string[] more)
    {
        var files = new string[count];
        // Shards are numbered from 1, the array from 0.
        for (int i = 1; i <= count; i++)
        {
            files[i - 1] = Path.Combine(folder, $"{seed}-{i}of{count}.json");
            var run = Cli.Run(["simulate", machine, "--spins", "1100000", "--seed", seed, "--threads", "2", "--shard", $"{i}/{count}", "--out", files[i - 1], .. more]);
            Assert.True(run.exitCode == 0, run.error);
        }
        return files;
    }

    [Fact]
    public void Four_shard_files_merge_into_the_report_of_one_run_in_a_game_too()
    {
        var game = new[] { "--credit-multiplier", "3" };
        var one = Cli.Run(["simulate", machine, "--spins", "1100000", "--seed", "4", "--json", .. game]);
        // The files are given in reverse, so the merge has to order them by their content and not
        // by the command line.
        var merged = Cli.Run(["merge", .. Shards(4, "4", game).Reverse(), "--json"]);
        Assert.Equal(0, merged.exitCode);
        using var a = JsonDocument.Parse(one.output);
        using var b = JsonDocument.Parse(merged.output);
        foreach (var field in new[] { "figures", "income", "cost", "hits", "symbols", "report" })
            Assert.Equal(a.RootElement.GetProperty(field).GetRawText(), b.RootElement.GetProperty(field).GetRawText());
        // The folder holds just the four shards at this point, as the single run wrote no file, so
        // all of it can be merged.
        Assert.Contains("coin wins credited 3 times", Cli.Run(["merge", .. Directory.GetFiles(folder)]).output);
    }

    [Fact]
    public void A_missing_doubled_foreign_or_changed_shard_is_refused_naming_it()
    {
        var four = Shards(4);
        var reseeded = Shards(4, "5");
        var changed = Path.Combine(folder, "changed.json");
        // Alters one digit and leaves the stored checksum as it was, so the file still parses and
        // the mismatch is what gives it away.
        File.WriteAllText(changed, File.ReadAllText(four[3]).Replace("\"spins\":1100000", "\"spins\":1100001"));
        var cut = Path.Combine(folder, "cut.json");
        // The first 200 characters end in the middle of the JSON, like a file whose writing was
        // interrupted.
        File.WriteAllText(cut, File.ReadAllText(four[3])[..200]);
        foreach (var (files, message) in new[]
        {
            (four[..3], "shard 4/4 of the run is missing"),
            ([.. four, four[0]], "are both shard 1/4"),
            ([.. four[..3], reseeded[3]], "with seed 5"),
            ([.. four[..3], changed], "changed.json: $.sha256: the checksum does not match"),
            ([.. four[..3], cut], "cut.json: $: not a shard file"),
            ([machine], "twenty-lines.machine.json: $: not a shard file"),
        })
        {
            var run = Cli.Run(["merge", .. files]);
            Assert.Equal(1, run.exitCode);
            Assert.Contains(message, run.error);
        }
    }

    [Fact]
    public void A_run_to_a_precision_says_how_many_spins_it_took_and_fails_when_spins_run_out()
    {
        var run = Cli.Run("simulate", machine, "--seed", "2", "--precision", "0.02", "--confidence", "0.99");
        Assert.Equal(0, run.exitCode);
        var said = System.Text.RegularExpressions.Regex.Match(run.error, @"after ([\d,]+) spins");
        Assert.True(said.Success, run.error);
        // The spins it names repeat its figures.
        string spins = said.Groups[1].Value.Replace(",", "");
        // The first line is the header and is left out; the rest must be equal line by line.
        Assert.Equal(run.outputLines[1..], Cli.Run("simulate", machine, "--seed", "2", "--spins", spins).outputLines[1..]);

        // The same target as above, but 300,000 spins do not reach it, so the run must fail and
        // not pass off a wider interval.
        var short_ = Cli.Run("simulate", machine, "--seed", "2", "--precision", "0.02", "--confidence", "0.99", "--spins", "300000");
        Assert.Equal(1, short_.exitCode);
        Assert.Contains("the most --spins allows", short_.error);
    }

    /// <summary>
    /// Shards run from 1 to N, so 0/4 and 5/4 fall outside, and "2" lacks the count. A confidence
    /// has no meaning without a precision to apply it to.
    /// </summary>
    [Theory]
    [InlineData("--shard", "0/4")]
    [InlineData("--shard", "5/4")]
    [InlineData("--shard", "2")]
    [InlineData("--confidence", "0.9")]
    public void A_wrong_shard_or_a_lone_option_is_a_usage_error(string option, string value)
    {
        Assert.Equal(2, Cli.Run("simulate", machine, option, value, "--out", Path.Combine(folder, "x.json")).exitCode);
    }
}
