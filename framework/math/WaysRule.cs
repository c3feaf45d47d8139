namespace Reelkit.Kernel;

/// <summary>
/// The ways rule counted by cells instead of lines. A chain is a choice of one visible cell per reel
/// from the first; its paying symbol follows the chain rule (a leading run of wilds takes the first
/// other symbol). A chain of length n is paid once when no visible cell of reel n could continue
/// it, which is exactly one paid line per distinct run of cells, as the machine pays its ways lines.
/// </summary>
internal static class WaysRule
{
    /// <summary>
    /// Chains one reel longer: after[h] = chains of length d + 1 paying h, from before (length d)
    /// and the counts of reel d's window. With first set, before is not read.
    /// </summary>
    public static void Extend(MachineTable t, ReadOnlySpan<long> before, ReadOnlySpan<byte> counts, ReadOnlySpan<byte> continuing,
        Span<long> after, bool first)
    {
        int symbols = after.Length;
        after.Clear();
        if (first)
        {
            for (int s = 0; s < symbols; s++)
                if (ChainRules.CanContinue(t, s, s)) after[s] = counts[s];
            return;
        }
        for (int h = 0; h < symbols; h++)
        {
            long n = before[h];
            if (n == 0) continue;
            if (!t.isWild[h])
            {
                after[h] += n * continuing[h];
                continue;
            }
            // Wilds so far: another wild keeps the chain wild, any other symbol becomes its paying symbol.
            for (int s = 0; s < symbols; s++)
            {
                if (counts[s] == 0 || !ChainRules.CanContinue(t, s, h)) continue;
                after[t.isWild[s] ? h : s] += n * counts[s];
            }
        }
    }

    /// <summary>
    /// Pays the chains of the given length that the next reel cannot continue (bit h of
    /// nextMatches clear; pass 0 after the last reel): count wins of chains paying h go to the sink.
    /// </summary>
    public static void PayEnded<TSink>(MachineTable t, ReadOnlySpan<long> chains, int length, ulong nextMatches, ref TSink sink)
        where TSink : struct, IWinSink
    {
        for (int h = 0; h < chains.Length; h++)
        {
            long n = chains[h];
            if (n == 0 || (nextMatches >> h & 1) != 0) continue;
            var kind = t.symbols[h];
            if (!kind.Wins(length)) continue;
            sink.Win(h, length, kind.payType, kind.PayOf(length), n);
        }
    }
}

/// <summary>Where the rules hand the wins they find: the calculator sums them, the simulator logs them.</summary>
internal interface IWinSink
{
    /// <summary>count wins of symbol h with chain (or scatter count) length, each paying pay.</summary>
    void Win(int h, int length, PayType type, int pay, long count);
}

/// <summary>The calculator's sink: a window's tally, and per-symbol totals weighted by the windows that share the wins.</summary>
internal struct TallySink : IWinSink
{
    public WindowTally tally;
    public SymbolTotals? totals;
    public long weight;
    private readonly long[] customStrides;

    public TallySink(MachineTable t, WindowTally tally, SymbolTotals? totals, long weight)
    {
        this.tally = tally;
        this.totals = totals;
        this.weight = weight;
        customStrides = t.customFeatures.strideOfSymbol;
    }

    public void Win(int h, int length, PayType type, int pay, long count)
    {
        tally.Add(type, pay, count, customStrides[h]);
        totals?.Add(h, count * weight, (long)pay * count * weight);
    }
}

/// <summary>Wins and pay amounts per symbol, summed over windows.</summary>
internal sealed class SymbolTotals
{
    public readonly long[] wins;
    public readonly long[] pays;

    public SymbolTotals(int symbols)
    {
        wins = new long[symbols];
        pays = new long[symbols];
    }

    public void Add(int symbol, long count, long pay)
    {
        wins[symbol] += count;
        pays[symbol] += pay;
    }

    public void Merge(SymbolTotals other)
    {
        for (int s = 0; s < wins.Length; s++)
        {
            wins[s] += other.wins[s];
            pays[s] += other.pays[s];
        }
    }
}
