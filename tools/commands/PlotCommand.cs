/*
 * Plays one fast simulation and draws it as a PNG, with the exact return beside it where that can
 * be worked out. Run checks the file name, loads and compiles the machine, simulates it, and then
 * asks Exact for the line to compare with. The same compiled table and game choice feed both the
 * simulation and the exact count, so the two figures describe the same game. Exact may return
 * null, and both the plot and the closing message accept that.
 */
using System.CommandLine;
using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;
using Reelkit.Tools.Report;

namespace Reelkit.Tools.Commands;

/// <summary>
/// `reelkit plot FILE --out PNG [--spins N] [--seed N] [--threads T]`: a fast simulation drawn as
/// the chain-length histogram, the distribution of wins per spin and the convergence of the return.
/// </summary>
internal static class PlotCommand
{
    /// <summary>Points of the convergence curve.</summary>
    public const int Checkpoints = 120;

    public static Command Create(CliConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "The machine file to simulate and plot." };
        var output = new Option<string>("--out", "-o") { Description = "The PNG file to write.", HelpName = "PNG", Required = true };
        output.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (PathArguments.Problem("--out", token.Value) is { } problem) r.AddError(problem);
        });
        var spins = SpinsOption.Create(1_000_000);
        var seed = Seeds.CreateOption();
        var threads = new Option<int>("--threads", "-t")
        {
            Description = "Threads of the fast simulator (default: every core).",
            HelpName = "T",
            DefaultValueFactory = _ => Environment.ProcessorCount,
        }.Invariant().Within(1);
        var game = new GameOptions();
        var command = new Command("plot", "Simulate and draw the chain-length histogram, the distribution of wins per spin (log scale) and the simulated return converging on the exact one, as a PNG.")
        {
            file, output, spins, seed, threads,
        };
        // The game options come as a collection, so they are added one by one after the command's
        // own list.
        foreach (var option in game.all) command.Options.Add(option);
        command.SetAction(result => CommandGuard.Run(console, () => Run(console, result.GetValue(file)!, result.GetValue(output)!,
            result.GetValue(spins), Seeds.Resolve(result.GetValue(seed)), result.GetValue(threads), game, result)));
        return command;
    }

    private static int Run(CliConsole console, string file, string output, long spins, int seed, int threads, GameOptions gameOptions, ParseResult result)
    {
        // The ending is tested before the machine is loaded, so a wrong file name does not cost a
        // whole simulation. Case is ignored: "run.PNG" passes.
        if (!output.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"--out {output}: the plot is written as PNG; give a file name ending in .png.");
        var m = LoadedMachine.LoadToPlay(file, seed);
        var table = m.Compile();
        var choice = gameOptions.Read(result, m.definition);
        // The seed that loaded the main machine also goes to the run and to the loading of the
        // bonus machines, so one number governs all the drawing.
        var run = FastSimulator.Run(table, new FastSimulation { spins = spins, seed = seed, threads = threads, checkpoints = Checkpoints, game = SimulateCommand.Game(choice, seed) });
        var exact = Exact(console, table, choice);
        try
        {
            // Only a failure to load native code is translated below; other exceptions from the
            // drawing pass through unchanged.
            SimulationPlot.Write(output, run, exact, m.definition.name, console.openFile);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException)
        {
            throw new InvalidOperationException($"the plot could not be drawn: SkiaSharp's native library did not load ({e.Message}).", e);
        }
        console.output.WriteLine($"Wrote {output}: {spins:N0} spins of {m.definition.name} (seed {seed}), return {run.returnPerCoin:0.0000}" +
            (exact is null ? "" : $" against the exact {exact.returnPerCoin:0.0000}") + ".");
        return ExitCode.Ok;
    }

    /// <summary>The exact return with its deviation when the windows can be counted; the return alone, or nothing, when they cannot.</summary>
    private static ExactLine? Exact(CliConsole console, MachineTable table, GameChoice choice)
    {
        // Loading the rules and counting the windows share one try block, so an
        // InvalidOperationException from either ends in the note and the fallback instead of
        // stopping the plot.
        try
        {
            var rules = choice.LoadRules();
            var figures = GameReturn.Compose(MachineFigures.Compute(table), rules).returnPerCoin;
            // A mean that is infinite or NaN has no place on the chart, so it counts as no exact
            // line.
            return double.IsFinite(figures.mean) ? new ExactLine(figures.mean, figures.standardDeviation) : null;
        }
        catch (InvalidOperationException e)
        {
            // The note goes to the error stream and the command carries on, since the simulated
            // curves can be drawn without an exact figure.
            console.error.WriteLine($"note: no exact band: {e.Message}");
            // The return of the reels' shares is the machine's alone: beside a game's run it would mislead.
            if (!choice.isPlain) return null;
            var r = ExactReturn.Compute(table).returnPerCoin;
            // This path yields a return but no deviation, so the line is given a deviation of 0.
            return double.IsFinite(r) ? new ExactLine(r, 0) : null;
        }
    }
}
