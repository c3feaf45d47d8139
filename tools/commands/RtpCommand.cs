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
        var game = new GameOptions();
        var command = new Command("rtp", "Count every window of the strips and print the exact return, hit rates, feature rates, deviation and largest win.")
        {
            file, json,
        };
        foreach (var option in game.all) command.Options.Add(option);
        command.SetAction(result => CommandGuard.Run(console, () => Run(console, result.GetValue(file)!, result.GetValue(json), game, result)));
        return command;
    }

    private static int Run(CliConsole console, string file, bool isJson, GameOptions options, ParseResult result)
    {
        var main = MachineFile.Load(file);
        var choice = options.Read(result, main);
        var rules = choice.LoadRules();
        var figures = GameReturn.Compute(main, rules);
        var source = new RtpSource(file, choice.customFile) { featureFiles = choice.featureFiles };
        if (isJson) console.output.WriteLine(RtpJson.Write(figures, source));
        else RtpReport.Write(console, figures, source);
        return ExitCode.Ok;
    }
}
