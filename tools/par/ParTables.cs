/*
 * Builds tables from plain inputs (a machine table, band counts, a mean and a deviation), so exact
 * and simulated sheets get the same columns and formulas. The callers say how their figures were
 * obtained through an exact flag or a "how" text. BandNames, BandOf and Bands depend on one
 * another through the band index, and Volatility and Convergence share the z values in Levels.
 * Nothing here changes state.
 */
using Reelkit.Kernel;

namespace Reelkit.Tools.Par;

/// <summary>The tables an exact sheet and a simulated one share: strips, pays, win bands, volatility and convergence.</summary>
internal static class ParTables
{
    /// <summary>
    /// Indexed by BandOf, which can return two more values than RoundBandBounds has bounds: one for
    /// no win and one above the last bound. Names and bounds must change together.
    /// </summary>
    public static readonly string[] BandNames = { "0", "(0,1)", "[1,2)", "[2,5)", "[5,10)", "[10,50)", "[50,100)", ">=100" };
    /// <summary>
    /// Two-sided z values: 1.645 leaves 5% in each tail. The order matters, as Convergence takes
    /// index 1 for its 95% limits.
    /// </summary>
    public static readonly (string level, double z)[] Levels = { ("90%", 1.6448536269514722), ("95%", SimulationRun.Z95), ("99%", 2.5758293035489004) };

    public static object?[] Row(string figure, object value, string note) => [figure, value, note];

    /// <summary>The strips of the modes a paid spin reaches, and each symbol's count per reel.</summary>
    public static IReadOnlyList<ParTable> Strips(MachineTable t, IReadOnlyList<ModeStrips> modes)
    {
        var reels = Enumerable.Range(1, t.reels).Select(r => $"reel {r}").ToArray();
        var strips = new List<object?[]>();
        var counts = new List<object?[]>();
        foreach (var mode in modes)
        {
            // Writes one row per strip position with a symbol name for each reel; positions count
            // from 0, while the reel headings count from 1.
            for (int p = 0; p < t.stripLength; p++)
                strips.Add([mode.key, p, .. Enumerable.Range(0, t.reels).Select(r => (object?)t.symbols[mode.StripSymbol(r, p)].name)]);
            for (int s = 0; s < t.symbols.Count; s++)
            {
                // Rescans the whole strip for each symbol and reel, so a symbol missing from a
                // reel shows 0 instead of losing its column.
                var perReel = Enumerable.Range(0, t.reels).Select(r => (long)Enumerable.Range(0, t.stripLength).Count(p => mode.StripSymbol(r, p) == s)).ToArray();
                counts.Add([mode.key, t.symbols[s].name, .. perReel.Select(n => (object?)n), perReel.Sum()]);
            }
        }
        return
        [
            new ParTable("symbol-counts.csv", "Symbol counts per reel", ["mode", "symbol", .. reels, "total"], counts),
            new ParTable("strips.csv", "Strips, from the first entry", ["mode", "position", .. reels], strips),
        ];
    }

    public static ParTable Pays(MachineTable t)
    {
        // The longest pay list sets the columns for every symbol, so PayOf is also asked for
        // lengths beyond a symbol's own list.
        int longest = t.symbols.Max(s => s.pays.Length);
        var rows = t.symbols.Select(s => (object?[])[s.name, s.payType.ToString(), s.matchType.ToString(), .. Enumerable.Range(1, longest).Select(n => (object?)(long)s.PayOf(n))]).ToList();
        return new ParTable("pays.csv", "Pays by chain length or scatter count (coins at bet 1 for Normal pays, rounds awarded for FreesSpin and Bonus)",
            ["symbol", "pay type", "match", .. Enumerable.Range(1, longest).Select(n => $"x{n}")], rows);
    }

    /// <summary>The band of a value in stakes, as <see cref="SimulationCounters.BandOf"/> bands a round's coins.</summary>
    public static int BandOf(double stakes)
    {
        if (stakes <= 0) return 0;
        int b = 1;
        foreach (long bound in SimulationCounters.RoundBandBounds)
        {
            // The comparison is strict, so a value on a bound belongs to the band above, and the
            // bounds must ascend. With bounds 1, 2, 5, a win of 2 stakes passes the first two and
            // returns 3, the band [2,5).
            if (stakes < bound) return b;
            b++;
        }
        return b;
    }

    /// <summary>
    /// The win bands from counts per band out of <paramref name="total"/>: exact shares, or sampled
    /// ones with Wilson's 95% interval, sound for bands a sample seldom or never reaches.
    /// </summary>
    public static ParTable Bands(string file, string heading, IReadOnlyList<long> counts, long total, bool exact, string unit)
    {
        var rows = new List<object?[]>();
        for (int b = 0; b < BandNames.Length; b++)
        {
            long n = counts[b];
            // A total of 0 would make this NaN, so callers need at least one window or spin.
            double p = n / (double)total;
            // An exact share fills both limits with itself, which keeps the columns the same as in
            // a sampled table.
            if (exact) rows.Add([BandNames[b], n, p, p, p, "exact"]);
            else
            {
                var (low, high) = Wilson(n, total);
                rows.Add([BandNames[b], n, p, low, high, "sampled"]);
            }
        }
        return new ParTable(file, heading, ["band (stakes)", unit, "probability", "low 95%", "high 95%", "how"], rows);
    }

    /// <summary>Wilson's 95% interval of a share n of total.</summary>
    public static (double low, double high) Wilson(long n, long total)
    {
        // Stays informative when n is 0: with z = 1.96, 0 of 100 has its centre and half-width
        // both near 0.0185, giving 0 to about 0.037. The clamps below keep rounding from pushing a
        // limit outside 0 to 1.
        double z = SimulationRun.Z95, t = total, p = n / t, centre = (p + z * z / (2 * t)) / (1 + z * z / t);
        double half = z * Math.Sqrt(p * (1 - p) / t + z * z / (4 * t * t)) / (1 + z * z / t);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public static ParTable Volatility(double sd, string how)
    {
        // For a deviation of 5 stakes at 90%, the index is about 8.22 and the spins needed are
        // (8.224 / 0.01) squared, about 676,400.
        var rows = Levels.Select(l => (object?[])[l.level, l.z, l.z * sd, Math.Ceiling(Math.Pow(l.z * sd / 0.01, 2))]).ToList();
        return new ParTable("volatility.csv", $"Volatility of a paid spin with its features (SD {sd:0.####} stakes, {how})",
            ["confidence", "z", "volatility index", "spins for +-1% of the return"], rows);
    }

    public static ParTable Convergence(double rho, double sd, string how)
    {
        var rows = new List<object?[]>();
        for (long n = 1000; n <= 10_000_000; n *= 10)
        {
            // The width shrinks with the square root of n, so a hundred times the spins narrows it
            // tenfold. A deviation of 5 at 10,000 spins gives 1.96 * 5 / 100 = 0.098 at 95%.
            var widths = Levels.Select(l => l.z * sd / Math.Sqrt(n)).ToArray();
            rows.Add([n, widths[0], widths[1], widths[2], rho - widths[1], rho + widths[1]]);
        }
        return new ParTable("convergence.csv", $"The return's spread after n paid spins: half-widths of its interval ({how})",
            ["paid spins", "half-width 90%", "half-width 95%", "half-width 99%", "low 95%", "high 95%"], rows);
    }
}
