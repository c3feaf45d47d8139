using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Reelkit.Tools.Commands;

namespace Reelkit.Tools.Cli;

/// <summary>The `reelkit` command line: parses, runs one command, and answers a wrong command line with usage and exit code 2.</summary>
public static class ReelkitCli
{
    /// <summary>
    /// A plain command named after the executable rather than a RootCommand, whose name would be
    /// the assembly's (Reelkit.Tools) in every usage text.
    /// </summary>
    public static Command CreateRoot(CliConsole console) => new("reelkit", "Authoring tools for Reelkit machine files.")
    {
        new HelpOption(),
        new VersionOption(),
        ValidateCommand.Create(console),
        GenerateCommand.Create(console),
        SimulateCommand.Create(console),
        LinesCommand.Create(console),
        RtpCommand.Create(console),
        PaytableCommand.Create(console),
        WaysCommand.Create(console),
        PlotCommand.Create(console),
    };

    public static int Run(string[] args, CliConsole console)
    {
        var root = PathArguments.Guard(CreateRoot(console));
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var error in result.Errors) console.error.WriteLine($"error: {error.Message}");
            console.error.WriteLine();
            WriteUsage(root, result.CommandResult, console);
            return ExitCode.Usage;
        }
        return result.Invoke(new InvocationConfiguration { Output = console.output, Error = console.error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>The help of the command the line was aimed at, on standard error.</summary>
    private static void WriteUsage(Command root, CommandResult aimed, CliConsole console)
    {
        var path = new List<string>();
        for (var at = aimed; at.Parent is CommandResult parent; at = parent) path.Insert(0, at.Command.Name);
        path.Add("--help");
        root.Parse(path).Invoke(new InvocationConfiguration { Output = console.error, Error = console.error });
    }
}
