using System.Diagnostics;
using System.Globalization;

namespace Varnia.Desktop.Host;

/// <summary>
/// With VARNIA_TIMINGS set, a line on standard error as each phase of the start ends, in
/// milliseconds since the process began (so the runtime's own start counts), to see where the
/// time goes. Off, a mark costs one check.
/// </summary>
public static class StartupTimings
{
    public const string Variable = "VARNIA_TIMINGS";

    private static readonly bool s_isOn = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 };
    private static readonly DateTime s_processStart = s_isOn ? Process.GetCurrentProcess().StartTime : default;

    /// <summary>Milliseconds since the process started.</summary>
    public static double sinceLaunchMs => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public static void Mark(string phase)
    {
        if (!s_isOn) return;
        double ms = (DateTime.Now - s_processStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timing: {ms,7:0.0} ms {phase} (thread {Environment.CurrentManagedThreadId}; {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms)"));
    }
}
