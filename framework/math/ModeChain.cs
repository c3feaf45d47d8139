namespace Reelkit.Kernel;

/// <summary>E[X], E[X²], E[X · free spins awarded] and E[X · bonus rounds awarded] of a per-spin quantity X.</summary>
public readonly record struct SpinQuantity(double mean, double square, double withFree, double withBonus)
{
    public static readonly SpinQuantity Zero = default;

    /// <summary>The quantity a·X + b·Y of the same spin, given E[X·Y].</summary>
    public static SpinQuantity Combine(double a, SpinQuantity x, double b, SpinQuantity y, double xy) => new(
        a * x.mean + b * y.mean,
        a * a * x.square + 2 * a * b * xy + b * b * y.square,
        a * x.withFree + b * y.withFree,
        a * x.withBonus + b * y.withBonus);

    /// <summary>X minus a constant c paid on every spin (a spin's price, say).</summary>
    public SpinQuantity Minus(double c, SpinAwards awards) => new(
        mean - c,
        square - 2 * c * mean + c * c,
        withFree - c * awards.free,
        withBonus - c * awards.bonus);

    /// <summary>A constant c on every spin.</summary>
    public static SpinQuantity Constant(double c, SpinAwards awards) => new(c, c * c, c * awards.free, c * awards.bonus);
}

/// <summary>E[free spins], E[bonus rounds], their squares and their product, awarded by one spin.</summary>
public readonly record struct SpinAwards(double free, double bonus, double free2, double bonus2, double freeBonus)
{
    public static readonly SpinAwards None = default;
}

/// <summary>Mean and second moment of a total.</summary>
public readonly record struct Moments(double mean, double square)
{
    public double variance => Math.Max(0, square - mean * mean);
}

/// <summary>
/// What a paid spin leads to: the free spins and bonus rounds it awards, each of which plays in its
/// mode and may award more. Totals over that chain are solved in closed form rather than sampled:
/// with one feature mode, N awarded free spins that each award r more on average play N / (1 − r)
/// spins and pay N · v / (1 − r) when each pays v. Two feature modes make that a 2 × 2 system; the
/// second moments follow the same recursion (each awarded round is an independent copy of its mode).
/// </summary>
public sealed class ModeChain
{
    private readonly SpinAwards free;
    private readonly SpinAwards bonus;
    private readonly double a, b, c, d, det;

    /// <summary>The awards per spin of the free-spin and bonus modes (None for a mode never reached).</summary>
    public ModeChain(SpinAwards free, SpinAwards bonus)
    {
        this.free = free;
        this.bonus = bonus;
        // I − A, with A's rows the awards of one free spin and of one bonus round.
        a = 1 - free.free;
        b = -free.bonus;
        c = -bonus.free;
        d = 1 - bonus.bonus;
        det = a * d - b * c;
    }

    /// <summary>
    /// Rounds award at least one more round on average, so a chain never ends (the expected number
    /// of rounds is infinite and nothing here has a value).
    /// </summary>
    public bool isEndless => !(a > 0 && d > 0 && det > 0);

    /// <summary>Expected free spins played per free spin awarded, retriggers included (1 / (1 − r) with one mode).</summary>
    public double spinsPerFreeSpin => Expected(1, 0).free;

    /// <summary>
    /// Expected total of a quantity over one awarded round and every round it leads to, for a round
    /// of each kind, given the quantity's mean per spin in the free-spin and bonus modes.
    /// </summary>
    public (double free, double bonus) Expected(double perFreeSpin, double perBonusRound)
    {
        RequireEnds();
        return Solve(perFreeSpin, perBonusRound);
    }

    /// <summary>
    /// Mean and second moment of a quantity summed over a paid spin and every round it leads to,
    /// given the quantity's moments in each mode and the paid spin's awards.
    /// </summary>
    public Moments Total(SpinQuantity paid, SpinAwards paidAwards, SpinQuantity perFreeSpin, SpinQuantity perBonusRound)
    {
        RequireEnds();
        var (mf, mb) = Solve(perFreeSpin.mean, perBonusRound.mean);
        var (sf, sb) = Solve(SecondRest(perFreeSpin, free, mf, mb), SecondRest(perBonusRound, bonus, mf, mb));
        double mean = paid.mean + paidAwards.free * mf + paidAwards.bonus * mb;
        double square = SecondRest(paid, paidAwards, mf, mb) + paidAwards.free * sf + paidAwards.bonus * sb;
        return new Moments(mean, square);
    }

    /// <summary>
    /// E[Z²] of a round's total Z = X + (children's totals), all but the children's own second
    /// moments: E[X²] + 2 E[X·Yf] μf + 2 E[X·Yb] μb + E[Yf(Yf−1)] μf² + E[Yb(Yb−1)] μb² + 2 E[Yf·Yb] μf μb.
    /// </summary>
    private static double SecondRest(SpinQuantity x, SpinAwards y, double mf, double mb) =>
        x.square + 2 * x.withFree * mf + 2 * x.withBonus * mb
        + (y.free2 - y.free) * mf * mf + (y.bonus2 - y.bonus) * mb * mb + 2 * y.freeBonus * mf * mb;

    /// <summary>μ = x + A μ, solved as (I − A)⁻¹ x.</summary>
    private (double free, double bonus) Solve(double xf, double xb) => ((d * xf - b * xb) / det, (a * xb - c * xf) / det);

    private void RequireEnds()
    {
        if (isEndless)
            throw new InvalidOperationException(
                $"The feature rounds never end on average: a free spin awards {free.free:0.####} free spins and {free.bonus:0.####} bonus rounds, a bonus round {bonus.free:0.####} and {bonus.bonus:0.####}.");
    }
}
