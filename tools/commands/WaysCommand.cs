using System.CommandLine;
using Reelkit.Definition;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;

namespace Reelkit.Tools.Commands;

/// <summary>`reelkit ways FILE`: the lines the ways-line generator makes for the machine's grid, whatever lines the file gives.</summary>
internal static class WaysCommand
{
    public static Command Create(CliConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "The machine file whose grid to make ways lines for." };
        var command = new Command("ways", "Show the ways lines the framework generates for the machine's grid (CreateLinesForWayGame): one line per path through the visible rows.") { file };
        command.SetAction(result => CommandGuard.Run(console, () => Run(console, result.GetValue(file)!)));
        return command;
    }

    private static int Run(CliConsole console, string file)
    {
        var m = LoadedMachine.Load(file, seed: 1);
        var config = m.slot.config;
        var manager = m.slot.lineManager!;
        // A paylines file may have a grid far beyond what a ways machine may generate: refused before a line is made.
        if (MachineFileLimits.WaysCount(config.rows, config.reelLength) is null)
            throw new InvalidOperationException(
                $"{file}: {config.rows} rows on {config.reelLength} reels make more than {MachineFileLimits.MaxWays} ways lines; the listing is at most {MachineFileLimits.MaxWays} lines, as a ways machine is.");
        if (!manager.CreateLinesForWayGame())
            throw new InvalidOperationException($"{file}: {string.Join(" ", m.log.lines)}");
        m.slot.Validate();
        var lines = manager.lines;
        console.output.WriteLine($"{m.definition.name} ({file}): {Words.Count(lines.Length, "ways line", "ways lines")}, every path through {Words.Count(config.rows, "row", "rows")} on {Words.Count(config.reelLength, "reel", "reels")}" +
            (m.isWays ? "" : " (the file itself gives paylines)"));
        console.table.Write(LinesCommand.LineTable(lines, config));
        return ExitCode.Ok;
    }
}
