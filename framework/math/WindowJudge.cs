namespace Reelkit.Kernel;

/// <summary>
/// The one judge of a stopped window: which lines win, with which symbol and chain, which scatters
/// win by their count, and on a ways machine which chains are paid. Live play, the reference
/// simulator and the compiled machine's own checks all ask it; the fast simulator and the exact
/// count walk the same chain steps (<see cref="ChainRules"/>) and the same ways rule by counts.
/// A window holds symbol ids reel by reel: cell r × rows + v is visible row v of reel r.
/// </summary>
public sealed class WindowJudge
{
    public WindowJudge(SymbolRules rules, ChainRules chains, int reels, int rows)
    {
        this.rules = rules;
        this.chains = chains;
        this.reels = reels;
        this.rows = rows;
    }

    /// <summary>A judge for lines of up to <paramref name="reels"/> cells; <paramref name="name"/> names the machine in a refusal.</summary>
    public WindowJudge(SymbolRules rules, int reels, int rows, string name) : this(rules, new ChainRules(rules, reels, name), reels, rows)
    {
    }

    public SymbolRules rules { get; }
    public ChainRules chains { get; }
    public int reels { get; }
    public int rows { get; }

    /// <summary>The chain a line reads: its symbols, one per reel from the first.</summary>
    public LineChain ReadLine(ReadOnlySpan<byte> line) => chains.ChainOf(chains.Read(line));

    /// <summary>The visible cells showing a symbol: a scatter's count.</summary>
    public static int Count(ReadOnlySpan<byte> window, int symbol) => window.Count((byte)symbol);

    /// <summary>Whether a scatter count wins by its symbol's pays.</summary>
    public bool ScatterWins(int symbol, int count) => rules.kinds[symbol].Wins(count);

    /// <summary>Whether some visible cell of the reel could continue a chain paid by <paramref name="hit"/>.</summary>
    public bool CanExtend(ReadOnlySpan<byte> window, int reel, int hit)
    {
        if (reel >= reels || (reel + 1) * rows > window.Length) return false;
        foreach (byte s in window.Slice(reel * rows, rows))
            if (rules.CanContinue(s, hit)) return true;
        return false;
    }

    /// <summary>
    /// The ways rule for a chain on these cells (one per reel from the first, at least the chain's
    /// length): paid only at its full length, when no visible cell of the next reel could continue
    /// it, and only when no chain in the ledger already holds these cells.
    /// </summary>
    public bool AcceptsWay(ReadOnlySpan<byte> window, LineChain chain, ReadOnlySpan<int> cells, ChainLedger ledger) =>
        !CanExtend(window, chain.length, chain.symbol) && !ledger.IsClaimed(cells[..chain.length]);

    /// <summary>
    /// Judges a window's lines (their visible rows, [line × reels + reel]) in order, then its
    /// scatters in id order, and tells the sink every line's chain and every scatter's count with
    /// whether it wins. On a ways machine every paid chain is claimed in the ledger, so the same
    /// cells are paid once.
    /// </summary>
    public void Judge<TSink>(ReadOnlySpan<byte> window, ReadOnlySpan<int> lineRows, bool isWays, ChainLedger? ledger, ref TSink sink)
        where TSink : IWindowSink
    {
        if (isWays) ArgumentNullException.ThrowIfNull(ledger);
        Span<byte> line = stackalloc byte[reels];
        Span<int> cells = stackalloc int[reels];
        for (int l = 0, o = 0; o + reels <= lineRows.Length; l++, o += reels)
        {
            for (int r = 0; r < reels; r++)
            {
                cells[r] = r * rows + lineRows[o + r];
                line[r] = window[cells[r]];
            }
            var chain = ReadLine(line);
            bool wins = chain.Wins(rules);
            if (wins && isWays)
            {
                wins = AcceptsWay(window, chain, cells, ledger!);
                if (wins) ledger!.Claim(cells[..chain.length]);
            }
            sink.Line(l, chain, wins);
        }
        foreach (byte s in rules.scatters)
        {
            int count = Count(window, s);
            sink.Scatter(s, count, ScatterWins(s, count));
        }
    }
}

/// <summary>Hears a window's judgement: every line's chain and every scatter's count, with the verdict.</summary>
public interface IWindowSink
{
    void Line(int line, LineChain chain, bool wins);
    void Scatter(int symbol, int count, bool wins);
}
