using Reelkit.Kernel;

namespace Reelkit;

/// <summary>
/// The live machine's way to the rules: its symbols by id (0 is no symbol, which matches nothing),
/// compiled into the rules the window judge reads, and its stopped grid read as a window. The
/// rules are compiled again only when a symbol's pays, kind or flags have changed.
/// </summary>
internal sealed class GridJudge
{
    private const byte None = 0;

    private readonly Reelix? machine;
    private readonly List<Symbol?> symbols = new() { null };
    private readonly Dictionary<Symbol, byte> ids = new(ReferenceEqualityComparer.Instance);
    private readonly List<SymbolState> compiledFrom = new();
    private WindowJudge? judge;

    public GridJudge(Reelix? machine)
    {
        this.machine = machine;
    }

    /// <summary>A symbol's id, given one the first time it is seen.</summary>
    public byte IdOf(Symbol? symbol)
    {
        if (symbol is null) return None;
        if (ids.TryGetValue(symbol, out byte id)) return id;
        if (symbols.Count > byte.MaxValue)
            throw new InvalidOperationException($"{machine?.node.name ?? "A machine"}: more than {byte.MaxValue} symbols on its reels; the rules judge at most that many.");
        id = (byte)symbols.Count;
        symbols.Add(symbol);
        ids.Add(symbol, id);
        judge = null;
        return id;
    }

    public Symbol? SymbolOf(int id) => id < 0 ? null : symbols[id];

    /// <summary>The judge for lines of up to <paramref name="length"/> cells on the symbols as they are now.</summary>
    public WindowJudge Judge(int length) =>
        Judge(length, machine is null ? 1 : Math.Max(1, machine.rows.Count(row => !row.isHiddenRow)));

    /// <summary>The judge for lines of up to <paramref name="length"/> cells and windows of so many rows.</summary>
    public WindowJudge Judge(int length, int rows)
    {
        if (machine?.symbolManager?.symbols is Symbol[] known)
            foreach (var s in known) IdOf(s);
        if (judge is null || judge.reels < length || judge.rows != rows || !IsCompiledFrom())
            judge = Compile(Math.Max(length, judge?.reels ?? 0), rows);
        return judge;
    }

    /// <summary>
    /// The visible grid as a window (visible row v of reel r at r × rows + v, rows from the top),
    /// with the cell of every visible holder.
    /// </summary>
    public GridWindow ReadGrid()
    {
        var m = machine ?? throw new InvalidOperationException("Only a machine's records read its grid.");
        var visible = m.rows.Where(row => !row.isHiddenRow).ToArray();
        int reels = m.reels.Length, rows = visible.Length;
        var cells = new Dictionary<SymbolHolder, int>(ReferenceEqualityComparer.Instance);
        var shown = new List<(int cell, byte id)>();
        for (int v = 0; v < rows; v++)
        {
            var holders = visible[v].holders;
            for (int r = 0; r < reels && r < holders.Length; r++)
            {
                if (holders[r] is not SymbolHolder h) continue;
                shown.Add((r * rows + v, IdOf(h.symbol)));
                cells.TryAdd(h, r * rows + v);
            }
        }
        // Ids first, then the judge: a symbol seen for the first time compiles the rules again.
        var judge = Judge(reels);
        var window = new byte[reels * judge.rows];
        foreach (var (cell, id) in shown) window[cell] = id;
        return new GridWindow(window, judge, cells);
    }

    private WindowJudge Compile(int length, int rows)
    {
        compiledFrom.Clear();
        var kinds = new SymbolKind[symbols.Count];
        kinds[None] = new SymbolKind("", PayType.Normal, MatchType.Normal, Array.Empty<int>(), -1, 1);
        for (int i = 1; i < symbols.Count; i++)
        {
            var s = symbols[i]!;
            kinds[i] = new SymbolKind(s.symbolName, s.payType, s.matchType, s.pays, s.minChains, Math.Max(1, s.rowSize), s.feature);
        }
        foreach (var s in symbols) compiledFrom.Add(SymbolState.Of(s));
        // The symbols' own matching, which a derived symbol may redefine and a swap target turns off.
        var rules = new SymbolRules(kinds, (candidate, hit) => candidate != None && hit != None && symbols[candidate]!.CanMatch(symbols[hit]!));
        return new WindowJudge(rules, length, rows, machine?.node.name ?? "A machine");
    }

    private bool IsCompiledFrom()
    {
        if (compiledFrom.Count != symbols.Count) return false;
        for (int i = 1; i < symbols.Count; i++)
            if (compiledFrom[i] != SymbolState.Of(symbols[i])) return false;
        return true;
    }

    /// <summary>What the rules take from a symbol.</summary>
    private readonly record struct SymbolState(MatchType matchType, PayType payType, int minChains, int[]? pays, bool ignored)
    {
        public static SymbolState Of(Symbol? s) => s is null ? default : new(s.matchType, s.payType, s.minChains, s.pays, s.ignoreThisRound);
    }
}

/// <summary>A stopped grid read as a window, with the judge of its symbols and the cell of each visible holder.</summary>
internal sealed record GridWindow(byte[] window, WindowJudge judge, Dictionary<SymbolHolder, int> cells)
{
    /// <summary>The cells of these holders; a holder outside the window gets a cell of its own outside it.</summary>
    public int[] CellsOf(IReadOnlyList<SymbolHolder> holders, Dictionary<SymbolHolder, int> outside)
    {
        var found = new int[holders.Count];
        for (int i = 0; i < found.Length; i++)
        {
            var h = holders[i];
            if (cells.TryGetValue(h, out int cell)) found[i] = cell;
            else if (outside.TryGetValue(h, out cell)) found[i] = cell;
            else outside[h] = found[i] = -1 - outside.Count;
        }
        return found;
    }
}
