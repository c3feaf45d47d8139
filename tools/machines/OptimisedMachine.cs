using System.Globalization;
using Reelkit.Definition;
using Reelkit.Optimise;
using Reelkit.Platform.Files;
using Reelkit.Tools.Cli;
using Spectre.Console;

namespace Reelkit.Tools.Machines;

/// <summary>
/// One strip search for a machine file as the commands run it: from the file's strips (or the ones
/// `reelkit generate` would write for it with the seed), with a progress display on a terminal, and
/// written back with the strips found.
/// </summary>
internal static class OptimisedMachine
{
    public static OptimiseResult Search(CliConsole console, string file, OptimiseTargets targets, OptimiseOptions options, string title)
    {
        var text = MachineFile.ReadText(file);
        var start = LoadedMachine.LoadToPlay(file, options.seed).StripNames();
        if (!console.isInteractive) return StripOptimiser.Run(text, file, start, targets, options);
        double seconds = options.timeLimit.TotalSeconds;
        return console.status.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new ElapsedTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask(Markup.Escape(title), maxValue: seconds);
                var shown = options with
                {
                    onProgress = p =>
                    {
                        task.Value = Math.Min(seconds, p.elapsed.TotalSeconds);
                        var worst = p.closest.MaxBy(c => Math.Abs(c.miss))!;
                        task.Description = Markup.Escape($"{title}: {p.candidates:N0} tried, {p.fullCounts} counted in full; furthest: {worst.name} {worst.miss:+0.0;-0.0} tolerances");
                    },
                };
                var result = StripOptimiser.Run(text, file, start, targets, shown);
                task.Value = seconds;
                return result;
            });
    }

    /// <summary>Writes the strips into a copy of the file's text; what is written must load again with exactly these strips.</summary>
    public static void Write(CliConsole console, string file, string output, OptimiseResult result, int seed)
    {
        string figures = string.Join(", ", result.checks.Select(c => $"{c.name} {c.achieved.ToString("0.#####", CultureInfo.InvariantCulture)}"));
        string text = MachineFile.ReadText(file);
        if (MachineFile.Parse(text, file).config.symbolsPerReel != result.strips[0].Length) text = StripWriter.WriteStripLength(text, result.strips[0].Length);
        string written = StripWriter.Write(text, result.strips, $"{StripWriter.OwnCommentStart}optimise` with seed {seed}: {figures} (exact).");
        var check = MachineFile.Parse(written, output);
        if (!check.strips.Select(s => string.Join(",", s ?? Array.Empty<string>())).SequenceEqual(result.strips.Select(s => string.Join(",", s))))
            throw new InvalidOperationException($"The rewritten machine file does not hold the strips found; {output} was not written.");
        AtomicFile.WriteAllText(output, written, console.openFile);
    }

    /// <summary>Target, achieved and tolerance of each figure.</summary>
    public static Table Checks(OptimiseResult result)
    {
        var table = new Table().AddColumns("Figure", "Target", "Achieved", "Tolerance", "Met");
        foreach (var column in table.Columns.Skip(1).Take(2)) column.RightAligned();
        foreach (var c in result.checks)
            table.AddRow(Markup.Escape(c.name), Number(c.target), Number(c.achieved), Markup.Escape(c.tolerance), c.met ? "yes" : $"no, {Miss(c)}");
        return table;
    }

    /// <summary>How far a missed target is: its distance beyond the tolerance, in the figure's own units.</summary>
    public static string Miss(TargetCheck c) =>
        double.IsFinite(c.achieved) ? $"{Number(Math.Abs(c.achieved - c.target))} {(c.achieved > c.target ? "above" : "below")} the target" : "no figure";

    public static string Number(double x) => double.IsFinite(x) ? x.ToString("0.######", CultureInfo.CurrentCulture) : "none";

    /// <summary>The error of a search that missed: every target missed, by how much.</summary>
    public static string Missed(string file, OptimiseResult result, string? output) =>
        $"{file}: no strips found in {result.elapsed.TotalSeconds:0.#} s ({result.candidates:N0} tried, {result.fullCounts} counted in full) meet every target; "
        + $"the closest misses {string.Join("; ", result.checks.Where(c => !c.met).Select(c => $"{c.name} ({Number(c.achieved)} against {Number(c.target)} {c.tolerance}: {Miss(c)})"))}."
        + (output is null ? "" : $" The closest machine was written to {output}.");
}
