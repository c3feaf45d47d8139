/*
 * Runs the `optimise` and `variants` commands through Cli.Run on a small machine and checks the
 * files they write rather than the figures they print. Each test that needs a machine writes Small
 * into a Scratch folder, runs the command, then loads the result with MachineFile and counts it
 * again with GameReturn. Exit codes carry much of the contract: 0 when the targets are met, 1 when
 * the search or the machine refuses them, 2 when an option is malformed. Searches pass a seed
 * where their result is checked.
 */
using Reelkit.Definition;
using Reelkit.Kernel;

namespace Reelkit.Tools.Tests;

public class OptimiseTests
{
    /// <summary>Three reels of three rows, five lines, a wild and a scatter that gives free spins: counted in full in a blink.</summary>
    private const string Small = """
        {
          "name": "Small",
          "config": { "reels": 3, "rows": 3, "hiddenTopRows": 1, "hiddenBottomRows": 1, "symbolsPerReel": 16 },
          "symbols": [
            { "name": "A", "pays": "0,0,4", "frequency": 50 },
            { "name": "B", "pays": "0,0,10", "frequency": 30 },
            { "name": "C", "pays": "0,0,30", "frequency": 10 },
            { "name": "W", "pays": "0,0,60", "matchType": "Wild", "frequency": 5 },
            { "name": "S", "pays": "0,0,3", "matchType": "Scatter", "payType": "FreesSpin", "frequency": 1, "minCountPerReel": 1 },
          ],
          "lines": [ { "row": 0, "path": "0" }, { "row": 1, "path": "0" }, { "row": 2, "path": "0" }, { "row": 0, "path": "1,1" }, { "row": 2, "path": "-1,-1" } ],
          "modes": { "default": { "costPerLine": 1 }, "freeSpin": { "costPerLine": 0 } },
        }
        """;

    /// <summary>
    /// Puts a test's own options after the command, input and --out, so each caller lists just the
    /// targets and limits it is about.
    /// </summary>
    private static string[] Search(string input, string output, params string[] options) =>
        new[] { "optimise", input, "--out", output }.Concat(options).ToArray();

    [Fact]
    public void Every_target_is_met_as_the_kernel_counts_the_written_machine()
    {
        // The one seed and a limit of 60 seconds cover a search with four targets at once; exit
        // code 0 already claims success, and the recount below tests that claim independently.
        using var scratch = new Scratch();
        var input = scratch.Write("small.machine.json", Small);
        var output = scratch.Path("tuned.machine.json");
        var run = Cli.Run(Search(input, output, "--rtp", "0.9", "--hit-frequency", "0.3", "--trigger", "S=1/64", "--sd", "0.5:10", "--seed", "3", "--seconds", "60"));
        Assert.Equal(0, run.exitCode);
        Assert.Contains("Every target met", run.output);

        // Counted again from the file, by the calculator `rtp` reports from.
        var tuned = MachineFile.Load(output);
        var figures = GameReturn.Compute(tuned, new GameRules());
        // The return is held to an absolute 0.0002, while the next two are held to 3 percent of
        // their target: the hit frequency may lie from 0.291 to 0.309 and the trigger rate from
        // about 0.01516 to 0.01609.
        Assert.InRange(figures.returnPerCoin.mean, 0.8998, 0.9002);
        Assert.InRange(figures.payingSpins.mean, 0.3 * 0.97, 0.3 * 1.03);
        Assert.InRange(figures.freeSpinTriggers.mean, 1 / 64.0 * 0.97, 1 / 64.0 * 1.03);
        Assert.InRange(figures.returnPerCoin.standardDeviation, 0.5, 10);
        // The pays stay the designer's, and every reel keeps its guaranteed scatter.
        Assert.Equal(MachineFile.Parse(Small, "small").symbols.Select(s => s.pays), tuned.symbols.Select(s => s.pays));
        // S asks for minCountPerReel 1 and has a frequency of just 1 against 95 for the other
        // symbols, so a search that ignored the minimum could easily leave a reel without it.
        Assert.All(tuned.strips, s => Assert.Contains("S", s!));
    }

    [Fact]
    public void The_same_seed_finds_the_same_strips_on_any_number_of_threads()
    {
        using var scratch = new Scratch();
        var input = scratch.Write("small.machine.json", Small);
        // Runs the same search into a file of its own and returns the whole text. Exit code 0 is
        // asserted first, so the texts compared are machines that met their targets, not the
        // closest ones of searches that gave up.
        string Strips(string name, string threads)
        {
            var output = scratch.Path(name);
            Assert.Equal(0, Cli.Run(Search(input, output, "--rtp", "0.92", "--hit-frequency", "0.35", "--seed", "11", "--threads", threads)).exitCode);
            return File.ReadAllText(output);
        }
        Assert.Equal(Strips("one.machine.json", "1"), Strips("four.machine.json", "4"));
    }

