using System.Diagnostics;
using Reelkit.Definition;
using Reelkit.Kernel;

namespace Reelkit.Bench;

/// <summary>
/// The exact count of one mode of the twenty-line example (32 entries on 5 reels: 33.5 million
/// windows of 20 lines) and of the 243-ways example: seconds per count and windows per second, on
/// every core.
/// </summary>
public sealed class ExactCountBenchmark : IBenchmark
{
    public string name => "rtp";

    public void Run()
    {
        foreach (var (example, key) in new[] { ("twenty-lines", "lines"), ("ways-243", "ways") })
        {
            var table = MachineTable.Compile(MachineFile.Load(Path.Combine(AppContext.BaseDirectory, "machines", example + ".machine.json")));
            var figures = Measure.MedianOf(5, () =>
            {
                var sw = Stopwatch.StartNew();
                var f = ExactCalculator.Count(table, table.defaultMode);
                sw.Stop();
                return new[] { Measure.Seconds(sw), f.windows / Measure.Seconds(sw) };
            });
            Measure.Print($"rtp.{key}_seconds_per_mode", figures[0], "s");
            Measure.Print($"rtp.{key}_windows_per_s", figures[1], "windows/s");
        }
        Measure.Print("rtp.cores", Environment.ProcessorCount, "cores");
    }
}
