using Reelkit.Definition;
using Reelkit.Kernel;

namespace Reelkit.Tools.Machines;

/// <summary>One weighting tried: the symbols' frequencies, the strips they made and the exact return of those strips.</summary>
public sealed record Weighting(IReadOnlyDictionary<string, float> weights, string[][] strips, double returnPerCoin)
{
    public double Miss(double target) => double.IsFinite(returnPerCoin) ? Math.Abs(returnPerCoin - target) : double.PositiveInfinity;
}

/// <summary>
/// Searches the symbols' frequencies for strips whose exact return is within a tolerance of a
/// target. Every weighting is generated as `reelkit generate` would with the same seed, so the
/// frequencies written with the strips make them again; its return is counted exactly from the
/// reels' symbol shares. The search changes one weight at a time by a factor, keeps what brings the
/// return closer and halves the factor when nothing does.
/// </summary>
public static class ReturnSearch
{
    public const int MaxWeightings = 400;

    /// <summary>The frequency range a machine file accepts.</summary>
    public const float MinWeight = 0.01f, MaxWeight = 100f;

    public static (Weighting best, int tried) Run(string path, int seed, double target, double tolerance, Action<Weighting, int>? onTried = null)
    {
        var text = MachineFile.ReadText(path);
        var start = MachineFile.Parse(text, path);
        var weights = start.symbols.ToDictionary(s => s.name, s => s.frequency);
        int tried = 0;
        Weighting Try(Dictionary<string, float> w)
        {
            var d = MachineFile.Parse(text, path);
            foreach (var s in d.symbols) s.frequency = w[s.name];
            var m = LoadedMachine.From(path, d, seed);
            var strips = m.GenerateStrips();
            d.strips.Clear();
            d.strips.AddRange(strips);
            // A machine the calculator refuses is refused at once, with its reason.
            var table = MachineTable.Compile(d);
            double r;
            try
            {
                r = ExactReturn.Compute(table).returnPerCoin;
            }
            catch (InvalidOperationException) when (tried > 0)
            {
                // Feature rounds that never end have no return: never the one wanted.
                r = double.NaN;
            }
            var result = new Weighting(new Dictionary<string, float>(w), strips, r);
            tried++;
            onTried?.Invoke(result, tried);
            return result;
        }

        var best = Try(weights);
        var tunable = weights.Where(p => p.Value > 0).Select(p => p.Key).ToArray();
        double factor = 1.5;
        while (best.Miss(target) > tolerance && tried < MaxWeightings && factor > 1.005 && tunable.Length > 0)
        {
            bool improved = false;
            foreach (var name in tunable)
            {
                foreach (double f in new[] { factor, 1 / factor })
                {
                    var w = new Dictionary<string, float>(best.weights);
                    w[name] = Math.Clamp(MathF.Round((float)(w[name] * f), 2), MinWeight, MaxWeight);
                    if (w[name] == best.weights[name]) continue;
                    var candidate = Try(w);
                    if (candidate.Miss(target) < best.Miss(target))
                    {
                        best = candidate;
                        improved = true;
                        break;
                    }
                    if (tried >= MaxWeightings) break;
                }
                if (best.Miss(target) <= tolerance || tried >= MaxWeightings) break;
            }
            if (!improved) factor = 1 + (factor - 1) / 2;
        }
        return (best, tried);
    }
}
