using System.CommandLine;
using Reelkit.Kernel;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;
using Reelkit.Tools.Report;
using Spectre.Console;

namespace Reelkit.Tools.Commands;

/// <summary>
/// `reelkit simulate FILE --spins N --seed N [--threads T] [--reference]`: the simulator's text
/// report with the return's interval and the deviation beside it, or its figures as JSON. The fast
/// simulator runs by default; --reference runs the framework's own SymbolGen.Simulate.
/// </summary>
internal static class SimulateCommand
{
    public static Command Create(CliConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "The machine file to simulate." };
        var spins = SpinsOption.Create(new SymbolGen.Setting().spinsPerTry);
        var seed = Seeds.CreateOption();
        var json = new Option<bool>("--json") { Description = "Write the figures as JSON instead of the text report." };
        var sort = new Option<SymbolGen.SortMode>("--sort")
        {
            Description = "Order of the symbol table: None (symbol order), Profit, Hits or Count, each descending.",
            HelpName = "ORDER",
        };
        var hideCounts = new Option<bool>("--hide-counts") { Description = "Leave out how often each symbol stands on the strips." };
        var fast = new Option<bool>("--fast") { Description = "The fast simulator on every core (the default)." };
        var threads = new Option<int>("--threads", "-t")
        {
            Description = "Threads of the fast simulator (default: every core). The same seed repeats a run exactly on any number of threads.",
            HelpName = "T",
            DefaultValueFactory = _ => Environment.ProcessorCount,
        }.Invariant().Within(1);
        var reference = new Option<bool>("--reference") { Description = "Run the framework's own simulator (one thread, the reference the fast one is tested against)." };
        var command = new Command("simulate", "Play many spins on the machine's strips without animation and report win rate, hit rate, the symbols' shares, the return's interval and the deviation.")
        {
            file, spins, seed, json, sort, hideCounts, fast, threads, reference,
        };
        command.Validators.Add(r =>
        {
            if (r.GetValue(reference) && r.GetValue(fast)) r.AddError("--fast and --reference choose different simulators; give one.");
            if (r.GetValue(reference) && r.GetResult(threads) is { Implicit: false }) r.AddError("--threads is for the fast simulator; the reference simulator runs on one thread.");
            if (r.GetValue(reference) && r.GetValue(spins) > int.MaxValue) r.AddError($"--reference plays at most {int.MaxValue} spins; the fast simulator plays more.");
        });
        command.SetAction(result => CommandGuard.Run(console, () => Run(console, new Request(
            result.GetValue(file)!,
            result.GetValue(spins),
            Seeds.Resolve(result.GetValue(seed)),
            result.GetValue(json),
            result.GetValue(sort),
            !result.GetValue(hideCounts),
            result.GetValue(reference) ? null : result.GetValue(threads)))));
        return command;
    }

    /// <summary>threads null: the reference simulator.</summary>
    private sealed record Request(string file, long spins, int seed, bool isJson, SymbolGen.SortMode sort, bool isShowingCounts, int? threads);

    private static int Run(CliConsole console, Request q)
    {
        var m = LoadedMachine.LoadToPlay(q.file, q.seed);
        var gen = m.slot.symbolGen;
        gen.setting.sortMode = q.sort;
        gen.setting.showSymbolCounts = q.isShowingCounts;
        SimulationRun? run = null;
        if (q.threads is int threads)
        {
            MachineTable table;
            try
            {
                table = m.Compile();
            }
            catch (InvalidOperationException e)
            {
                throw new InvalidOperationException($"{e.Message} The fast simulator cannot play this machine; simulate it with --reference.", e);
            }
            run = RunFast(console, table, q, threads);
            gen.Report(run);
        }
        else
        {
            RunReference(console, m, q);
        }
        CommandGuard.ReportLog(console, q.file, m.log.lines);

        if (q.isJson)
        {
            console.output.WriteLine(SimulationJson.Write(m, gen, run));
            return ExitCode.Ok;
        }
        var log = gen.log!;
        string how = run is null ? "reference simulator" : $"fast simulator on {Words.Count(run.threads, "thread", "threads")}";
        console.output.WriteLine($"{m.definition.name} ({q.file}), seed {q.seed}, {how}");
        console.output.WriteLine();
        console.output.WriteLine(log.name);
        console.output.WriteLine(log.summary);
        if (run is not null) SimulationFigures.Write(console.output, run);
        return ExitCode.Ok;
    }

    private static SimulationRun RunFast(CliConsole console, MachineTable table, Request q, int threads)
    {
        var options = new FastSimulation { spins = q.spins, seed = q.seed, threads = threads };
        if (!console.isInteractive || q.spins < console.fastProgressThreshold) return FastSimulator.Run(table, options);
        return console.status.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"Simulating {q.spins:N0} spins on {threads} threads", maxValue: q.spins);
                options.onProgress = done => task.Value = done;
                return FastSimulator.Run(table, options);
            });
    }

    private static void RunReference(CliConsole console, LoadedMachine m, Request q)
    {
        if (m.definition.mechanics.played.ToArray() is { Length: > 0 } played)
            throw new InvalidOperationException(
                $"{q.file}: the reference simulator plays lines, ways and scatters only, not the machine's mechanics ({string.Join(", ", played)}); its figure would be wrong. Simulate it with the fast simulator.");
        var gen = m.slot.symbolGen;
        gen.setting.spinsPerTry = (int)q.spins;
        long work = q.spins * Math.Max(1, m.slot.lineManager!.lines.Length);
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
    }
}
