using System.Globalization;
using Reelkit.Kernel;

namespace Varnia.Desktop.Headless;

/// <summary>The measured figures of a run of the game, each beside its designed value and whether the two agree.</summary>
public static class GameReturnReport
{
    /// <summary>The normal quantile of a two-sided 99% interval.</summary>
    public const double Z99 = 2.5758;

    public static void Write(GameReturnMeter m, GameReturn? designed, TextWriter to)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(to);
        var c = CultureInfo.InvariantCulture;
        long n = m.paidRounds;
        double r = m.measuredReturn, h = m.HalfWidth(Z99);
        to.WriteLine(string.Create(c, $"paid rounds: {n}"));
        to.WriteLine(string.Create(c, $"return per coin staked: {r:0.0000} (99% interval {r - h:0.0000} to {r + h:0.0000}){Beside(designed?.returnPerCoin, r, n, "0.0000")}"));
        Rate("paying rounds", m.payingRounds, designed?.payingSpins);
        Rate("free spins", m.freeSpinTriggers, designed?.freeSpinTriggers);
        Rate("bonus games", m.bonusGames, designed?.bonusGames);
        // With several bonus machines, each one's games beside the designed rate of the features it plays.
        if (m.bonusGamesOf.Count > 1)
            foreach (var (machine, games) in m.bonusGamesOf)
                Rate($"  on {machine}", games, designed is null ? null : GamesOn(designed, machine));
        to.WriteLine(string.Create(c, $"level-ups: {m.levelUps} (their coins are a progression gift outside the return)"));

        void Rate(string name, long events, Figure? figure)
        {
            double share = n == 0 ? double.NaN : (double)events / n;
            to.WriteLine(string.Create(c, $"{name}: {events}, 1 in {1 / share:0.00} paid rounds, a share of {share:0.0000}{Beside(figure, share, n, "0.0000")}"));
        }
    }

    /// <summary>The designed games per paid round of the feature that plays this bonus machine; none when several share it.</summary>
    private static Figure? GamesOn(GameReturn designed, string machine) =>
        designed.featureBonusGames.Where(f => f.machine == machine).ToArray() is [var only] ? only.gamesPerPaidSpin : null;

    /// <summary>", designed 0.9498 (1 in …): agrees" — agreement is the measured value inside the designed value's 99% interval for that many rounds.</summary>
    private static string Beside(Figure? designed, double measured, long rounds, string format)
    {
        if (designed is not Figure f) return "";
        var c = CultureInfo.InvariantCulture;
        string verdict = f.Admits(measured, rounds, Z99) ? "agrees" : "DISAGREES";
        return string.Create(c, $"; designed {f.mean.ToString(format, c)} ± {f.HalfWidth(rounds, Z99).ToString(format, c)}: {verdict}");
    }
}
