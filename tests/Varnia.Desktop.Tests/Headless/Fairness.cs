using System.Text.Json;

namespace Varnia.Desktop.Tests.Headless;

/// <summary>The resting strip index of each reel, round by round, as a trace's onRoundInterval lines give them, and the tests made on them.</summary>
public static class Fairness
{
    /// <summary>Each reel's stops in round order, from the trace's <c>onRoundInterval</c> lines of one machine.</summary>
    public static int[][] Stops(string tracePath, string machine)
    {
        var reels = new List<List<int>>();
        foreach (var line in File.ReadLines(tracePath))
        {
            // Most lines are other callbacks; only these are parsed.
            if (!line.Contains("\"onRoundInterval\"", StringComparison.Ordinal)) continue;
            var e = JsonDocument.Parse(line).RootElement;
            if (e.GetProperty("machine").GetString() != machine) continue;
            int r = 0;
            foreach (var stop in e.GetProperty("stops").EnumerateArray())
            {
                if (reels.Count <= r) reels.Add(new List<int>());
                reels[r++].Add(stop.GetInt32());
            }
        }
        return reels.Select(r => r.ToArray()).ToArray();
    }

    /// <summary>Pearson's statistic of the counts of each index 0..length-1 against a uniform spread.</summary>
    public static double ChiSquare(IReadOnlyList<int> stops, int length)
    {
        var counts = new long[length];
        foreach (int s in stops)
        {
            if (s < 0 || s >= length) throw new InvalidDataException($"stop {s} is off a strip of {length}");
            counts[s]++;
        }
        double expected = (double)stops.Count / length;
        return counts.Sum(c => (c - expected) * (c - expected) / expected);
    }

    /// <summary>
    /// The chi-square value a uniform spread exceeds with probability <paramref name="alpha"/>
    /// (Wilson and Hilferty's cube-root normal approximation, within a few tenths of a percent from 10 degrees of freedom).
    /// </summary>
    public static double ChiSquareCritical(int degrees, double alpha)
    {
        double z = NormalQuantile(1 - alpha), k = degrees;
        double a = 2.0 / (9.0 * k);
        return k * Math.Pow(1 - a + z * Math.Sqrt(a), 3);
    }

    /// <summary>The lag-1 autocorrelation of a series: near 0 (within about 2.6/√n at the 1% level) for independent draws.</summary>
    public static double SerialCorrelation(IReadOnlyList<int> series)
    {
        double mean = series.Average();
        double num = 0, den = 0;
        for (int i = 0; i < series.Count; i++)
        {
            double d = series[i] - mean;
            den += d * d;
            if (i + 1 < series.Count) num += d * (series[i + 1] - mean);
        }
        return den == 0 ? 1 : num / den;
    }

    /// <summary>The bound on |lag-1 correlation| at two-sided level <paramref name="alpha"/> for n independent draws (mean −1/n, deviation 1/√n).</summary>
    public static double SerialCorrelationBound(int n, double alpha) => NormalQuantile(1 - alpha / 2) / Math.Sqrt(n) + 1.0 / n;

    /// <summary>Acklam's rational approximation of the standard normal quantile (relative error below 1.2e-9).</summary>
    public static double NormalQuantile(double p)
    {
        if (p <= 0 || p >= 1) throw new ArgumentOutOfRangeException(nameof(p));
        double[] a = { -3.969683028665376e+01, 2.209460984245205e+02, -2.759285104469687e+02, 1.383577518672690e+02, -3.066479806614716e+01, 2.506628277459239e+00 };
        double[] b = { -5.447609879822406e+01, 1.615858368580409e+02, -1.556989798598866e+02, 6.680131188771972e+01, -1.328068155288572e+01 };
        double[] c = { -7.784894002430293e-03, -3.223964580411365e-01, -2.400758277161838e+00, -2.549732539343734e+00, 4.374664141464968e+00, 2.938163982698783e+00 };
        double[] d = { 7.784695709041462e-03, 3.224671290700398e-01, 2.445134137142996e+00, 3.754408661907416e+00 };
        const double low = 0.02425;
        if (p < low)
        {
            double q = Math.Sqrt(-2 * Math.Log(p));
            return (((((c[0] * q + c[1]) * q + c[2]) * q + c[3]) * q + c[4]) * q + c[5]) / ((((d[0] * q + d[1]) * q + d[2]) * q + d[3]) * q + 1);
        }
        if (p > 1 - low) return -NormalQuantile(1 - p);
        double u = p - 0.5, r = u * u;
        return (((((a[0] * r + a[1]) * r + a[2]) * r + a[3]) * r + a[4]) * r + a[5]) * u / (((((b[0] * r + b[1]) * r + b[2]) * r + b[3]) * r + b[4]) * r + 1);
    }
}
