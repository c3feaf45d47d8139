using Reelkit.Definition;

namespace Reelkit.Tools.Cli;

/// <summary>Turns the failures a command can meet into messages on standard error and exit code 1.</summary>
internal static class CommandGuard
{
    public static int Run(CliConsole console, Func<int> body)
    {
        try
        {
            return body();
        }
        catch (MachineFileException e)
        {
            foreach (var error in e.errors) console.error.WriteLine(error.ToString());
            return ExitCode.Failed;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or FormatException or ArgumentException or KeyNotFoundException)
        {
            console.error.WriteLine($"error: {e.Message}");
            return ExitCode.Failed;
        }
    }

    /// <summary>Log lines the framework wrote while working, so nothing it noticed goes unseen.</summary>
    public static void ReportLog(CliConsole console, string file, IEnumerable<string> lines)
    {
        foreach (var line in lines) console.error.WriteLine($"{file}: log: {line}");
    }
}

/// <summary>Counts in messages.</summary>
internal static class Words
{
    public static string Count(int n, string one, string many) => $"{n} {(n == 1 ? one : many)}";
}
