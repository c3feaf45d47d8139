/*
 * Checks the upper bounds of the command line: the size of a ways listing, the number of spins,
 * the form of numbers and the width of the cost sums. Extreme machines are made by replacing text
 * in an example file, written to a Scratch folder and passed to the commands in-process. A bad
 * option must give exit code 2, and a request too large for the given machine exit code 1. The
 * last test runs at the highest price to show that the totals stay positive.
 */
using System.Text.RegularExpressions;
using Reelkit.Definition;
using Reelkit.Kernel;

namespace Reelkit.Tools.Tests;

/// <summary>Every size a command line or a file can ask for has a limit, and sums are wide enough not to turn negative.</summary>
public sealed class LimitTests
{
    /// <summary>Three reels' machine widened to <paramref name="reels"/> reels of 3 rows, as validate still accepts it.</summary>
    private static string Wide(Scratch scratch, int reels)
    {
        string text = File.ReadAllText(Cli.Example("three-reels"));
        // Replace leaves the text as it is when nothing matches, so these strings must agree with
        // the example file down to the spaces.
        text = text.Replace("\"reels\": 3", $"\"reels\": {reels}").Replace("\"rows\": 1", "\"rows\": 3");
        return scratch.Write($"wide-{reels}.machine.json", text);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(20)]
    [InlineData(99)]
    public void WaysRefusesAGridOfMoreLinesThanAWaysMachineMayHaveBeforeMakingThem(int reels)
    {
        using var scratch = new Scratch();
        string file = Wide(scratch, reels);
        // The file itself is valid, so the refusal below comes from the size of the listing.
        Assert.Equal(0, Cli.Run("validate", file).exitCode);

        // Exit code and message alone would not show whether the lines were built first. 15 reels
        // already make 3^15 = 14,348,907 lines, and 3^99 does not fit in 64 bits. The counter
        // covers the whole process, and the bound is 200 MiB.
        long before = GC.GetTotalAllocatedBytes();
        var run = Cli.Run("ways", file);
        Assert.True(GC.GetTotalAllocatedBytes() - before < 200 << 20, "the ways lines were made");

        Assert.Equal(1, run.exitCode);
        Assert.Equal($"error: {file}: 3 rows on {reels} reels make more than {MachineFileLimits.MaxWays} ways lines; the listing is at most {MachineFileLimits.MaxWays} lines, as a ways machine is.", run.error.Trim());
    }

    /// <summary>
    /// The first value is the largest long: it parses and fails the range. One more no longer
    /// parses, so it gets the message for a malformed number.
    /// </summary>
    [Theory]
    [InlineData("simulate", "9223372036854775807", "--spins must be at most 1000000000000, got 9223372036854775807.")]
    [InlineData("simulate", "1000000000001", "--spins must be at most 1000000000000")]
    [InlineData("plot", "1000000000001", "--spins must be at most 1000000000000")]
    [InlineData("simulate", "9223372036854775808", "--spins '9223372036854775808': expected a whole number")]
    [InlineData("simulate", "1,5", "--spins '1,5': expected a whole number without separators")]
    [InlineData("simulate", "0", "--spins must be at least 1, got 0.")]
    public void SpinsHaveADocumentedRange(string command, string spins, string message)
    {
        using var scratch = new Scratch();
        var args = new List<string> { command, Cli.Example("three-reels"), "--spins", spins };
        if (command == "plot") args.AddRange(new[] { "--out", scratch.Path("p.png") });
        var run = Cli.Run(args.ToArray());
        Assert.Equal(2, run.exitCode);
        Assert.Contains(message, run.error);
        // The limit is spelled out in the messages above; this ties them to the constant.
        Assert.Equal(1_000_000_000_000, FastSimulation.MaxSpins);
    }

    [Theory]
    [InlineData("--target-rtp", "0,9", "--target-rtp '0,9': expected a number with a point before any decimals and no thousands separators")]
    [InlineData("--tolerance", "1,5", "--tolerance '1,5': expected a number with a point")]
    [InlineData("--seed", "1,000", "--seed '1,000': expected a whole number")]
    public void NumbersWithACommaAreRefusedNotReadAsThousands(string option, string value, string message)
    {
        using var scratch = new Scratch();
        var args = new List<string> { "generate", Cli.Example("three-reels"), "--out", scratch.Path("o.json"), option, value };
        // A tolerance alone is refused for lacking a target, which would hide the error looked for
        // here.
        if (option == "--tolerance") args.AddRange(new[] { "--target-rtp", "0.9" });
        var run = Cli.Run(args.ToArray());
        Assert.Equal(2, run.exitCode);
        Assert.Contains(message, run.error);
        Assert.False(File.Exists(scratch.Path("o.json")));
    }

    [Fact]
    public void AFastRunWhoseCostCouldPassWhatTheCountersHoldIsRefused()
    {
        using var scratch = new Scratch();
        string file = scratch.Write("dear.machine.json", File.ReadAllText(Cli.Example("twenty-lines"))
            .Replace("\"default\": { \"spinMode\": \"AutoStop\", \"costPerLine\": 1 }", "\"default\": { \"spinMode\": \"AutoStop\", \"costPerLine\": 2147483647 }"));
        // A spin costs 20 lines * 2147483647 = 42,949,672,940. A long holds 214,748,364 times
        // that, the count given in the message.
        var run = Cli.Run("simulate", file, "--spins", "1000000000000", "--seed", "1");
        Assert.Equal(1, run.exitCode);
        Assert.Contains("more than the counters hold; simulate at most 214748364 spins.", run.error);
    }

    [Theory]
    [InlineData("--reference")]
    [InlineData("--threads")]
    public void TheCostSavedAtTheDearestPriceIsNeverNegative(string simulator)
    {
        using var scratch = new Scratch();
        string file = scratch.Write("dear.machine.json", File.ReadAllText(Cli.Example("twenty-lines"))
            .Replace("\"default\": { \"spinMode\": \"AutoStop\", \"costPerLine\": 1 }", "\"default\": { \"spinMode\": \"AutoStop\", \"costPerLine\": 2147483647 }"));
        var args = new List<string> { "simulate", file, "--spins", "20000", "--seed", "1", simulator };
        // --threads takes a value and --reference does not. The price and seed are the same for
        // both, so each way of simulating is held to the same rule.
        if (simulator == "--threads") args.Add("1");
        var run = Cli.Run(args.ToArray());
        Assert.Equal(0, run.exitCode);

        // The pattern lets a minus sign through, so a sum that wrapped around fails the comparison
        // with its value shown. A single free spin saves 42,949,672,940, already more than an int
        // holds.
        var saved = Regex.Match(run.output, @"FreeSpins: .*Total FreeSpins: (\d+)  Cost saved: (-?\d+) \)");
        Assert.True(saved.Success, run.output);
        // Twenty lines at the full price, saved on every free spin.
        Assert.Equal(long.Parse(saved.Groups[1].Value) * 20 * (long)int.MaxValue, long.Parse(saved.Groups[2].Value));
        Assert.Matches(@"Cost: \d+ \)", run.output);
        Assert.DoesNotMatch(@"Cost: -", run.output);
    }
}
