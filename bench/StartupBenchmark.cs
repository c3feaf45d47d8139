using System.Diagnostics;

namespace Reelkit.Bench;

/// <summary>
/// Launch to first use: a headless game that plays one quick round (the whole process, launch to
/// exit) and the window's first frame on the screen (as varnia reports it, from its process's start).
/// The window's runs keep their baked pictures in a cache folder of their own, filled by a first run
/// that is not counted: the user's folder is shared with every other build, which replaces its file.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int Repeats = 5;

    /// <summary>The screenshot that ends a window run is taken in a later frame, so writing it is not counted in the first.</summary>
    private const int ScreenshotFrame = 2;

    public string name => "startup";

    public void Run()
    {
        var dll = WindowBenchmark.Program.dllPath;
        var headless = Enumerable.Range(0, Repeats + 1).Select(_ => Headless(dll)).Skip(1).Order().ToArray();
        Measure.Print("startup.headless_ms", headless[Repeats / 2], "ms");
        if (WindowBenchmark.Program.Find() is not { } program)
        {
            Console.WriteLine("startup.window_ms: skipped, no DISPLAY and no xvfb-run");
            return;
        }
        var cache = Directory.CreateTempSubdirectory("varnia-bench-cache-");
        try
        {
            var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache.FullName };
            var window = Enumerable.Range(0, Repeats + 1).Select(_ => program.Summary("--no-save", ScreenshotFrame, environment: env).firstFrameMs).Skip(1).Order().ToArray();
            Measure.Print("startup.window_ms", window[Repeats / 2], "ms");
        }
        finally
        {
            cache.Delete(recursive: true);
        }
    }

    private static double Headless(string dll)
    {
        var psi = new ProcessStartInfo("dotnet", $"{dll} --headless --rounds 1 --fast --autoplay --seed 1") { RedirectStandardOutput = true, RedirectStandardError = true };
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        sw.Stop();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the headless round failed (exit {p.ExitCode}): {err.Result}");
        return sw.Elapsed.TotalMilliseconds;
    }
}
