using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Reelkit.Bench;

/// <summary>
/// Runs one benchmark in several fresh processes, one after another, and prints the median of
/// each figure with its lowest and highest. On a shared machine timings move by up to half
/// between processes (code placement, other work), more than between runs in one process, so a
/// figure to compare is a median over processes.
/// </summary>
public static partial class ProcessMedians
{
    [GeneratedRegex(@"^(?<name>[A-Za-z0-9_.]+): (?<value>-?[0-9.]+(?:[eE][+-]?[0-9]+)?) (?<unit>\S.*)$")]
    private static partial Regex FigureLine();

    /// <summary>Runs <paramref name="benchmark"/> in <paramref name="processes"/> processes; false when one of them fails.</summary>
    public static bool Run(string benchmark, int processes)
    {
        var values = new Dictionary<string, List<double>>();
        var units = new Dictionary<string, string>();
        var order = new List<string>();
        for (int p = 1; p <= processes; p++)
        {
            var (exitCode, output, error) = RunChild(benchmark);
            if (exitCode != 0)
            {
                Console.Error.WriteLine($"{benchmark}: process {p} of {processes} failed with exit code {exitCode}.");
                if (error.Length > 0) Console.Error.WriteLine(error.TrimEnd());
                return false;
            }
            foreach (var line in output.Split('\n'))
            {
                var m = FigureLine().Match(line.TrimEnd('\r'));
                if (!m.Success) continue;
                string name = m.Groups["name"].Value;
                if (!values.TryGetValue(name, out var list))
                {
                    values[name] = list = new List<double>();
                    units[name] = m.Groups["unit"].Value;
                    order.Add(name);
                }
                list.Add(double.Parse(m.Groups["value"].Value, CultureInfo.InvariantCulture));
            }
            Console.Error.WriteLine($"{benchmark}: process {p} of {processes} done");
        }
        if (order.Count == 0)
        {
            Console.Error.WriteLine($"{benchmark}: the processes printed no figures.");
            return false;
        }
        foreach (var name in order)
        {
            var sorted = values[name].Order().ToArray();
            Measure.Print(name, Measure.Median(sorted), units[name]);
            Measure.Print(name + ".min", sorted[0], units[name]);
            Measure.Print(name + ".max", sorted[^1], units[name]);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{benchmark}.processes: {processes} processes"));
        return true;
    }

    private static (int exitCode, string output, string error) RunChild(string benchmark)
    {
        // The same program: the apphost itself, or the dotnet host with this assembly.
        string host = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark cannot find its own program to start again.");
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(ProcessMedians).Assembly.Location);
        start.ArgumentList.Add(benchmark);
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {host}.");
        var error = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, output, error.Result);
    }
}
