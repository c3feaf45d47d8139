using System.CommandLine;
using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Report;

namespace Reelkit.Tools.Commands;

/// <summary>
/// `reelkit rtp FILE [--json] [--credit-multiplier K] [--custom-game [ID=]FILE]...`: the exact figures
/// of a machine, counted over every window of its strips, and of a game that credits coin wins K
/// times and plays a bonus machine on Custom wins: FILE for every Custom feature, ID=FILE for one.
/// </summary>
internal static class RtpCommand
{
    public static Command Create(CliConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "The machine file to count." };
        var json = new Option<bool>("--json") { Description = "Write the figures as JSON instead of tables." };
        var multiplier = new Option<int>("--credit-multiplier", "-k")
        {
            Description = "Times the game credits every coin win (the machine's own credit counts as one).",
            HelpName = "K",
            DefaultValueFactory = _ => 1,
        }.Invariant().Within(1);
        var custom = new Option<string[]>("--custom-game")
        {
            Description = "A machine file played once for every Custom win, its pays credited as the main machine's round cost × the pay; "
                + "ID=FILE plays it for the Custom pays of feature ID only. Give it once per feature.",
            HelpName = PathArguments.FileName,
            Arity = ArgumentArity.OneOrMore,
        };
        // The path guard reads a whole token as the file; in ID=FILE the file is what follows the id.
        custom.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (FeatureOf(token.Value) is var (_, gameFile) && PathArguments.Problem(custom.Name, gameFile) is { } problem) r.AddError(problem);
        });
        var command = new Command("rtp", "Count every window of the strips and print the exact return, hit rates, feature rates, deviation and largest win.")
        {
            file, json, multiplier, custom,
        };
        command.SetAction(result => CommandGuard.Run(console, () => Run(console, result.GetValue(file)!, result.GetValue(json),
            result.GetValue(multiplier), result.GetValue(custom))));
        return command;
    }

    private static int Run(CliConsole console, string file, bool isJson, int multiplier, string[]? customGames)
    {
        var main = MachineFile.Load(file);
        var rules = new GameRules { coinCreditMultiplier = multiplier };
        string? customFile = null;
        var featureFiles = new Dictionary<string, string>(StringComparer.Ordinal);
        var features = main.symbols.Where(s => s.payType == PayType.Custom).Select(s => s.featureId!).ToHashSet(StringComparer.Ordinal);
        foreach (var given in customGames ?? Array.Empty<string>())
        {
            if (FeatureOf(given) is var (id, gameFile))
            {
                if (!features.Contains(id))
                    throw new ArgumentException($"--custom-game {given}: no Custom pay of {main.name} triggers the feature \"{id}\"; its features are {(features.Count == 0 ? "none" : string.Join(", ", features.Order(StringComparer.Ordinal)))}.");
                if (!featureFiles.TryAdd(id, gameFile)) throw new ArgumentException($"--custom-game: the feature \"{id}\" is given twice.");
                rules.customGames[id] = MachineFile.Load(gameFile);
                continue;
            }
            if (customFile is not null) throw new ArgumentException($"--custom-game: {customFile} and {given} both play every Custom win; give the others as ID=FILE.");
            customFile = given;
            rules.customGame = MachineFile.Load(given);
        }
        var figures = GameReturn.Compute(main, rules);
        var source = new RtpSource(file, customFile) { featureFiles = featureFiles };
        if (isJson) console.output.WriteLine(RtpJson.Write(figures, source));
        else RtpReport.Write(console, figures, source);
        return ExitCode.Ok;
    }

    /// <summary>ID=FILE when the part before the first '=' is a feature id (no path in it); else null, a plain FILE.</summary>
    private static (string id, string file)? FeatureOf(string given)
    {
        int at = given.IndexOf('=');
        if (at <= 0 || at == given.Length - 1) return null;
        string id = given[..at];
        return id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') ? (id, given[(at + 1)..]) : null;
    }
}
