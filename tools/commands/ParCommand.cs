using System.CommandLine;
using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Tools.Cli;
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
        var spins = new Option<int>("--spins")
        {
            Description = "Paid spins sampled for the distribution of a paid spin with its features, where it cannot be counted exactly.",
            HelpName = "N",
            DefaultValueFactory = _ => 1_000_000,
        }.Invariant().Within(1);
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

    private static int Run(CliConsole console, string file, string folder, GameOptions options, ParseResult result, int spins, int seed)
    {
        var main = MachineFile.Load(file);
        var rules = options.Read(result, main).LoadRules();
        var figures = GameReturn.Compute(main, rules);
        var pages = ParSheet.Build(figures, file, spins, seed);
        Directory.CreateDirectory(folder);
        var written = ParWriter.Write(folder, pages);
        console.output.WriteLine($"Wrote the PAR sheet of {main.name} to {Path.Combine(folder, ParWriter.Workbook)} and {written.Count - 1} CSV tables: " +
            $"return {figures.returnPerCoin.mean:0.000000} (seed {seed} for what was sampled).");
        return ExitCode.Ok;
    }
}
