/*
 * Builds the `validate` command, which tests each file by building a whole machine from it, not
 * just by reading it. Run passes the files to Check one by one and counts those that return false.
 * Check prints either the problems or a one-line description of the machine. The count decides
 * both the closing line and the exit code.
 */
using System.CommandLine;
using Reelkit.Definition;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;

namespace Reelkit.Tools.Commands;

/// <summary>`reelkit validate FILE…`: every problem of every file, as file:line: path: message.</summary>
internal static class ValidateCommand
{
    public static Command Create(CliConsole console)
    {
        var files = new Argument<string[]>("FILE") { Description = "Machine files to check.", Arity = ArgumentArity.OneOrMore };
        var command = new Command("validate", "Check machine files and report every problem with its file, line and JSON path.") { files };
        // Called without CommandGuard.Run: Check turns the expected failures into printed lines
        // itself, so the remaining files are still checked.
        command.SetAction(result => Run(console, result.GetValue(files)!));
        return command;
    }

    private static int Run(CliConsole console, string[] files)
    {
        int bad = 0;
        foreach (var file in files)
        {
            if (!Check(console, file)) bad++;
        }
        // A single file already has its own line. With three files and one bad, this prints "1 of
        // 3 files have errors." and the exit code is Failed.
        if (files.Length > 1)
            console.output.WriteLine(bad == 0 ? $"All {files.Length} files are valid." : $"{bad} of {files.Length} files have errors.");
        return bad == 0 ? ExitCode.Ok : ExitCode.Failed;
    }

    private static bool Check(CliConsole console, string file)
    {
        LoadedMachine m;
        try
        {
            // A fixed seed makes repeated checks of the same file build the same machine.
            m = LoadedMachine.Load(file, seed: 1);
        }
        catch (MachineFileException e)
        {
            foreach (var error in e.errors) console.output.WriteLine(error.ToString());
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            // The file reads well but the machine cannot be assembled from it.
            console.output.WriteLine(new MachineFileError(file, "$", 1, $"the machine cannot be built: {e.Message}").ToString());
            return false;
        }
        // Log lines from a successful build are passed on but do not make the file count as bad.
        CommandGuard.ReportLog(console, file, m.log.lines);
        var c = m.slot.config;
        int lines = m.slot.lineManager!.lines.Length;
        string lineText = m.isWays ? $"{lines} ways" : Words.Count(lines, "payline", "paylines");
        console.output.WriteLine($"{file}: ok ({m.definition.name}: {Words.Count(c.reelLength, "reel", "reels")}, {Words.Count(c.rows, "row", "rows")}, " +
            $"strips of {c.symbolsPerReel}, {Words.Count(m.slot.symbolManager!.symbols.Length, "symbol", "symbols")}, {lineText})");
        return true;
    }
}
