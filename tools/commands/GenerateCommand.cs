/*
 * Builds the `generate` command and carries out its two ways of filling reel strips. Create
 * declares the options and their checks, and its action resolves one seed, then goes to
 * RunToTarget when a target return was given and to Run otherwise. Both paths build the new
 * machine text in memory, parse it back, compare it with what was generated, and only then replace
 * the output file. Failures are thrown as exceptions, which CommandGuard turns into a message and
 * exit code 1.
 */
using System.CommandLine;
using System.Globalization;
using Reelkit.Definition;
using Reelkit.Platform.Files;
using Reelkit.Platform.Parsing;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;
using Spectre.Console;

namespace Reelkit.Tools.Commands;

/// <summary>
/// `reelkit generate FILE --seed N --out FILE [--target-rtp R [--tolerance T]]`: new strips from the
/// weights, written into a copy of the file; with a target, the weights are searched first until the
/// strips' exact return is within the tolerance of it, and written with the strips.
/// </summary>
internal static class GenerateCommand
{
    public static Command Create(CliConsole console)
    {
        // The name "FILE" here, and the same HelpName on --out, is what PathArguments.Guard
        // matches to attach its path checks; under another name a folder or an empty path would
        // get past the parser.
        var file = new Argument<string>("FILE") { Description = "The machine file to generate strips for." };
        var seed = Seeds.CreateOption();
        var output = new Option<string>("--out", "-o")
        {
            Description = "Where to write the machine file with the new strips (may be FILE itself).",
            HelpName = "FILE",
            Required = true,
        };
        var target = new Option<double?>("--target-rtp")
        {
            Description = "Search the symbols' frequencies until the strips' exact return per coin is within --tolerance of R, and write them with the strips.",
            HelpName = "R",
        }.Invariant();
        // Written as !(x > 0) so that NaN is refused along with zero and negatives, since each
        // comparison with NaN is false. Text that is no number is skipped here because the
        // Invariant parser already reports it.
        target.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && InvariantNumber.TryParse(r.Tokens[0].Value, out double x) && !(x > 0))
                r.AddError($"--target-rtp must be above 0, got {r.Tokens[0].Value}.");
        });
        var tolerance = new Option<double>("--tolerance")
        {
            Description = "How close to --target-rtp the return must come.",
            HelpName = "T",
            DefaultValueFactory = _ => 0.005,
        }.Invariant();
        tolerance.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && InvariantNumber.TryParse(r.Tokens[0].Value, out double x) && !(x > 0))
                r.AddError($"--tolerance must be above 0, got {r.Tokens[0].Value}.");
        });
        var command = new Command("generate", "Fill every reel strip from the symbols' weights and guaranteed counts and write the machine file back; with --target-rtp, search the weights for a return first.")
        {
            file, seed, output, target, tolerance,
        };
        // --tolerance has a default, so it can have a result even when nobody typed it; Implicit
        // is false only when it was on the command line. Thus `--tolerance 0.01` alone is refused,
        // while leaving out both options is accepted.
        command.Validators.Add(r =>
        {
            if (r.GetResult(target) is null && r.GetResult(tolerance) is { Implicit: false }) r.AddError("--tolerance goes with --target-rtp.");
        });
        command.SetAction(result => CommandGuard.Run(console, () =>
        {
            string path = result.GetValue(file)!, to = result.GetValue(output)!;
            // Resolved once, so the seed that drives the generation is the one printed and written
            // into the file's comment; passing it back with --seed repeats a run that drew its
            // own.
            int s = Seeds.Resolve(result.GetValue(seed));
            return result.GetValue(target) is double r ? RunToTarget(console, path, s, to, r, result.GetValue(tolerance)) : Run(console, path, s, to);
        }));
        return command;
    }

    private static int RunToTarget(CliConsole console, string file, int seed, string output, double target, double tolerance)
    {
        var (best, tried) = ReturnSearch.Run(file, seed, target, tolerance);
        string got = double.IsFinite(best.returnPerCoin) ? best.returnPerCoin.ToString("0.0000", CultureInfo.InvariantCulture) : "none";
        // The search hands back its closest attempt even when that is not close enough. With
        // target 0.95 and tolerance 0.005, a return of 0.957 misses by 0.007 and stops here,
        // before the output is touched.
        if (best.Miss(target) > tolerance)
        {
            throw new InvalidOperationException(
                $"{file}: no weighting of {tried} tried brings the exact return within {tolerance:0.####} of {target:0.####}; the closest was {got} " +
                $"({Describe(best.weights)}), {best.Miss(target):0.####} away. Nothing was written: change the pays, or the guaranteed counts, or widen --tolerance.");
        }
        // The two rewrites are chained: the strips go into the text that already holds the new
        // weights, so the result carries both.
        string text = WeightWriter.Write(MachineFile.ReadText(file), best.weights);
        string written = StripWriter.Write(text, best.strips, $"{StripWriter.CommentStart} with seed {seed} for return {got} (exact).");
        var check = MachineFile.Parse(written, output);
        // Strips are compared reel by reel and in order, a missing strip counting as an empty one.
        // Weights must match exactly, with no rounding allowed between the search result and the
        // parsed text.
        if (!check.strips.Select(s => string.Join(",", s ?? Array.Empty<string>())).SequenceEqual(best.strips.Select(s => string.Join(",", s)))
            || check.symbols.Any(s => s.frequency != best.weights[s.name]))
            throw new InvalidOperationException($"The rewritten machine file does not hold the weights and strips found; {output} was not written.");
        AtomicFile.WriteAllText(output, written, console.openFile);

        var start = MachineFile.Parse(MachineFile.ReadText(file), file);
        var table = new Table().AddColumns("Symbol", "Weight", "Searched weight");
        foreach (var column in table.Columns.Skip(1)) column.RightAligned();
        foreach (var s in start.symbols)
            table.AddRow(Markup.Escape(s.name), s.frequency.ToString("0.##", CultureInfo.CurrentCulture), best.weights[s.name].ToString("0.##", CultureInfo.CurrentCulture));
        console.table.Write(table);
        console.output.WriteLine($"Exact return {got} (target {target:0.####} ± {tolerance:0.####}) after {tried} weightings; wrote the weights and {best.strips.Length} strips to {output} (seed {seed}).");
        return ExitCode.Ok;
    }

    private static string Describe(IReadOnlyDictionary<string, float> weights) =>
        string.Join(", ", weights.Select(p => $"{p.Key} {p.Value.ToString("0.##", CultureInfo.InvariantCulture)}"));

    private static int Run(CliConsole console, string file, int seed, string output)
    {
        var m = LoadedMachine.Load(file, seed);
        var strips = m.GenerateStrips();
        // Reported before the check and the write, so the log lines reach standard error even if
        // either of those fails.
        CommandGuard.ReportLog(console, file, m.log.lines);

        string text = MachineFile.ReadText(file);
        string written = StripWriter.Write(text, strips, $"{StripWriter.CommentStart} with seed {seed}.");
        // What is written must load again with exactly these strips.
        var check = MachineFile.Parse(written, output);
        if (!check.strips.Select(s => string.Join(",", s ?? Array.Empty<string>())).SequenceEqual(strips.Select(s => string.Join(",", s))))
            throw new InvalidOperationException($"The rewritten machine file does not hold the generated strips; {output} was not written.");
        AtomicFile.WriteAllText(output, written, console.openFile);

        console.table.Write(CountTable(m, strips));
        console.output.WriteLine($"Wrote {strips.Length} strips of {m.slot.config.symbolsPerReel} symbols to {output} (seed {seed}).");
        return ExitCode.Ok;
    }

    /// <summary>How often each symbol landed on the strips next to what its weight asked for.</summary>
    private static Table CountTable(LoadedMachine m, string[][] strips)
    {
        // Guaranteed counts can pull a symbol's share of the strips away from its weight share,
        // which is why the table shows both. With 120 places in all, a symbol landing 12 times has
        // a share of 10%; a weight of 3 out of a total of 60 asks for 5%.
        var symbols = m.slot.symbolManager!.symbols;
        float totalWeight = symbols.Sum(s => s.frequency);
        int places = strips.Sum(s => s.Length);
        var table = new Table().AddColumns("Symbol", "Weight", "Guaranteed", "On strips", "Share", "Weight share");
        foreach (var column in table.Columns.Skip(1)) column.RightAligned();
        foreach (var s in symbols)
        {
            int count = strips.Sum(strip => strip.Count(n => n == s.symbolName));
            // A total weight of zero gives "-", as there is nothing to divide by.
            table.AddRow(
                Markup.Escape(s.symbolName),
                s.frequency.ToString("0.##", CultureInfo.CurrentCulture),
                s.minCountPerReel.ToString(CultureInfo.CurrentCulture),
                count.ToString(CultureInfo.CurrentCulture),
                Share(count, places),
                totalWeight > 0 ? Share(s.frequency, totalWeight) : "-");
        }
        return table;
    }

    /// <summary>
    /// Takes doubles so that two integer counts are not cut to a whole number: 12 of 120 gives 0.1,
    /// which P1 multiplies by 100 and shows with one decimal.
    /// </summary>
    private static string Share(double part, double whole) => (part / whole).ToString("P1", CultureInfo.CurrentCulture);
}
