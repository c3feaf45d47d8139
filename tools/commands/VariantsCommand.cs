/*
 * Builds a `variants` command that turns one machine file into several, one for each return asked
 * for. The action parses the list of returns, counts the file's own hit frequency and trigger
 * rates once, then runs a strip search per return against those same figures. Each result is
 * written and its checks are shown before the next search starts. Misses are counted along the way
 * and raised as one failure after the last return, so a miss does not stop the later variants.
 */
using System.CommandLine;
using System.Globalization;
using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Optimise;
using Reelkit.Platform.Parsing;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;

namespace Reelkit.Tools.Commands;

/// <summary>
/// `reelkit variants FILE --rtp R1,R2,... --out DIR`: one machine per return, each searched from the
/// file's strips so that its return is exact to ±0.0001 while its hit frequency stays within ±1% and
/// its scatters' trigger rates within ±5% of the file's own.
/// </summary>
internal static class VariantsCommand
{
    public static Command Create(CliConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "The machine file to make variants of." };
        var returns = new Option<string>("--rtp") { Description = "The returns wanted, comma-separated (0.92,0.94,0.96).", HelpName = "R,R,...", Required = true };
        returns.Validators.Add(r =>
        {
            // Parsing here rejects a bad list before the action runs, which is what lets the
            // action treat the result of Returns as non-null.
            if (r.Tokens.Count == 1 && Returns(r.Tokens[0].Value) is null) r.AddError($"--rtp {r.Tokens[0].Value}: write returns above 0 separated by commas, as 0.92,0.94.");
        });
        var output = new Option<string>("--out", "-o") { Description = "The folder the variants are written to, one NAME-RTP.machine.json each.", HelpName = "DIR", Required = true };
        var search = SearchOptions.Create();
        var command = new Command("variants", "Write one machine per return, keeping the file's hit frequency and trigger rates.")
        {
            file, returns, output, search.seconds, search.seed, search.threads,
        };
        command.SetAction(result => CommandGuard.Run(console, () =>
            Run(console, result.GetValue(file)!, Returns(result.GetValue(returns)!)!, result.GetValue(output)!, search.Read(result))));
        return command;
    }

    private static int Run(CliConsole console, string file, double[] returns, string folder, OptimiseOptions options)
    {
        // Checked first, so that a missing folder fails before any search spends its time.
        if (!Directory.Exists(folder)) throw new IOException($"--out {folder}: no such folder; make it first.");
        var source = MachineFile.Load(file);
        // A file without strips gets generated ones here. The search loads the file again with the
        // same seed, so the figures counted below belong to the strips it starts from.
        var start = LoadedMachine.LoadToPlay(file, options.seed).StripNames();
        source.strips.Clear();
        source.strips.AddRange(start);
        var table = MachineTable.Compile(source);
        var paid = ExactCalculator.Count(table, table.defaultMode);
        // Results are matched to the table's symbols by position. A scatter with no wins per spin
        // has no rate to hold, so it sets no target.
        var triggers = paid.symbols.Where((s, id) => table.symbols[id].matchType == MatchType.Scatter && s.payType is PayType.FreesSpin or PayType.Bonus && s.winsPerSpin > 0)
            .Select(s => new TriggerTarget(s.name, s.winsPerSpin)).ToArray();
        string stem = Path.GetFileName(file);
        // Removing only the last extension would leave "fruit.machine" from "fruit.machine.json".
        // With the full suffix cut, a return of 0.945 gives "fruit-94.5.machine.json".
        stem = stem.EndsWith(".machine.json", StringComparison.Ordinal) ? stem[..^".machine.json".Length] : Path.GetFileNameWithoutExtension(stem);
        int missed = 0;
        foreach (double r in returns)
        {
            var targets = new OptimiseTargets
            {
                returnPerCoin = r, returnTolerance = 0.0001,
                hitFrequency = paid.coinHitFrequency, hitTolerance = 0.01,
                triggers = triggers, triggerTolerance = 0.05,
            };
            string to = Path.Combine(folder, $"{stem}-{(r * 100).ToString("0.##", CultureInfo.InvariantCulture)}.machine.json");
            // Starts from the source file each time, not from the previous variant, so the order
            // of the returns does not shape the targets or the starting strips.
            var found = OptimisedMachine.Search(console, file, targets, options, $"Variant at {r:0.####}");
            OptimisedMachine.Write(console, file, to, found, options.seed);
            console.output.WriteLine($"{to}:");
            console.table.Write(OptimisedMachine.Checks(found));
            if (!found.met)
            {
                missed++;
                console.error.WriteLine($"error: {OptimisedMachine.Missed(file, found, to)}");
            }
        }
        if (missed > 0) throw new InvalidOperationException($"{missed} of {returns.Length} variants miss a target; each was written as the closest found.");
        console.output.WriteLine($"Wrote {returns.Length} variants of {file} to {folder} (seed {options.seed}).");
        return ExitCode.Ok;
    }

    /// <summary>
    /// Gives the returns in the order written, or null for the whole list if one part fails.
    /// </summary>
    private static double[]? Returns(string text)
    {
        var parts = text.Split(',');
        var values = new double[parts.Length];
        // The negated comparison also turns away NaN, which `<= 0` would let through.
        for (int i = 0; i < parts.Length; i++)
            if (!InvariantNumber.TryParse(parts[i].Trim(), out values[i]) || !(values[i] > 0) || !double.IsFinite(values[i])) return null;
        return values;
    }
}
