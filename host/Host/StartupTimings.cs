using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Reelkit.Desktop.Host;

/// <summary>
/// With VARNIA_TIMINGS set, a line on standard error as each phase of the start ends, in
/// milliseconds since the process began (so the runtime's own start counts), to see where the
/// time goes. Off, a mark costs one check.
/// </summary>
public static class StartupTimings
{
    public const string Variable = "VARNIA_TIMINGS";

    private static readonly bool isOn = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 };
    private static readonly DateTime processStart = isOn ? Process.GetCurrentProcess().StartTime : default;

    public static void Mark(string phase)
    {
        if (!isOn) return;
        double ms = (DateTime.Now - processStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"timing: {ms,7:0.0} ms {phase} (thread {Environment.CurrentManagedThreadId}; {JitInfo.GetCompiledMethodCount()} methods compiled in {JitInfo.GetCompilationTime().TotalMilliseconds:0} ms)"));
    }

    /// <summary>Does the work, then marks the phase.</summary>
    public static T Timed<T>(string phase, Func<T> work)
    {
        var result = work();
        Mark(phase);
        return result;
    }
}
