namespace Reelkit.Kernel;

/// <summary>How a win is read: a payline's chain, a ways chain, or a scatter's count anywhere in the window.</summary>
public enum WinKind
{
    Line,
    Ways,
    Scatter,
}

/// <summary>
/// One kind of win in one mode: its symbol, its chain length or scatter count, what one such win
/// pays (coins with the mode's and the wilds' factors, free spins or bonus rounds awarded, or 1 for
/// a Custom win), and how many such wins a spin holds on average (over all its lines or ways).
/// </summary>
public readonly record struct WinCombination(WinKind kind, int symbol, int count, PayType payType, double pay, double probability)
{
    /// <summary>Such wins over the full cycle of the strips: every window, each line or way counted.</summary>
    public double CombinationsOf(MachineTable t) => Math.Round(probability * t.windowCount);
}

/// <summary>
/// The exact wins of a mode split by symbol, count and kind: the terms the exact return is the sum
/// of, from the same walk (<see cref="ExactReturn"/>), so their coin pays add up to its coins.
/// </summary>
public static class WinCombinations
{
    /// <summary>Every kind of win the mode can give, by kind, symbol, count and pay; wins that never happen are left out.</summary>
    public static IReadOnlyList<WinCombination> Of(MachineTable t, ModeStrips mode)
    {
        var merged = new Dictionary<(WinKind, int, int, double), WinCombination>();
        ExactReturn.Expect(t, mode, w =>
        {
            if (w.probability <= 0) return;
            var key = (w.kind, w.symbol, w.count, w.pay);
            merged[key] = merged.TryGetValue(key, out var had) ? had with { probability = had.probability + w.probability } : w;
        });
        return merged.Values.OrderBy(w => w.kind).ThenBy(w => w.symbol).ThenByDescending(w => w.count).ThenByDescending(w => w.pay).ToArray();
    }
}
