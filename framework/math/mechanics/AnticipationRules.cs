using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// When a reel teases: the reels that have landed leave a teasing scatter one short of its first
/// paying count, and the reels still to land can show at least one more of it. Read from the landed
/// reels alone, so a tease never tells more than the reels already show; it changes only timing.
/// </summary>
public sealed class AnticipationRules
{
    /// <summary>The teasing scatters by id; null for every scatter whose pay is a feature.</summary>
    private readonly byte[]? symbols;

    /// <summary>Compiles the settings; <paramref name="ids"/> gives each symbol name its id.</summary>
    public AnticipationRules(AnticipationDefinition d, IReadOnlyDictionary<string, byte> ids, string where)
    {
        ArgumentNullException.ThrowIfNull(d);
        settings = d;
        if (d.symbols is null) return;
        symbols = d.symbols.Select(name => ids.TryGetValue(name, out byte id)
            ? id
            : throw new InvalidOperationException($"{where}: anticipation symbol \"{name}\" is not one of the symbols.")).ToArray();
    }

    public AnticipationDefinition settings { get; }

    /// <summary>Whether <paramref name="symbol"/> teases on a machine of these rules.</summary>
    public bool Teases(SymbolRules rules, int symbol)
    {
        var kind = rules.kinds[symbol];
        if (kind.matchType != MatchType.Scatter || kind.minChains < 1) return false;
        return symbols is null ? kind.payType != PayType.Normal : Array.IndexOf(symbols, (byte)symbol) >= 0;
    }

    /// <summary>
    /// The scatter the reel after the first <paramref name="landed"/> reels teases for, or −1 for no
    /// tease. Only those reels' cells of <paramref name="window"/> are read (cell r × rows + v is
    /// visible row v of reel r); <paramref name="strips"/> say how many each reel still to land can show.
    /// </summary>
    public int TeaseSymbol(SymbolRules rules, ReadOnlySpan<byte> window, int rows, int landed, IReadOnlyList<byte[]> strips)
    {
        if (landed < 1 || landed >= strips.Count) return -1;
        var seen = window[..(landed * rows)];
        foreach (byte s in rules.scatters)
        {
            if (!Teases(rules, s)) continue;
            int need = rules.kinds[s].minChains;
            int count = WindowJudge.Count(seen, s);
            if (count != need - 1) continue;
            for (int r = landed; r < strips.Count; r++)
                if (MostInView(strips[r], rows, s) > 0) return s;
        }
        return -1;
    }

    /// <summary>The most cells showing <paramref name="symbol"/> in any view of <paramref name="rows"/> consecutive entries of a strip (it wraps).</summary>
    public static int MostInView(ReadOnlySpan<byte> strip, int rows, byte symbol)
    {
        int n = strip.Length;
        if (n == 0 || rows < 1) return 0;
        int span = Math.Min(rows, n), count = 0, most;
        for (int i = 0; i < span; i++) if (strip[i] == symbol) count++;
        most = count;
        for (int start = 1; start < n && span < n; start++)
        {
            if (strip[start - 1] == symbol) count--;
            if (strip[(start + span - 1) % n] == symbol) count++;
            most = Math.Max(most, count);
        }
        return most;
    }
}
