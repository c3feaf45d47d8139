/*
 * Draws a finished simulation as one PNG of three panels stacked from top to bottom. Write has
 * Chains, Wins and Convergence each build a plot from the run's counters, renders each plot on its
 * own surface, copies it into place and saves the encoded picture through AtomicFile. The exact
 * return is optional: without it the last panel shows the simulated curve alone. Logarithmic axes
 * are made by plotting log10 values and labelling the ticks by hand, so points and ticks must use
 * the same transform.
 */
using System.Globalization;
using Reelkit.Kernel;
using Reelkit.Platform.Files;
using SkiaSharp;

namespace Reelkit.Tools.Report;

/// <summary>What the convergence panel draws the run against: the exact return and, where it was counted, the deviation of a paid spin.</summary>
public sealed record ExactLine(double returnPerCoin, double standardDeviation);

/// <summary>
/// Three panels of one simulation, stacked in one PNG: the chain-length histogram of the wins,
/// the distribution of what a spin pays (log scale), and the running return converging on the
/// exact one inside its 95% band.
/// </summary>
public static class SimulationPlot
{
    /// <summary>
    /// PanelHeight is the height of one panel; the picture is that times the number of panels, so
    /// three give 1000 × 1260 pixels.
    /// </summary>
    public const int Width = 1000, PanelHeight = 420;

    public static void Write(string path, SimulationRun run, ExactLine? exact, string title, AtomicFile.Opener? open = null)
    {
        var panels = new[] { Chains(run, title), Wins(run), Convergence(run, exact) };
        using var surface = SKSurface.Create(new SKImageInfo(Width, PanelHeight * panels.Length));
        surface.Canvas.Clear(SKColors.White);
        for (int i = 0; i < panels.Length; i++)
        {
            // A surface per panel confines the plot to its own strip; panel i then lands at
            // PanelHeight × i from the top.
            using var part = SKSurface.Create(new SKImageInfo(Width, PanelHeight));
            panels[i].Render(part);
            using var image = part.Snapshot();
            surface.Canvas.DrawImage(image, 0, PanelHeight * i);
        }
        using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        AtomicFile.Write(path, png.SaveTo, open);
    }

    /// <summary>
    /// Labels in the picture use the invariant culture, so the same run gives the same text
    /// whatever the user's settings.
    /// </summary>
    private static string Text(double x, string format) => x.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Wins by chain length as a share of all wins, chains of 9 and more together.</summary>
    private static ScottPlot.Plot Chains(SimulationRun run, string title)
    {
        var plot = new ScottPlot.Plot();
        var c = run.counters;
        var bars = new List<ScottPlot.Bar>();
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (int n = 0; n < SimulationCounters.ChainClasses; n++)
        {
            // An empty class gets neither bar nor tick, though the others keep their positions.
            // With no wins the loop adds nothing and the division by hits below is not reached.
            if (c.chainMap[n] == 0) continue;
            double share = 100.0 * c.chainMap[n] / c.hits;
            bars.Add(new ScottPlot.Bar { Position = n, Value = share, Label = Text(share, "0.#") + "%" });
            // The last class gathers the longer chains, so it is marked as open-ended. The text is
            // fixed at 9 and is right only while ChainClasses is 10.
            ticks.AddMajor(n, n == SimulationCounters.ChainClasses - 1 ? "x9+" : "x" + n);
        }
        var series = plot.Add.Bars(bars);
        series.ValueLabelStyle.FontSize = 14;
        plot.Axes.Bottom.TickGenerator = ticks;
        plot.Axes.Margins(bottom: 0);
        plot.Title($"{title}: wins by chain length ({Text(c.hits, "N0")} wins in {Text(run.spins, "N0")} spins)");
        plot.YLabel("share of wins (%)");
        return plot;
    }

