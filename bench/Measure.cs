using System.Diagnostics;
using System.Globalization;

namespace Reelkit.Bench;

/// <summary>Helpers every benchmark uses: repeated runs, medians and the output line format.</summary>
public static class Measure
{
    /// <summary>Runs <paramref name="run"/> <paramref name="repeats"/> times after one warm-up and returns the median of each figure it reports.</summary>
    public static double[] MedianOf(int repeats, Func<double[]> run)
    {
        run(); // warm-up: JIT, tiered compilation, caches
        var results = new List<double[]>();
        for (int i = 0; i < repeats; i++) results.Add(run());
        int n = results[0].Length;
        var medians = new double[n];
        for (int k = 0; k < n; k++) medians[k] = Median(results.Select(r => r[k]));
        return medians;
    }

    /// <summary>The middle value, or the mean of the two middle ones.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0) throw new ArgumentException("A median needs at least one value.", nameof(values));
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    public static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {Format(value)} {unit}"));

    private static string Format(double v) => Math.Abs(v) >= 100 ? v.ToString("F0", CultureInfo.InvariantCulture)
        : Math.Abs(v) >= 10 ? v.ToString("F1", CultureInfo.InvariantCulture) : v.ToString("G3", CultureInfo.InvariantCulture);

    /// <summary>Bytes allocated on this thread since the last call of <see cref="GC.GetAllocatedBytesForCurrentThread"/>.</summary>
    public static long AllocatedBytes() => GC.GetAllocatedBytesForCurrentThread();

    public static double Seconds(Stopwatch sw) => sw.Elapsed.TotalSeconds;
}
