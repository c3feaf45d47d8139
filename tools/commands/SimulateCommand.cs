using System.CommandLine;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;
using Reelkit.Tools.Report;
using Spectre.Console;

namespace Reelkit.Tools.Commands;

/// <summary>`reelkit simulate FILE --spins N --seed N`: the simulator's text report, or its figures as JSON.</summary>
internal static class SimulateCommand
{
    public static Command Create(CliConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "The machine file to simulate." };
        var spins = new Option<int>("--spins", "-n")
        {
            Description = "Simulated spins, won free spins and bonuses included.",
            HelpName = "N",
            DefaultValueFactory = _ => new SymbolGen.Setting().spinsPerTry,
        };
        spins.Validators.Add(r =>
        {
            // A value that is no number at all is reported by the parser itself.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int n) && n < 1) r.AddError($"--spins must be at least 1, got {n}.");
        });
        var seed = Seeds.CreateOption();
        var json = new Option<bool>("--json") { Description = "Write the figures as JSON instead of the text report." };
        var sort = new Option<SymbolGen.SortMode>("--sort")
        {
            Description = "Order of the symbol table: None (symbol order), Profit, Hits or Count, each descending.",
            HelpName = "ORDER",
        };
        var hideCounts = new Option<bool>("--hide-counts") { Description = "Leave out how often each symbol stands on the strips." };
        var command = new Command("simulate", "Play many spins on the machine's strips without animation and report win rate, hit rate and the symbols' shares.")
        {
            file, spins, seed, json, sort, hideCounts,
        };
        command.SetAction(result => CommandGuard.Run(console, () => Run(console, new Request(
            result.GetValue(file)!,
            result.GetValue(spins),
            Seeds.Resolve(result.GetValue(seed)),
            result.GetValue(json),
            result.GetValue(sort),
            !result.GetValue(hideCounts)))));
        return command;
    }

    private sealed record Request(string file, int spins, int seed, bool isJson, SymbolGen.SortMode sort, bool isShowingCounts);

    private static int Run(CliConsole console, Request q)
    {
        var m = LoadedMachine.Load(q.file, q.seed);
        var gen = m.slot.symbolGen;
        gen.setting.spinsPerTry = q.spins;
        gen.setting.sortMode = q.sort;
        gen.setting.showSymbolCounts = q.isShowingCounts;
        long work = (long)q.spins * System.Math.Max(1, m.slot.lineManager!.lines.Length);
        bool ran;
        if (console.isInteractive && work >= console.progressThreshold)
        {
            ran = console.status.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask($"Simulating {q.spins:N0} spins", maxValue: q.spins);
                    return gen.Simulate(done => task.Value = done);
                });
        }
        else
        {
            ran = gen.Simulate();
        }
        if (!ran) throw new InvalidOperationException($"{q.file}: the simulation was refused: {string.Join(" ", m.log.lines)}");
        CommandGuard.ReportLog(console, q.file, m.log.lines);

        if (q.isJson)
        {
            console.output.WriteLine(SimulationJson.Write(m, gen));
            return ExitCode.Ok;
        }
        var log = gen.log!;
        console.output.WriteLine($"{m.definition.name} ({q.file}), seed {q.seed}");
        console.output.WriteLine();
        console.output.WriteLine(log.name);
        console.output.WriteLine(log.summary);
        return ExitCode.Ok;
    }
}