    /// <summary>Spins by what they paid, in classes doubling in coins; the shares on a log scale.</summary>
    private static ScottPlot.Plot Wins(SimulationRun run)
    {
        var plot = new ScottPlot.Plot();
        var c = run.counters;
        var xs = new List<double>();
        var ys = new List<double>();
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (int k = 0; k < SimulationCounters.WinClasses; k++)
        {
            // An empty class has to be skipped, as the logarithm of 0 is minus infinity. The line
            // then runs straight between the neighbours.
            if (c.winClasses[k] == 0) continue;
            xs.Add(k);
            ys.Add(Math.Log10(c.winClasses[k] / (double)c.spins));
            // Class 0 is a spin that paid nothing, and class k from 1 on starts at 2^(k-1) coins:
            // 1, 2, 4, 8. So class 5 is labelled "16+", while classes 0 and 1 hold a single value
            // and take no plus. The shift is done on a long to reach beyond 32 bits.
            long low = k == 0 ? 0 : 1L << (k - 1);
            ticks.AddMajor(k, k <= 1 ? Text(low, "0") : Text(low, "0") + "+");
        }
        var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
        line.MarkerSize = 8;
        plot.Axes.Bottom.TickGenerator = ticks;
        var logTicks = new ScottPlot.TickGenerators.NumericManual();
        // Rounds down to a whole power of ten below the rarest class: a lowest value of -3.4 gives
        // ticks from 1 to 1e-4. With no points the axis still gets 1 and 1e-1.
        int lowest = ys.Count == 0 ? -1 : (int)Math.Floor(ys.Min());
        for (int e = 0; e >= lowest; e--) logTicks.AddMajor(e, e == 0 ? "1" : "1e" + Text(e, "0"));
        plot.Axes.Left.TickGenerator = logTicks;
        plot.Title("What a spin pays: share of spins by coins won (log scale)");
        plot.XLabel("coins won in one spin at bet 1 (classes doubling)");
        plot.YLabel("share of spins");
        return plot;
    }

    /// <summary>The running return at each checkpoint (spins on a log scale) against the exact return and its 95% band for that many paid spins.</summary>
    private static ScottPlot.Plot Convergence(SimulationRun run, ExactLine? exact)
    {
        var plot = new ScottPlot.Plot();
        var c = run.counters;
        var xs = new List<double>();
        var ys = new List<double>();
        var low = new List<double>();
        var high = new List<double>();
        for (int k = 0; k < run.checkpointSpins.Count; k++)
        {
            double r = run.ReturnAt(k);
            // Leaves out checkpoints with no finite return and those not beyond the last one kept,
            // so x rises strictly along the curve and the band.
            if (!double.IsFinite(r) || (xs.Count > 0 && Math.Log10(run.checkpointSpins[k]) <= xs[^1])) continue;
            xs.Add(Math.Log10(run.checkpointSpins[k]));
            ys.Add(r);
            if (exact is { standardDeviation: > 0 } e && c.checkpointPaid[k] > 0)
            {
                // The band narrows with the root of the paid spins: a deviation of 10 after 10,000
                // paid spins gives 1.96 × 10 / 100 = 0.196 on either side.
                double h = SimulationRun.Z95 * e.standardDeviation / Math.Sqrt(c.checkpointPaid[k]);
                low.Add(e.returnPerCoin - h);
                high.Add(e.returnPerCoin + h);
            }
        }
        // The three arrays must match point for point, so one checkpoint without a band value
        // drops the whole band. It also takes two points to fill an area.
        if (exact is not null && low.Count == xs.Count && xs.Count > 1)
        {
            var band = plot.Add.FillY(xs.ToArray(), low.ToArray(), high.ToArray());
            band.FillColor = ScottPlot.Colors.Orange.WithAlpha(0.25);
            band.LegendText = "95% band of the exact return";
        }
        if (exact is not null)
        {
            var line = plot.Add.HorizontalLine(exact.returnPerCoin);
            line.LegendText = $"exact return {Text(exact.returnPerCoin, "0.0000")}";
            line.Color = ScottPlot.Colors.OrangeRed;
        }
        var sampled = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
        sampled.LegendText = $"simulated return ({Text(run.returnPerCoin, "0.0000")} after {Text(run.spins, "N0")} spins)";
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        // Ticks stand at whole powers of ten up to the one at or above the last point: x = 5.3
        // gives labels 1 to 1,000,000. The count is tested first because xs[^1] fails on an empty
        // list.
        for (int e = 0; xs.Count > 0 && e <= Math.Ceiling(xs[^1]); e++) ticks.AddMajor(e, Text(Math.Pow(10, e), "N0"));
        plot.Axes.Bottom.TickGenerator = ticks;
        if (ys.Count > 0)
        {
            // The view is centred on the exact return if known, otherwise on the last simulated
            // one.
            double middle = exact?.returnPerCoin ?? ys[^1];
            // The first quarter of the points is ignored, since early returns swing widely and
            // would flatten the rest; they may fall outside the view. If the farthest remaining
            // point is 0.1 away, the axis reaches 0.13 each way, and it reaches at least 0.05.
            double spread = Math.Max(0.05, ys.Skip(ys.Count / 4).Select(y => Math.Abs(y - middle)).DefaultIfEmpty(0).Max() * 1.3);
            plot.Axes.SetLimitsY(middle - spread, middle + spread);
        }
        plot.ShowLegend(ScottPlot.Alignment.UpperRight);
        plot.Title("Convergence of the simulated return");
        plot.XLabel("spins (log scale)");
        plot.YLabel("return per coin staked");
        return plot;
    }
}
