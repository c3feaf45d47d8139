using System.Diagnostics;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;

namespace Reelkit.Bench;

/// <summary>
/// The simulator on the twenty-line example machine: simulated spins per second of wall time, and
/// bytes allocated per spin between the first and the last progress report (setup and the report
/// itself excluded).
/// </summary>
public sealed class SimulatorBenchmark : IBenchmark
{
    private const int Spins = 1_000_000;

    public string name => "simulate";

    public void Run()
    {
        var figures = Measure.MedianOf(5, () =>
        {
            var gen = Build();
            gen.setting.spinsPerTry = Spins;
            long firstBytes = 0, lastBytes = 0;
            int firstSpins = 0, lastSpins = 0;
            var sw = Stopwatch.StartNew();
            gen.Simulate(done =>
            {
                long now = Measure.AllocatedBytes();
                if (firstSpins == 0) (firstSpins, firstBytes) = (done, now);
                else if (done < Spins) (lastSpins, lastBytes) = (done, now);
            });
            sw.Stop();
            double bytesPerSpin = lastSpins > firstSpins ? (double)(lastBytes - firstBytes) / (lastSpins - firstSpins) : double.NaN;
            return new[] { Spins / Measure.Seconds(sw), bytesPerSpin };
        });
        Measure.Print("simulate.spins_per_s", figures[0], "spins/s");
        Measure.Print("simulate.bytes_per_spin", figures[1], "bytes");
    }

    private static SymbolGen Build()
    {
        var d = MachineFile.Load(Path.Combine(AppContext.BaseDirectory, "machines", "twenty-lines.machine.json"));
        d.config.autoActivate = false;
        var world = new World(new WorldOptions { seed = 5 });
        var slot = MachineBuilder.Build(world, world.CreateNode("Canvas"), d);
        return slot.symbolGen;
    }
}
