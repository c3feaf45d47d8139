using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// Hold and win by symbol id: which window starts a series, what a coin is worth, and what a
/// respun cell shows. A series itself is played by <see cref="HoldAndWinSeries"/>.
/// </summary>
public sealed class HoldAndWinRules
{
    /// <summary>Why the exact count refuses the machine.</summary>
    public const string NotExact = "hold and win is not counted exactly: what a series pays hangs on every respin drawn after its window, which a count of windows does not hold; simulate it with reelkit simulate --fast.";

    public HoldAndWinRules(HoldAndWinDefinition d, IReadOnlyDictionary<string, byte> ids, string where)
    {
        ArgumentNullException.ThrowIfNull(d);
        coin = ids.TryGetValue(d.coin, out byte c) ? c : throw new InvalidOperationException($"{where}: coin symbol \"{d.coin}\" is not one of the symbols.");
        blank = ids.TryGetValue(d.blank, out byte b) ? b : throw new InvalidOperationException($"{where}: blank symbol \"{d.blank}\" is not one of the symbols.");
        if (d.values.Count == 0) throw new InvalidOperationException($"{where}: hold and win has no coin values.");
        if (d.trigger < 1 || d.respins < 1 || d.maxRespins < 1 || d.coinChance is < 0 or > 1 || d.grand < 0)
            throw new InvalidOperationException($"{where}: hold and win needs a trigger, respins and maxRespins of at least 1, a coin chance from 0 to 1 and a grand prize of 0 or more.");
        (trigger, respins, maxRespins, coinChance, grand) = (d.trigger, d.respins, d.maxRespins, d.coinChance, d.grand);
        var weights = d.values.Select(v => v.weight).ToArray();
        values = d.values.Select(v => v.value).ToArray();
        this.weights = weights;
        cumulative = new int[weights.Length];
        long sum = 0;
        for (int i = 0; i < weights.Length; i++) cumulative[i] = checked((int)(sum += weights[i]));
        totalWeight = (int)sum;
    }

    public byte coin { get; }
    public byte blank { get; }
    /// <summary>Coins in view that start a series.</summary>
    public int trigger { get; }
    /// <summary>Respins a series starts with, and goes back to whenever a coin lands.</summary>
    public int respins { get; }
    /// <summary>The most respins one series plays, however often coins land.</summary>
    public int maxRespins { get; }
    public double coinChance { get; }
    /// <summary>Paid on top of the coins' values when every cell holds a coin.</summary>
    public int grand { get; }
    public IReadOnlyList<int> values { get; }
    public IReadOnlyList<int> weights { get; }
    public int totalWeight { get; }
    private readonly int[] cumulative;

    /// <summary>The coins in a window.</summary>
    public int CoinsIn(ReadOnlySpan<byte> window) => window.Count(coin);

    public bool Triggers(ReadOnlySpan<byte> window) => CoinsIn(window) >= trigger;

    /// <summary>The value of the coin whose draw in [0, totalWeight) is <paramref name="draw"/>: each value takes as many draws as its weight, in the order written.</summary>
    public int ValueAt(int draw)
    {
        if ((uint)draw >= (uint)totalWeight) throw new ArgumentOutOfRangeException(nameof(draw), draw, $"A coin's draw lies in [0, {totalWeight}).");
        int i = 0;
        while (cumulative[i] <= draw) i++;
        return values[i];
    }

    /// <summary>A coin's value drawn from the weighted table.</summary>
    public int DrawValue<TRandom>(ref TRandom random) where TRandom : IRandomDraws => ValueAt(random.Below(totalWeight));

    /// <summary>What a respun cell shows: a coin with the coin chance, else a blank.</summary>
    public byte DrawCell<TRandom>(ref TRandom random) where TRandom : IRandomDraws => random.Unit() < coinChance ? coin : blank;
}
