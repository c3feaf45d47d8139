using Reelkit.Definition;
using Reelkit.Optimise;

namespace Reelkit.Bench;

/// <summary>
/// The strip search on the twenty-line example for a return of 0.96, a hit frequency of 0.40 and
/// star triggers of 1 in 150, on 8 threads from seed 1: seconds until every target is met (goal
/// under 60), and whether they were.
/// </summary>
public sealed class OptimiseBenchmark : IBenchmark
{
    public string name => "optimise";

    public void Run()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "machines", "twenty-lines.machine.json");
        string text = MachineFile.ReadText(path);
        var start = MachineFile.Parse(text, path).strips.Select(s => s!).ToArray();
        var targets = new OptimiseTargets { returnPerCoin = 0.96, hitFrequency = 0.40, triggers = [new TriggerTarget("Star", 1 / 150.0)] };
        var result = StripOptimiser.Run(text, path, start, targets, new OptimiseOptions { seed = 1, threads = 8, timeLimit = TimeSpan.FromSeconds(300) });
        Measure.Print("optimise.seconds", result.elapsed.TotalSeconds, "s");
        Measure.Print("optimise.met", result.met ? 1 : 0, "");
        Measure.Print("optimise.full_counts", result.fullCounts, "counts");
    }
}
