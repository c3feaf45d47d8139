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
        ParCommand.Create(console),
        MergeCommand.Create(console),
        OptimiseCommand.Create(console),
        VariantsCommand.Create(console),
    };

    public static int Run(string[] args, CliConsole console)
    {
        var root = PathArguments.Guard(CreateRoot(console));
        var result = root.Parse(args);
        var errors = Errors(root, result);
        if (errors.Count > 0)
        {
            foreach (var error in errors) console.error.WriteLine($"error: {error}");
            console.error.WriteLine();
            WriteUsage(root, result.CommandResult, console);
            return ExitCode.Usage;
        }
        return result.Invoke(new InvocationConfiguration { Output = console.output, Error = console.error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// The parser's errors, except that a line naming no known command gets one error for its first
    /// unknown word: the parser also reports the command as missing, which says the same twice.
    /// </summary>
    private static List<string> Errors(Command root, ParseResult result)
    {
        if (result.CommandResult.Command == root && result.UnmatchedTokens.Count > 0)
        {
            string word = result.UnmatchedTokens[0];
            string known = string.Join(", ", root.Subcommands.Select(c => c.Name));
            return [word.StartsWith('-') ? $"unknown option '{word}'; reelkit takes --help or --version before a command ({known})."
                : $"unknown command '{word}'; the commands are {known}."];
        }
        return result.Errors.Select(e => e.Message).ToList();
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
