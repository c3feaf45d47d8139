using System.Collections.Concurrent;
using System.Diagnostics;

namespace Varnia.Desktop.Tests.Window;

/// <summary>Runs the built varnia in a real window: on the display there is, else under xvfb-run.</summary>
public static class WindowRun
{
    public static bool hasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? xvfbRun => FindOnPath("xvfb-run");

    public static bool isAvailable => hasDisplay || xvfbRun is not null;

    public const string SkipReason = "No display: neither DISPLAY is set nor xvfb-run installed (apt-get install xvfb xauth libgl1-mesa-dri; .ci/run does).";

    /// <summary>The varnia program next to the desktop project's build, or the test's copy of its assembly run through dotnet.</summary>
    public static (string file, string prefixArgs) Program()
    {
        var baseDir = AppContext.BaseDirectory;
        // tests/Varnia.Desktop.Tests/bin/<config>/<tfm>/ → desktop/bin/<config>/<tfm>/varnia
        var tfm = new DirectoryInfo(baseDir).Name;
        var config = new DirectoryInfo(baseDir).Parent!.Name;
        for (var dir = new DirectoryInfo(baseDir); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Reelkit.slnx"))) continue;
            var exe = Path.Combine(dir.FullName, "desktop", "bin", config, tfm, "varnia");
            if (File.Exists(exe)) return (exe, "");
            break;
        }
        return ("dotnet", Quote(Path.Combine(baseDir, "Varnia.Desktop.dll")) + " ");
    }

    /// <summary>Runs varnia with the arguments and returns its exit code and output; fails after the time limit.</summary>
    public static (int exit, string output, string error) Run(string args, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        var (program, prefix) = Program();
        var psi = hasDisplay
            ? new ProcessStartInfo(program, prefix + args)
            : new ProcessStartInfo(xvfbRun!, $"-a -s \"-screen 0 1280x720x24\" {Quote(program)} {prefix}{args}");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"varnia {args} did not finish within {timeoutSeconds} s.");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts varnia on the display <paramref name="display"/> with its log lines (standard error) gathered as they are written.</summary>
    public static LiveRun StartOn(string display, string args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var (program, prefix) = Program();
        var psi = new ProcessStartInfo(program, prefix + args) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return new LiveRun(Process.Start(psi)!);
    }

    private static string Quote(string s) => s.Contains(' ') ? $"\"{s}\"" : s;

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

/// <summary>A theory that needs a window; skipped, saying why, where none can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowRun.isAvailable) Skip = WindowRun.SkipReason;
    }
}

/// <summary>A test that needs a window; skipped, saying why, where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowRun.isAvailable) Skip = WindowRun.SkipReason;
    }
}

/// <summary>A varnia run in progress: its process, the log lines so far, and its standard output when it ends. Disposing kills it if it still runs.</summary>
public sealed class LiveRun : IDisposable
{
    public LiveRun(Process process)
    {
        this.process = process;
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        process.BeginErrorReadLine();
        output = process.StandardOutput.ReadToEndAsync();
    }

    public Process process { get; }

    public ConcurrentQueue<string> lines { get; } = new();

    public Task<string> output { get; }

    /// <summary>Polls until <paramref name="condition"/> holds, the run ends or the time is up; whether it holds. Generous limits: other builds may be loading the machine.</summary>
    public async Task<bool> WaitFor(Func<bool> condition, int seconds = 180)
    {
        for (var until = DateTime.UtcNow.AddSeconds(seconds); !condition() && DateTime.UtcNow < until && !process.HasExited;) await Task.Delay(50);
        return condition();
    }

    private bool isDisposed;

    public void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