    [Fact]
    public void Targets_out_of_reach_exit_1_with_the_closest_machine_and_what_it_misses()
    {
        using var scratch = new Scratch();
        // The impossible deviation keeps the search from succeeding, so --seconds 2 is what bounds
        // the time this test takes.
        var input = scratch.Write("small.machine.json", Small);
        var output = scratch.Path("closest.machine.json");
        // Whole pays of 4 and more on a stake of 5 never return 0.9 on every spin: the deviation is never 0.
        var run = Cli.Run(Search(input, output, "--rtp", "0.9", "--sd", "0:0", "--seconds", "2", "--seed", "1"));
        Assert.Equal(1, run.exitCode);
        // The time and the numbers of tries differ from run to run, so the pattern fixes the
        // wording and accepts whatever digits stand there.
        Assert.Matches(@"no strips found in [\d.]+ s \([\d,]+ tried, \d+ counted in full\) meet every target; the closest misses ", run.error);
        Assert.Contains("standard deviation (", run.error);
        Assert.Contains($"The closest machine was written to {output}.", run.error);
        // Failure still prints the figures table on standard output and writes the machine; the
        // message about the miss goes to standard error.
        Assert.Contains("│ return", run.output);
        Assert.True(File.Exists(output));
    }

    /// <summary>
    /// Each case breaks a different rule: a trigger without a rate, a rate of 1/0.5 = 2 that is
    /// above certainty, a deviation range whose low end 5 is above its high end 2, and a frequency
    /// above 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--trigger", "S" }, "--trigger S: write SYMBOL=1/N or SYMBOL=P")]
    [InlineData(new[] { "--trigger", "S=1/0.5" }, "--trigger S=1/0.5: write SYMBOL=1/N")]
    [InlineData(new[] { "--sd", "5:2" }, "--sd 5:2: write LO:HI")]
    [InlineData(new[] { "--hit-frequency", "1.5" }, "--hit-frequency must be at most 1")]
    public void Bad_targets_are_usage_errors(string[] options, string error)
    {
        // This test creates no m.json. Exit code 2 with the option's own message therefore needs
        // the options to be checked before the machine is loaded; a load failure would give
        // another message.
        var run = Cli.Run(new[] { "optimise", "m.json", "--out", "x.json", "--rtp", "0.9" }.Concat(options).ToArray());
        Assert.Equal(2, run.exitCode);
        Assert.Contains(error, run.error);
    }

    [Fact]
    public void A_trigger_on_a_symbol_that_is_no_scatter_is_refused_with_the_scatters()
    {
        using var scratch = new Scratch();
        var input = scratch.Write("small.machine.json", Small);
        // W exists in the machine but is a Wild, so the option is well formed and the refusal has
        // to wait for the loaded symbols. That is why the code is 1 here and not 2.
        var run = Cli.Run(Search(input, scratch.Path("x.machine.json"), "--rtp", "0.9", "--trigger", "W=1/50"));
        Assert.Equal(1, run.exitCode);
        Assert.Contains("W is not a scatter; a trigger rate is searched for scatters, which win once per spin by their count. The scatters are S.", run.error);
    }

    [Fact]
    public void Variants_hit_each_return_and_keep_the_hit_frequency_and_trigger_rate()
    {
        using var scratch = new Scratch();
        var input = scratch.Write("small.machine.json", Small);
        // Small has no written strips, so `generate` writes them over the input first; the source
        // figures below and `variants` then start from the same strips.
        Assert.Equal(0, Cli.Run("generate", input, "--seed", "2", "--out", input).exitCode);
        var source = MachineFigures.Compute(MachineFile.Load(input)).paid;
        var run = Cli.Run("variants", input, "--rtp", "0.9,0.95", "--out", scratch.folder, "--seed", "2", "--seconds", "60");
        Assert.Equal(0, run.exitCode);
        // The file names come from the input's name and the return in percent: 0.9 gives small-90
        // and 0.95 gives small-95. For this command --out names a folder.
        foreach (var (file, r) in new[] { ("small-90.machine.json", 0.9), ("small-95.machine.json", 0.95) })
        {
            var variant = GameReturn.Compute(MachineFile.Load(scratch.Path(file)), new GameRules());
            Assert.InRange(variant.returnPerCoin.mean, r - 0.0001, r + 0.0001);
            // These are ratios to the source machine, not to fixed numbers: a variant may move the
            // hit frequency by 1 percent and the trigger rate by 5 percent while its return
            // changes.
            Assert.InRange(variant.payingSpins.mean / source.coinHitFrequency, 0.99, 1.01);
            Assert.InRange(variant.freeSpinTriggers.mean / source.freeSpinTriggers, 0.95, 1.05);
        }
    }
}
