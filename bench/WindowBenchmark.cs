using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Reelkit.Bench;

/// <summary>
/// The real window at 1280 x 720 on the display there is, else under xvfb-run, side by side with
/// its floor: the demo's twenty-line screen playing by itself, the game standing idle, the game
/// spinning by itself, and an empty window the same host only clears. Each is run twice, short and
/// long, and the figures are the difference of the two, so start-up and the game's opening fade
/// are left out.
/// </summary>
public sealed partial class WindowBenchmark : IBenchmark
{
    private const int ShortFrames = 240;
    private const int LongFrames = 840;
    private const int Repeats = 3;

    private static readonly (string name, string args, bool isEmpty)[] cases =
    {
        ("window", "--scene demo --autoplay", false),
        ("window.idle", "--no-save", false),
        ("window.spinning", "--no-save --autoplay", false),
        ("window.floor", "--no-save", true),
    };

    public string name => "window";

    public void Run()
    {
        if (Program.Find() is not { } program)
        {
            Console.WriteLine("window: skipped, no DISPLAY and no xvfb-run");
            return;
        }
        // REELKIT_BENCH_WINDOW_CASES=spinning,floor runs only those, to compare two builds quicker.
        var only = Environment.GetEnvironmentVariable("REELKIT_BENCH_WINDOW_CASES") is { Length: > 0 } list ? list.Split(',', StringSplitOptions.TrimEntries) : null;
        foreach (var (label, args, isEmpty) in cases)
        {
            if (only is not null && !only.Any(o => label == $"window.{o}" || (o == "demo" && label == "window"))) continue;
            var runs = Enumerable.Range(0, Repeats).Select(_ => SteadyState(program, args, isEmpty)).ToArray();
            Measure.Print($"{label}.fps", Measure.Median(runs.Select(r => r.fps)), "fps");
            Measure.Print($"{label}.cpu_cores", Measure.Median(runs.Select(r => r.cores)), "cores");
        }
    }

    private static (double fps, double cores) SteadyState(Program program, string args, bool isEmpty)
    {
        var a = program.Summary(args, ShortFrames, isEmpty);
        var b = program.Summary(args, LongFrames, isEmpty);
        double seconds = b.seconds - a.seconds;
        return ((b.frames - a.frames) / seconds, (b.cores * b.seconds - a.cores * a.seconds) / seconds);
    }

    /// <summary>varnia next to the benchmark, started on the display there is or under xvfb-run.</summary>
    public sealed record Program(bool hasDisplay)
    {
        public static Program? Find()
        {
            bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            return hasDisplay || File.Exists("/usr/bin/xvfb-run") ? new Program(hasDisplay) : null;
        }

        /// <summary>The build under test: varnia's own output, copied whole beside the benchmark, unless <c>REELKIT_BENCH_VARNIA</c> names another Varnia.Desktop.dll (an older build, to compare).</summary>
        public static string dllPath => Environment.GetEnvironmentVariable("REELKIT_BENCH_VARNIA") is { Length: > 0 } other ? other : Path.Combine(AppContext.BaseDirectory, "varnia", "Varnia.Desktop.dll");

        public Process Start(string args, IReadOnlyDictionary<string, string>? environment = null)
        {
            var dll = dllPath;
            var psi = hasDisplay ? new ProcessStartInfo("dotnet", $"{dll} {args}") : new ProcessStartInfo("/usr/bin/xvfb-run", $"-a -s \"-screen 0 1280x720x24\" dotnet {dll} {args}");
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
            return Process.Start(psi)!;
        }

        /// <summary>Runs the window for a number of frames and reads its summary line.</summary>
        public (int frames, double seconds, double cores, double firstFrameMs) Summary(string args, int frames, bool isEmpty = false, IReadOnlyDictionary<string, string>? environment = null)
        {
            var shot = Path.Combine(Path.GetTempPath(), $"varnia-bench-{Environment.ProcessId}.png");
            var env = new Dictionary<string, string>(environment ?? new Dictionary<string, string>());
            if (isEmpty) env["VARNIA_EMPTY_WINDOW"] = "1";
            using var p = Start($"{args} --seed 1 --screenshot {shot} --frames {frames}", env);
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            File.Delete(shot);
            var m = SummaryLine().Match(output);
            if (!m.Success) throw new InvalidOperationException($"varnia printed no summary (exit {p.ExitCode}):\n{output}\n{err.Result}");
            double Number(string group) => m.Groups[group].Success ? double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture) : double.NaN;
            return ((int)Number("frames"), Number("seconds"), Number("cores"), Number("first"));
        }
    }

    [GeneratedRegex(@"window: (?<frames>\d+) frames in (?<seconds>[\d.]+) s \((?<fps>[\d.]+) fps\), (?<cores>[\d.]+) cores(.*first frame (?<first>\d+) ms)?")]
    private static partial Regex SummaryLine();
}
