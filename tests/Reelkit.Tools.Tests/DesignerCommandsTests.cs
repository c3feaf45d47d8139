/*
 * Runs the paytable, ways, plot and generate commands in-process through Cli.Run and checks exit
 * codes, printed text and written files. Exit code 0 is success, 1 a request that could not be
 * carried out and 2 a usage error. Tests that write files do so in a Scratch folder, which is
 * deleted when the test ends. The generate tests also load the result again and compute its
 * return, so the file is checked and not just the message.
 */
using Reelkit.Definition;
using Reelkit.Kernel;

namespace Reelkit.Tools.Tests;

public class PaytableTests
{
    [Fact]
    public void Each_symbol_shows_its_paying_chains_or_the_text_of_its_pay_type()
    {
        var run = Cli.Run("paytable", Cli.Example("twenty-lines"));
        Assert.Equal(0, run.exitCode);
        Assert.StartsWith("Twenty Lines (", run.outputLines[0]);
        // Each pair is a chain length and its pay: three cherries pay 3, five pay 25.
        Assert.Contains(run.outputLines, l => l.Contains("│ Cherry │ Normal  │ 3: 3   4: 9   5: 25 "));
        Assert.Contains(run.outputLines, l => l.Contains("│ Star   │ Scatter │ Free Spin "));
    }

    [Fact]
    public void Chains_longer_than_the_reels_are_left_out()
    {
        // Three reels: the pays for four and five never show.
        var run = Cli.Run("paytable", Cli.Example("three-reels"));
        Assert.Equal(0, run.exitCode);
        Assert.DoesNotContain(run.outputLines, l => l.Contains(" 4: "));
    }
}

public class WaysCommandTests
{
    [Fact]
    public void The_generated_ways_lines_are_listed_for_any_grid()
    {
        var run = Cli.Run("ways", Cli.Example("twenty-lines"));
        Assert.Equal(0, run.exitCode);
        // 243 is 3 rows to the power of 5 reels. The listing is made from the grid alone, even
        // though this file plays paylines.
        Assert.Equal($"Twenty Lines ({Cli.Example("twenty-lines")}): 243 ways lines, every path through 3 rows on 5 reels (the file itself gives paylines)", run.outputLines[0]);
        // Line order 1 starts on row 0 and steps to row 1 on the second reel and back.
        Assert.Contains(run.outputLines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^│ +2 │ Way 1 +│ +1 │ +0 │ 1,-1,0,0 +│ Stay │ 0 1 0 0 0 "));
        Assert.Contains(run.outputLines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^│ 243 │ Way 242 │ +242 │ +2 │"));
    }
}

public class PlotTests
{
    [Fact]
    public void The_plot_is_a_png_of_three_panels_and_the_run_is_summed_up()
    {
        using var scratch = new Scratch();
        var png = scratch.Path("twenty.png");
        var run = Cli.Run("plot", Cli.Example("twenty-lines"), "--out", png, "--spins", "200000", "--seed", "4", "--threads", "2");
        Assert.Equal(0, run.exitCode);
        // The simulated return is matched by its form only, while the exact one must be 0.9359.
        Assert.Matches(@"^Wrote .*twenty\.png: 200,000 spins of Twenty Lines \(seed 4\), return 0\.\d{4} against the exact 0\.9359\.$", run.outputLines[0]);
        var bytes = File.ReadAllBytes(png);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // Width and height from the IHDR chunk: three panels stacked.
        int Big(int at) => bytes[at] << 24 | bytes[at + 1] << 16 | bytes[at + 2] << 8 | bytes[at + 3];
        // The width sits at byte 16, after the 8-byte signature and the chunk's length and type of
        // 4 bytes each; the height follows at 20. Both are big-endian: bytes 0, 0, 3, 232 make 3 *
        // 256 + 232 = 1000.
        Assert.Equal((1000, 3 * 420), (Big(16), Big(20)));
    }

    [Fact]
    public void A_plot_not_written_as_png_is_refused()
    {
        var run = Cli.Run("plot", Cli.Example("twenty-lines"), "--out", "plot.jpg");
        Assert.Equal(1, run.exitCode);
        Assert.Contains("give a file name ending in .png", run.error);
    }
}

public class TargetReturnTests
{
    [Fact]
    public void The_weights_found_are_written_with_their_strips_and_make_them_again()
    {
        using var scratch = new Scratch();
        var output = scratch.Path("tuned.machine.json");
        var run = Cli.Run("generate", Cli.Example("twenty-lines"), "--seed", "7", "--out", output, "--target-rtp", "0.97", "--tolerance", "0.003");
        Assert.Equal(0, run.exitCode);
        Assert.Matches(@"^Exact return 0\.9\d{3} \(target 0\.97 ± 0\.003\) after \d+ weightings; wrote the weights and 5 strips to .* \(seed 7\)\.$", run.outputLines[^1]);
        var tuned = MachineFile.Load(output);
        // The return is computed afresh from the written file; the range is 0.97 with 0.003 to
        // either side.
        Assert.InRange(ExactReturn.Compute(MachineTable.Compile(tuned)).returnPerCoin, 0.967, 0.973);
        Assert.Contains("// Strips made by `reelkit generate` with seed 7 for return 0.9", File.ReadAllText(output));

        // A plain generate with the written weights and the same seed makes the very same strips.
        var again = scratch.Path("again.machine.json");
        // The tuned file is the input here and no target is given, so equal strips prove that the
        // saved weights and the seed are enough to repeat the result.
        Assert.Equal(0, Cli.Run("generate", output, "--seed", "7", "--out", again).exitCode);
        Assert.Equal(tuned.strips.Select(s => string.Join(",", s!)), MachineFile.Load(again).strips.Select(s => string.Join(",", s!)));
    }

    [Fact]
    public void A_target_out_of_reach_says_how_far_it_got_and_writes_nothing()
    {
        using var scratch = new Scratch();
        var output = scratch.Path("never.machine.json");
        // No tolerance is given, so the 0.005 in the message is the default.
        var run = Cli.Run("generate", Cli.Example("three-reels"), "--seed", "7", "--out", output, "--target-rtp", "60");
        Assert.Equal(1, run.exitCode);
        Assert.Matches(@"no weighting of \d+ tried brings the exact return within 0\.005 of 60; the closest was \d+\.\d{4} \(.*\), \d+\.\d{4} away\. Nothing was written", run.error);
        Assert.False(File.Exists(output));
    }

    [Theory]
    [InlineData(new[] { "--target-rtp", "0" }, "--target-rtp must be above 0, got 0.")]
    [InlineData(new[] { "--target-rtp", "0.9", "--tolerance", "-1" }, "--tolerance must be above 0, got -1.")]
    [InlineData(new[] { "--tolerance", "0.01" }, "--tolerance goes with --target-rtp.")]
    public void Bad_target_options_are_usage_errors(string[] options, string error)
    {
        // The test creates no m.json; the error must be about the options, not a missing machine.
        var run = Cli.Run(new[] { "generate", "m.json", "--out", "x.json" }.Concat(options).ToArray());
        Assert.Equal(2, run.exitCode);
        Assert.Contains(error, run.error);
    }
}
