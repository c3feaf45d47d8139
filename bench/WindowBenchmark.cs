using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Reelkit.Bench;

/// <summary>
/// The real window at 1280 x 720 on the display there is, else under xvfb-run: varnia plays the
/// twenty-line screen by itself for a number of frames and reports its frame rate and the cores
/// it used (from its own summary line, which leaves start-up out).
/// </summary>
public sealed partial class WindowBenchmark : IBenchmark
{
    private const int Frames = 300;

    public string name => "window";

    public void Run()
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!hasDisplay && !File.Exists("/usr/bin/xvfb-run"))
        {
            Console.WriteLine("window: skipped, no DISPLAY and no xvfb-run");
            return;
        }
        var figures = Measure.MedianOf(3, () => RunOnce(hasDisplay));
        Measure.Print("window.fps", figures[0], "fps");
        Measure.Print("window.cpu_cores", figures[1], "cores");
    }

    private static double[] RunOnce(bool hasDisplay)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"varnia-bench-{Environment.ProcessId}.png");
        var dll = Path.Combine(AppContext.BaseDirectory, "Varnia.Desktop.dll");
        var args = $"{dll} --scene demo --screenshot {shot} --frames {Frames} --autoplay --seed 1";
        var psi = hasDisplay ? new ProcessStartInfo("dotnet", args) : new ProcessStartInfo("/usr/bin/xvfb-run", $"-a -s \"-screen 0 1280x720x24\" dotnet {args}");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        File.Delete(shot);
        var m = Summary().Match(output);
        if (!m.Success) throw new InvalidOperationException($"varnia printed no summary (exit {p.ExitCode}):\n{output}\n{err.Result}");
        return new[] { double.Parse(m.Groups["fps"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["cores"].Value, CultureInfo.InvariantCulture) };
    }

    [GeneratedRegex(@"window: \d+ frames in [\d.]+ s \((?<fps>[\d.]+) fps\), (?<cores>[\d.]+) cores")]
    private static partial Regex Summary();
}
