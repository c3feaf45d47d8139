namespace Reelkit.Kernel;

/// <summary>
/// The chain rule with the multiplier wilds' factor carried along: a state is a plain chain state
/// and the value the chain's wilds hold so far, so a line still costs one lookup per cell and its
/// last lookup gives the win with its factor. The held values are those a chain of up to the
/// machine's reels can reach; state 0 is the plain start with nothing held, as in <see cref="ChainRules"/>.
/// </summary>
public sealed class MultiplierChains
{
    private readonly ChainRules chains;
    private readonly SymbolRules rules;
    private readonly WildMultipliers multipliers;
    private readonly int[] heldValues;
    private readonly int symbolCount;

    /// <summary>The state after reading a symbol: [state × symbols + symbol].</summary>
    public readonly ushort[] next;
    /// <summary>The paying symbol after reading the last reel, or −1: [state × symbols + symbol].</summary>
    public readonly sbyte[] finalSymbol;
    /// <summary>Per mode (default, free spins, bonus): the pay of that win, a coin pay with every factor on it.</summary>
    public readonly int[][] finalPay;

    public MultiplierChains(ChainRules chains, SymbolRules rules, WildMultipliers multipliers, int reels, string name)
    {
        this.chains = chains;
        this.rules = rules;
        this.multipliers = multipliers;
        symbolCount = chains.symbols;
        heldValues = Reachable(multipliers, rules.count, reels);
        int plain = chains.next.Length / symbolCount;
        long total = (long)plain * heldValues.Length;
        if (total > ushort.MaxValue)
            throw new InvalidOperationException(
                $"{name}: its multiplier wilds reach {heldValues.Length} different factors on a line, too many with {symbolCount} symbols and {reels} reels for the chain table; use fewer or smaller factors.");
        int states = (int)total;
        var index = new Dictionary<int, int>();
        for (int i = 0; i < heldValues.Length; i++) index[heldValues[i]] = i;
        next = new ushort[states * symbolCount];
        finalSymbol = new sbyte[states * symbolCount];
        finalPay = new int[3][];
        for (int m = 0; m < 3; m++) finalPay[m] = new int[states * symbolCount];
        for (int st = 0; st < states; st++)
        {
            int cs = st / heldValues.Length, held = heldValues[st % heldValues.Length];
            for (int s = 0; s < symbolCount; s++)
            {
                int k = st * symbolCount + s;
                int after = chains.next[cs * symbolCount + s];
                int heldAfter = held;
                if (chains.LengthOf(after) == chains.LengthOf(cs) + 1 && multipliers.FactorOf(s) is > 0 and int f) heldAfter = multipliers.With(held, f);
                // A value past the reachable ones cannot occur on a line of this many reels; keep the table total.
                int to = after * heldValues.Length + (index.TryGetValue(heldAfter, out int i) ? i : st % heldValues.Length);
                next[k] = (ushort)to;
                finalSymbol[k] = chains.finalSymbol[cs * symbolCount + s];
                for (int m = 0; m < 3; m++) finalPay[m][k] = Judge(m, to).pay;
            }
        }
    }

    /// <summary>States in all: plain chain states × held values.</summary>
    public int states => next.Length / symbolCount;

    /// <summary>The win of a finished line in a mode: its paying symbol and its pay, the factors on a coin pay; or (−1, 0).</summary>
    public (int symbol, int pay) Judge(int mode, int state)
    {
        var (h, pay) = chains.Judge(PlainOf(state));
        if (h < 0 || rules.kinds[h].payType != PayType.Normal) return (h, pay);
        long scaled = (long)pay * FactorOf(state) * multipliers.ModeFactor(mode);
        return (h, (int)Math.Min(scaled, int.MaxValue));
    }

    /// <summary>The plain chain state within a state.</summary>
    public int PlainOf(int state) => state / heldValues.Length;

    /// <summary>The wild factor a state's chain has gathered.</summary>
    public int FactorOf(int state) => multipliers.FactorOfHeld(heldValues[state % heldValues.Length]);

    /// <summary>The held values a chain of up to <paramref name="reels"/> cells can reach, nothing held first.</summary>
    private static int[] Reachable(WildMultipliers m, int symbols, int reels)
    {
        var factors = Enumerable.Range(0, symbols).Select(m.FactorOf).Where(f => f > 0).Distinct().ToArray();
        var found = new List<int> { m.empty };
        var frontier = new List<int> { m.empty };
        for (int step = 0; step < reels && frontier.Count > 0; step++)
        {
            var grown = new List<int>();
            foreach (int v in frontier)
                foreach (int f in factors)
                {
                    int w = m.With(v, f);
                    if (found.Contains(w)) continue;
                    found.Add(w);
                    grown.Add(w);
                }
            frontier = grown;
        }
        return found.ToArray();
    }
}
