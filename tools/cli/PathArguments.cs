using System.CommandLine;
using System.CommandLine.Parsing;
using Reelkit.Platform.Files;

namespace Reelkit.Tools.Cli;

/// <summary>
/// Every file a command takes (its FILE arguments and options) must be a path to a file: an empty
/// path, a folder or a special file (a device, a FIFO, a socket) is a wrong command line (usage, exit 2), found before the command runs. A file
/// that is missing or bad is the command's to report (exit 1).
/// </summary>
internal static class PathArguments
{
    public const string FileName = "FILE";

    /// <summary>Adds the check to every file argument and option of the command and its subcommands; returns the command.</summary>
    public static Command Guard(Command command)
    {
        foreach (var argument in command.Arguments)
            if (argument.Name == FileName || argument.HelpName == FileName)
                argument.Validators.Add(r => Check(FileName, r.Tokens, r.AddError));
        foreach (var option in command.Options)
            if (option.HelpName == FileName)
                option.Validators.Add(r => Check(option.Name, r.Tokens, r.AddError));
        foreach (var sub in command.Subcommands) Guard(sub);
        return command;
    }

    private static void Check(string name, IReadOnlyList<Token> tokens, Action<string> addError)
    {
        foreach (var token in tokens)
            if (Problem(name, token.Value) is { } problem) addError(problem);
    }

    /// <summary>Why <paramref name="path"/> cannot be the file <paramref name="name"/> asks for, or null when it can.</summary>
    public static string? Problem(string name, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{name} '{path}': expected a file path, got an empty one.";
        if (path.IndexOf('\0') >= 0) return $"{name}: the path holds a NUL character.";
        // A FILE that takes several paths would otherwise swallow an unknown option as a missing file.
        if (path.Length > 1 && path[0] == '-') return $"unknown option '{path}' (a file whose name begins with '-' is given as ./{path}).";
        if (Directory.Exists(path)) return $"{name} '{path}': that is a folder; expected a file.";
        // Before anything opens it: a FIFO would hang the command, a device be read for ever or written away.
        if (FileKind.NotRegular(path) is { } kind) return $"{name} '{path}': that is {kind}, not a regular file; expected a file.";
        if (path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar))
            return $"{name} '{path}': ends in a separator, so it names a folder; expected a file.";
        return null;
    }
}
