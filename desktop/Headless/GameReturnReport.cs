using System.Globalization;

namespace Varnia.Desktop.Headless;

/// <summary>The measured figures of a run of the game, one "name: value" line each.</summary>
public static class GameReturnReport
{
    /// <summary>The normal quantile of a two-sided 99% interval.</summary>
    public const double Z99 = 2.5758;

    public static void Write(GameReturnMeter m, TextWriter to)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(to);
        var c = CultureInfo.InvariantCulture;
        double r = m.measuredReturn, h = m.HalfWidth(Z99);
        to.WriteLine(string.Create(c, $"paid rounds: {m.paidRounds}"));
        to.WriteLine(string.Create(c, $"return per coin staked: {r:0.0000} (99% interval {r - h:0.0000} to {r + h:0.0000})"));
        to.WriteLine(string.Create(c, $"paying rounds: 1 in {Per(m.paidRounds, m.payingRounds):0.00}"));
        to.WriteLine(string.Create(c, $"free spins: 1 in {Per(m.paidRounds, m.freeSpinTriggers):0.0} paid rounds ({m.freeSpinTriggers})"));
        to.WriteLine(string.Create(c, $"bonus games: 1 in {Per(m.paidRounds, m.bonusGames):0.0} paid rounds ({m.bonusGames})"));
        to.WriteLine(string.Create(c, $"level-ups: {m.levelUps} (their coins are a gift outside the return)"));
    }

    private static double Per(long rounds, long events) => events == 0 ? double.PositiveInfinity : (double)rounds / events;
}
