using System.Globalization;

namespace Reelkit.Platform;

/// <summary>
/// The last-chance handler of a program's entry point: an exception nothing else handled is written
/// with its stack trace to a report file, and the user gets its message and where that file is, with
/// exit code 1, never a bare stack trace. Everything below the entry point reports its own errors; this
/// is for the faults nobody foresaw.
/// </summary>
public static class LastChance
{
    public const int ExitCode = 1;

    private static int isHooked;

    /// <summary>Runs the program's body; an exception it lets out (on this thread or any other) ends the program as above.</summary>
    /// <param name="reportFolder">Where the report file goes; the temporary folder by default.</param>
    public static int Run(string program, TextWriter error, Func<int> body, string? reportFolder = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (Interlocked.Exchange(ref isHooked, 1) == 0)
        {
            // An exception on another thread ends the process whatever a handler does; it can still say why first.
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            {
                if (e.ExceptionObject is Exception x) Report(program, Console.Error, x, reportFolder);
                Environment.Exit(ExitCode);
            };
        }
        try
        {
            return body();
        }
        catch (Exception e)
        {
            return Report(program, error, e, reportFolder);
        }
    }

    /// <summary>Writes the report file and the two lines for the user; returns <see cref="ExitCode"/>.</summary>
    public static int Report(string program, TextWriter error, Exception e, string? reportFolder = null)
    {
        ArgumentNullException.ThrowIfNull(program);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(e);
        var (path, why) = WriteReport(program, e, reportFolder ?? Path.GetTempPath());
        error.WriteLine($"{program}: unexpected error ({e.GetType().Name}): {e.Message}");
        if (path is not null) error.WriteLine($"{program}: the details and the stack trace are in {path}");
        else error.WriteLine($"{program}: the details could not be written to a file ({why}); here they are:{Environment.NewLine}{e}");
        error.Flush();
        return ExitCode;
    }

    private static (string? path, string? why) WriteReport(string program, Exception e, string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"{program}-crash-{stamp}-{Environment.ProcessId}.txt");
            Files.AtomicFile.WriteAllText(path,
                $"{program} ended on an unexpected error at {stamp}.{Environment.NewLine}" +
                $"Command line: {Environment.CommandLine}{Environment.NewLine}" +
                $".NET {Environment.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}{Environment.NewLine}{Environment.NewLine}" +
                e + Environment.NewLine);
            return (path, null);
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return (null, x.Message);
        }
    }
}
