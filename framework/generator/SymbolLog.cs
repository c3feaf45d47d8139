using System.Globalization;

namespace Reelkit;

/// <summary>
/// Statistics of one simulation: per symbol (with <see cref="symbol"/>), or overall (without, as a
/// <see cref="SymbolGenLog"/>). The simulated bet is 1, so amounts are in pay units.
/// </summary>
public class SymbolLog
{
    /// <summary>Chain-length classes: 0 … 8 each, and 9 for every longer chain.</summary>
    public const int maxLoggedChains = 10;

    public SymbolGen gen;
    /// <summary>The report's title; the overall record's only.</summary>
    public string name = "";
    // Totals are 64-bit: a long run of a twenty-line machine passes 2^31 in cost after about 111 million spins.
    public long hits;
    /// <summary>Sum of the pays of coin wins.</summary>
    public long income;
    /// <summary>Places the symbol holds on the live strips.</summary>
    public long count;
    public Symbol? symbol;
    public long[] chainMap = new long[maxLoggedChains];
    /// <summary>Overall record: free spins won.</summary>
    public long freeSpins;
    /// <summary>Overall record: bonuses won.</summary>
    public long bonuses;
    /// <summary>Overall record: cost of every simulated spin.</summary>
    public long totalCost;

    /// <summary>The run this record belongs to, so a symbol's record from an earlier run is never written.</summary>
    internal SymbolGenLog? overall;

    public SymbolLog(Symbol? symbol, SymbolGen gen)
    {
        this.symbol = symbol;
        this.gen = gen;
    }

    /// <summary>Adds one win: coins to the income, or (overall only) free spins and bonuses to the simulated game.</summary>
    public void LogHit(HitInfo record)
    {
        var s = record.hitSymbol ?? throw new ArgumentException("A logged win needs its symbol.", nameof(record));
        int pay = s.GetPayAmount(record.hitChains);
        switch (s.payType)
        {
            case PayType.Normal:
                income = checked(income + pay);
                break;
            case PayType.FreesSpin when symbol is null:
                freeSpins = checked(freeSpins + pay);
                if (gen.gameInfo is GameInfo g) g.freeSpins += pay;
                break;
            case PayType.Bonus when symbol is null:
                bonuses = checked(bonuses + pay);
                if (gen.gameInfo is GameInfo b) b.bonuses += pay;
                break;
        }
        hits += 1;
        chainMap[Math.Clamp(record.hitChains, 0, maxLoggedChains - 1)] += 1;
    }

    /// <summary>a ÷ b in single precision, rounded half to even to 2 decimals, without trailing zeros.</summary>
    public static string Ratio(long a, long b)
    {
        float q = a / (float)b;
        return Format(q, 2);
    }

    /// <summary>
    /// a as a percentage of b followed by "%": rounded half to even to <paramref name="round"/>
    /// decimals in single precision, or with round 0 or less in whole numbers, truncated.
    /// </summary>
    public static string Percentage(long a, long b, int round = 0)
    {
        if (round > 15) throw new ArgumentOutOfRangeException(nameof(round), round, "A percentage keeps at most 15 decimals.");
        if (round >= 1) return Format(a * 100f / b, round) + "%";
        // Whole numbers, truncated; a division by zero has no whole-number answer, so it reads
        // like the floating-point one.
        if (b == 0) return Format(a * 100f / b, 0) + "%";
        return unchecked(a * 100 / b).ToString(CultureInfo.CurrentCulture) + "%";
    }

    private static string Format(float value, int decimals)
    {
        double rounded = Math.Round((double)value, decimals, MidpointRounding.ToEven);
        string pattern = decimals <= 0 ? "0" : "0." + new string('#', decimals);
        return rounded.ToString(pattern, CultureInfo.CurrentCulture);
    }
}
