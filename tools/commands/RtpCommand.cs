using System.CommandLine;
using Reelkit.Definition;
using Reelkit.Math;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Report;

namespace Reelkit.Tools.Commands;

/// <summary>
/// `reelkit rtp FILE [--json] [--credit-multiplier K] [--custom-game FILE]`: the exact figures of a
/// machine, counted over every window of its strips, and of a game that credits coin wins K times
/// and plays a second machine on Custom wins.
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
        var custom = new Option<string>("--custom-game")
        {
            Description = "A machine file played once for every Custom win, its pays credited as the main machine's round cost × the pay.",
            HelpName = "FILE",
        };
        var command = new Command("rtp", "Count every window of the strips and print the exact return, hit rates, feature rates, deviation and largest win.")
        {
            file, json, multiplier, custom,
        };
        command.SetAction(result => CommandGuard.Run(console, () => Run(console, result.GetValue(file)!, result.GetValue(json),
            result.GetValue(multiplier), result.GetValue(custom))));
        return command;
    }

    private static int Run(CliConsole console, string file, bool isJson, int multiplier, string? customFile)
    {
        var main = MachineFile.Load(file);
        var rules = new GameRules { coinCreditMultiplier = multiplier };
        if (customFile is not null) rules.customGame = MachineFile.Load(customFile);
        var figures = GameReturn.Compute(main, rules);
        var source = new RtpSource(file, customFile);
        if (isJson) console.output.WriteLine(RtpJson.Write(figures, source));
        else RtpReport.Write(console, figures, source);
        return ExitCode.Ok;
    }
}
