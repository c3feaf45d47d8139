namespace Reelkit.Kernel;

/// <summary>
/// The symbols as the rules see them: by id, each with its pays and kind, and which symbol may
/// continue a chain paid by which. Built once from a machine file or from a live machine's symbols;
/// every judgement of a window reads it.
/// </summary>
public sealed class SymbolRules
{
    private readonly bool[] matches;

    /// <summary>The rules of symbols that match by their kinds alone.</summary>
    public SymbolRules(IReadOnlyList<SymbolKind> kinds)
        : this(kinds, (candidate, hit) => Symbol.CanMatch(kinds[candidate].matchType, kinds[hit].matchType, candidate == hit))
    {
    }

    /// <summary>The rules with matching answered per pair of ids, for symbols that may redefine it.</summary>
    public SymbolRules(IReadOnlyList<SymbolKind> kinds, Func<int, int, bool> canMatch)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        this.kinds = kinds.ToArray();
        int n = this.kinds.Length;
        matches = new bool[n * n];
        isWild = new bool[n];
        if (n <= 64) continues = new ulong[n];
        for (int s = 0; s < n; s++)
        {
            isWild[s] = this.kinds[s].matchType == MatchType.Wild;
            for (int h = 0; h < n; h++)
            {
                if (!canMatch(s, h)) continue;
                matches[s * n + h] = true;
                if (continues is not null) continues[s] |= 1UL << h;
            }
        }
        scatters = Enumerable.Range(0, n).Where(s => this.kinds[s].matchType == MatchType.Scatter).Select(s => (byte)s).ToArray();
    }

    public IReadOnlyList<SymbolKind> symbols => kinds;
    internal readonly SymbolKind[] kinds;
    /// <summary>Bit h of continues[s] is set when symbol s continues a chain whose paying symbol is h; null past 64 symbols.</summary>
    internal readonly ulong[]? continues;
    internal readonly bool[] isWild;
    /// <summary>The scatter symbols, in id order: the order their records are judged in.</summary>
    internal readonly byte[] scatters;

    public int count => kinds.Length;

    /// <summary>Whether a candidate symbol continues a chain whose paying symbol is hit.</summary>
    public bool CanContinue(int candidate, int hit) => matches[candidate * kinds.Length + hit];
}
