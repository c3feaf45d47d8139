using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// The multiplier rules: a coin win on a line takes the factor of the multiplier wilds inside its
/// chain (the cells from the first reel the chain runs over; a wild after the chain breaks gives
/// nothing), combined by multiplying or by adding, times the factor of the mode it is played in.
/// Under "add" one wild gives its own factor and a chain without one ×1; a plain wild (one not
/// named here) adds nothing either way. A scatter's coin win takes the mode's factor alone.
/// </summary>
public sealed class WildMultipliers
{
    private readonly int[] factorOf;
    private readonly int[] modeFactors;

    /// <summary>Compiles the settings; <paramref name="ids"/> gives each symbol name its id.</summary>
    public WildMultipliers(MultipliersDefinition d, IReadOnlyDictionary<string, byte> ids, string where)
    {
        ArgumentNullException.ThrowIfNull(d);
        ArgumentNullException.ThrowIfNull(ids);
        factorOf = new int[ids.Count == 0 ? 1 : ids.Values.Max() + 1];
        foreach (var (name, factor) in d.wilds)
        {
            if (!ids.TryGetValue(name, out byte id)) throw new InvalidOperationException($"{where}: multiplier wild \"{name}\" is not one of the symbols.");
            factorOf[id] = factor;
        }
        combine = d.combine;
        modeFactors = new[] { d.defaultMode, d.freeSpinMode, d.bonusMode };
    }

    public MultiplierCombine combine { get; }

    /// <summary>The factor a symbol carries as a multiplier wild, 0 when it carries none.</summary>
    public int FactorOf(int symbol) => symbol < factorOf.Length ? factorOf[symbol] : 0;

    /// <summary>The factor on every coin win of a mode: 0 default, 1 free spins, 2 bonus.</summary>
    public int ModeFactor(int mode) => modeFactors[mode];

    /// <summary>The mode factor by the mode's key ("default", "freeSpin", "bonus").</summary>
    public int ModeFactor(string key) => modeFactors[ModeIndex(key)];

    public static int ModeIndex(string key) => key switch
    {
        "default" => 0,
        "freeSpin" => 1,
        "bonus" => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "a mode is default, freeSpin or bonus."),
    };

    /// <summary>What the wilds of a chain hold before any: 1 to multiply, a sum of 0 to add.</summary>
    public int empty => combine == MultiplierCombine.Multiply ? 1 : 0;

    /// <summary>The held value after one more multiplier wild of the given factor.</summary>
    public int With(int held, int factor) =>
        combine == MultiplierCombine.Multiply ? Saturating.Multiply(held, factor) : Saturating.Add(held, factor);

    /// <summary>The factor the held value gives a win: what it holds, and ×1 for an empty sum.</summary>
    public int FactorOfHeld(int held) => combine == MultiplierCombine.Add && held == 0 ? 1 : held;

    /// <summary>The wild factor of a line whose chain covers its first <paramref name="chain"/> symbols.</summary>
    public int LineFactor(ReadOnlySpan<byte> line, int chain)
    {
        int held = empty;
        for (int i = 0; i < chain && i < line.Length; i++)
            if (FactorOf(line[i]) is > 0 and int f) held = With(held, f);
        return FactorOfHeld(held);
    }

    /// <summary>The places in the chain (0 = first reel) whose multiplier wilds gave its factor.</summary>
    public IEnumerable<int> WildsOf(IReadOnlyList<byte> line, int chain)
    {
        for (int i = 0; i < chain && i < line.Count; i++)
            if (FactorOf(line[i]) > 0) yield return i;
    }

    /// <summary>The largest factor a win on a chain of up to <paramref name="reels"/> cells can take, the mode's included.</summary>
    public long MaxFactor(int reels)
    {
        long best = 1;
        int top = factorOf.Max();
        if (top > 0)
        {
            int held = empty;
            for (int i = 0; i < reels; i++) held = With(held, top);
            best = FactorOfHeld(held);
        }
        return best * modeFactors.Max();
    }
}
