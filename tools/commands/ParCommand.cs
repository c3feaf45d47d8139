using System.CommandLine;
using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;
using Reelkit.Tools.Par;

namespace Reelkit.Tools.Commands;

/// <summary>
/// `reelkit par FILE --out DIR [--credit-multiplier K] [--custom-game [ID=]FILE]... [--spins N] [--seed N]`:
/// the PAR sheet of a machine, or of a game played on it, as DIR/par.xlsx and a CSV file per table.
/// </summary>
internal static class ParCommand
{
    public static Command Create(CliConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "The machine file to describe." };
        var output = new Option<string>("--out", "-o") { Description = "The folder to write par.xlsx and the CSV tables to (made when missing).", HelpName = "DIR", Required = true };
        output.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (token.Value.Length == 0) r.AddError("--out: the folder is an empty path.");
                else if (File.Exists(token.Value)) r.AddError($"--out '{token.Value}': that is a file, not a folder.");
        });
        var game = new GameOptions();
        var spins = new Option<long?>("--spins")
        {
            Description = $"Where the exact count follows the machine: paid spins sampled for the distribution of a paid spin with its features where it cannot be counted (default {SampledPaidSpins:N0}). " +
                $"Where it does not (cascades, hold and win, sticky wilds): spins of the fast simulator, as `simulate --spins` (default: until the return's 95% half-width is under {DefaultHalfWidth}, at most {MostSimulatedSpins:N0} spins).",
            HelpName = "N",
        };
        spins.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<long?>() is long n && (n < 1 || n > FastSimulation.MaxSpins)) r.AddError($"--spins {n}: give 1 to {FastSimulation.MaxSpins:#,0}.");
        });
        var seed = Seeds.CreateOption();
        var command = new Command("par", "Write the PAR sheet: exact return and its parts, every kind of win with its share, win bands, features, volatility and convergence, as par.xlsx and CSV tables.")
        {
            file, output, spins, seed,
        };
        foreach (var option in game.all) command.Options.Add(option);
        command.SetAction(result => CommandGuard.Run(console, () => Run(console, result.GetValue(file)!, result.GetValue(output)!,
            game, result, result.GetValue(spins), Seeds.Resolve(result.GetValue(seed)))));
        return command;
    }

    /// <summary>Paid spins sampled by default for a distribution the exact count cannot give.</summary>
    public const int SampledPaidSpins = 1_000_000;
    /// <summary>The return's 95% half-width a simulated sheet plays to by default: a tenth of a percent either side.</summary>
    public const double DefaultHalfWidth = 0.001;
    /// <summary>The most spins a simulated sheet plays by default, whatever half-width they reach.</summary>
    public const long MostSimulatedSpins = 500_000_000;

    private static int Run(CliConsole console, string file, string folder, GameOptions options, ParseResult result, long? spins, int seed)
    {
        var main = MachineFile.Load(file);
        var choice = options.Read(result, main);
        if (WhyNotExact(file, seed) is var (table, reason)) return RunSimulated(console, file, folder, table, reason, choice, spins, seed);
        if (spins > int.MaxValue) throw new InvalidOperationException($"--spins {spins}: the exact sheet samples at most {int.MaxValue} paid spins.");
        var rules = choice.LoadRules();
        var figures = GameReturn.Compute(main, rules);
        var pages = ParSheet.Build(figures, file, (int)(spins ?? SampledPaidSpins), seed);
        Directory.CreateDirectory(folder);
        var written = ParWriter.Write(folder, pages);
        console.output.WriteLine($"Wrote the PAR sheet of {main.name} to {Path.Combine(folder, ParWriter.Workbook)} and {written.Count - 1} CSV tables: " +
            $"return {figures.returnPerCoin.mean:0.000000} (seed {seed} for what was sampled).");
        return ExitCode.Ok;
    }

    /// <summary>The machine as the simulator plays it and why the exact count cannot follow it; null when it can.</summary>
    private static (MachineTable table, string reason)? WhyNotExact(string file, int seed)
    {
        var table = LoadedMachine.LoadToPlay(file, seed).Compile();
        try
        {
            ExactRefusal.Check(table);
            return null;
        }
        catch (InvalidOperationException e)
        {
            return (table, e.Message);
        }
    }

    /// <summary>The sheet from one run of the fast simulator: N spins as `simulate` plays them, or until the return is known to the default half-width.</summary>
    private static int RunSimulated(CliConsole console, string file, string folder, MachineTable table, string reason, GameChoice choice, long? spins, int seed)
    {
        var run = new FastSimulation { spins = spins ?? MostSimulatedSpins, seed = seed, game = SimulateCommand.Game(choice, seed) };
        var figures = spins is null ? FastSimulator.RunToPrecision(table, run, DefaultHalfWidth, SimulationRun.Z95) : FastSimulator.Run(table, run);
        var pages = SimulatedParSheet.Build(figures, file, reason, choice.multiplier);
        Directory.CreateDirectory(folder);
        var written = ParWriter.Write(folder, pages);
        console.output.WriteLine($"Wrote the simulated PAR sheet of {table.name} to {Path.Combine(folder, ParWriter.Workbook)} and {written.Count - 1} CSV tables: " +
            $"return {figures.estimate:0.000000} +- {figures.HalfWidth():0.000000} (95%) from {figures.spins:N0} spins, seed {seed}.");
        return ExitCode.Ok;
    }
}
