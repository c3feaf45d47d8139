/*
 * Prints a short block of text on a finished simulation, with figures per paid spin. Write chooses
 * between return per coin and plain coins, depending on whether the run has a finite return, then
 * adds the hit rate, trigger rate and largest win. The private formatters keep NaN and infinity
 * out of the text.
 */
using System.Globalization;
using Reelkit.Kernel;

namespace Reelkit.Tools.Report;

/// <summary>The figures the fast simulator adds beside the report: the return with its interval, deviation, volatility, hit and trigger rates, the largest win.</summary>
public static class SimulationFigures
{
    public static void Write(TextWriter output, SimulationRun run)
    {
        var c = CultureInfo.CurrentCulture;
        // The mean cost of a round, used to express the largest win in stakes; with no rounds it
        // is NaN. The cast keeps the division from dropping the fraction.
        double stake = run.counters.rounds == 0 ? double.NaN : run.counters.roundCosts / (double)run.counters.rounds;
        // One half-width serves both branches below, around whichever estimate is printed.
        double h = run.HalfWidth();
        output.WriteLine($"Figures of {run.spins.ToString("N0", c)} spins ({run.paidSpins.ToString("N0", c)} paid), per paid spin with its free spins and bonus rounds:");
        if (double.IsFinite(run.returnPerCoin))
        {
            output.WriteLine($"  Return per coin staked:  {Fixed(run.returnPerCoin)}   (95% interval {Fixed(run.returnPerCoin - h)} to {Fixed(run.returnPerCoin + h)})");
            output.WriteLine($"  Standard deviation:      {Fixed(run.standardDeviation)} stakes per paid spin");
            output.WriteLine($"  Volatility index:        {Fixed(run.volatilityIndex)}   (1.96 × the standard deviation)");
        }
        else
        {
            output.WriteLine($"  Coins per paid spin:     {Fixed(run.coinsPerPaidSpin)}   (95% interval {Fixed(run.coinsPerPaidSpin - h)} to {Fixed(run.coinsPerPaidSpin + h)}; a spin costs nothing)");
            output.WriteLine($"  Standard deviation:      {Fixed(run.standardDeviation)} coins per paid spin");
        }
        output.WriteLine($"  Hit frequency:           {Percent(run.hitFrequency)} of paid spins win something ({Every(run.hitFrequency)})");
        output.WriteLine($"  Free-spin triggers:      {Percent(run.freeSpinTriggerRate)} of paid spins ({Every(run.freeSpinTriggerRate)})");
        // Costs of 5,000 over 1,000 rounds make a stake of 5, so a win of 1,250 coins adds "(250
        // stakes)". Without a positive stake the bracket is left out.
        string inStakes = double.IsFinite(stake) && stake > 0 ? $" ({(run.largestWin / stake).ToString("0.#", c)} stakes)" : "";
        output.WriteLine($"  Largest win:             {run.largestWin.ToString("N0", c)} coins in one spin at bet 1{inStakes}");
    }

    private static string Fixed(double x) => double.IsFinite(x) ? x.ToString("0.0000", CultureInfo.CurrentCulture) : "-";

    private static string Percent(double p) => double.IsFinite(p) ? p.ToString("0.00%", CultureInfo.CurrentCulture) : "-";

    /// <summary>
    /// Written as a negated test so that NaN, for which p &gt; 0 is false, also gives "never".
    /// </summary>
    private static string Every(double p) => !(p > 0) ? "never" : "1 in " + (1 / p).ToString("0.#", CultureInfo.CurrentCulture);
}
