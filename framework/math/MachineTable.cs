using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// A machine compiled for counting: symbols as byte ids with their pays and match masks, every line
/// as one visible row per reel, and the strips of each mode with that mode's swaps applied.
/// Immutable; built once from a definition and read by the calculator, never by the scene.
/// </summary>
public sealed class MachineTable
{
    /// <summary>Match masks are 64-bit, one bit per symbol.</summary>
    public const int MaxSymbols = 64;

    private MachineTable(string name, int reels, int rows, int stripLength, SymbolKind[] symbols, int[] lineRows, int lineCount,
        bool isWays, ModeStrips[] modes, string[] warnings)
    {
        this.warnings = warnings;
        this.name = name;
        this.reels = reels;
        this.rows = rows;
        this.stripLength = stripLength;
        this.symbols = symbols;
        this.lineRows = lineRows;
        this.lineCount = lineCount;
        this.isWays = isWays;
        this.modes = modes;
        rules = new SymbolRules(symbols);
        continues = rules.continues!;
        isWild = rules.isWild;
        scatters = rules.scatters;
        chains = new ChainRules(rules, reels, name);
        judge = new WindowJudge(rules, chains, reels, rows);
        customFeatures = new CustomFeatures(this);
    }

    /// <summary>The features the machine's Custom pays trigger, and how a window's wins of each are counted apart.</summary>
    public CustomFeatures customFeatures { get; }

    public string name { get; }
    public int reels { get; }
    /// <summary>Visible rows: the window the hit check reads.</summary>
    public int rows { get; }
    public int stripLength { get; }
    public IReadOnlyList<SymbolKind> symbols { get; }
    /// <summary>Paylines, or every path through the window on a ways machine; a spin costs this many times the mode's cost per line.</summary>
    public int lineCount { get; }
    /// <summary>The ways rule: each distinct chain of cells is paid once, at its full length.</summary>
    public bool isWays { get; }
    /// <summary>Default, free-spin and bonus mode, in that order.</summary>
    public IReadOnlyList<ModeStrips> modes { get; }

    public ModeStrips defaultMode => modes[0];
    public ModeStrips freeSpinMode => modes[1];
    public ModeStrips bonusMode => modes[2];

    /// <summary>Windows in one full cycle of every strip: the strip length to the power of the reels.</summary>
    public double windowCount => Math.Pow(stripLength, reels);

    /// <summary>Lines that are read: those that stay in the window (a line that leaves it never wins, as in play).</summary>
    public int paylines => lineRows.Length / reels;

    /// <summary>What the table noticed and counts as the machine plays it, such as lines that never win.</summary>
    public IReadOnlyList<string> warnings { get; }

    /// <summary>The symbols' pays and matching, by id.</summary>
    public SymbolRules rules { get; }

    /// <summary>Cascades, multipliers, expanding and sticky wilds, hold and win, anticipation, as the machine file sets them.</summary>
    public MechanicRules mechanics { get; private set; } = null!;

    /// <summary>The one judge of a stopped window of this machine.</summary>
    public WindowJudge judge { get; }

    /// <summary>Visible row of read line l on reel r at [l × reels + r].</summary>
    internal readonly int[] lineRows;
    /// <summary>Bit h of continues[s] is set when symbol s continues a chain whose paying symbol is h.</summary>
    internal readonly ulong[] continues;
    internal readonly bool[] isWild;
    internal readonly byte[] scatters;
    internal readonly ChainRules chains;

    /// <summary>The visible row of a line on a reel.</summary>
    public int LineRow(int line, int reel) => lineRows[line * reels + reel];

    /// <summary>
    /// The wins of one window (symbol ids, visible row v of reel r at r × rows + v): the winning
    /// read lines in order, then the winning scatters in id order, as the machine pays them.
    /// </summary>
    public List<WindowWin> JudgeWindow(ReadOnlySpan<byte> window)
    {
        if (window.Length != reels * rows) throw new ArgumentException($"{name}: a window has {reels * rows} cells, not {window.Length}.", nameof(window));
        var wins = new Wins(this, new List<WindowWin>());
        judge.Judge(window, lineRows, isWays, isWays ? new ChainLedger() : null, ref wins);
        return wins.found;
    }

    private readonly record struct Wins(MachineTable t, List<WindowWin> found) : IWindowSink
    {
        public void Line(int line, LineChain chain, bool wins)
        {
            if (wins) found.Add(new WindowWin(line, chain.symbol, chain.length, t.symbols[chain.symbol].PayOf(chain.length)));
        }

        public void Scatter(int symbol, int count, bool wins)
        {
            if (wins) found.Add(new WindowWin(-1, symbol, count, t.symbols[symbol].PayOf(count)));
        }
    }

    /// <summary>
    /// Compiles a machine. Refused, with the reason, when the figures could not be exact: a reel
    /// without a written strip (it would be drawn at random when the machine is built), a tall symbol
    /// that the machine would move on its strip, or the ways rule on anything but a ways machine.
    /// A line that leaves the window is charged for and never wins, as in play.
    /// </summary>
    public static MachineTable Compile(MachineDefinition d)
    {
        ArgumentNullException.ThrowIfNull(d);
        var c = d.config;
        int reels = c.reelLength, rows = c.rows, length = c.symbolsPerReel;
        string where = d.name;
        if (reels < 1 || rows < 1 || length < 1)
            throw new InvalidOperationException($"{where}: a machine needs at least one reel, one row and one strip entry; it has {reels}, {rows} and {length}.");
        if (rows > byte.MaxValue)
            throw new InvalidOperationException($"{where}: {rows} visible rows; the calculator counts windows of at most {byte.MaxValue}.");
        if (d.symbols.Count > MaxSymbols)
            throw new InvalidOperationException($"{where}: {d.symbols.Count} symbols; the calculator counts at most {MaxSymbols}.");

        var ids = new Dictionary<string, byte>(StringComparer.Ordinal);
        var symbols = new SymbolKind[d.symbols.Count];
        for (int i = 0; i < symbols.Length; i++)
        {
            var s = d.symbols[i];
            var pays = Util.StringToInts(s.pays) ?? throw new InvalidOperationException($"{where}: pays \"{s.pays}\" of symbol {s.name} is not a list of whole numbers.");
            symbols[i] = new SymbolKind(s.name, s.payType, s.matchType, pays, Symbol.MinChainsOf(pays), Math.Max(1, s.rowSize), s.featureId);
            ids.TryAdd(s.name, (byte)i);
        }

        var written = new byte[reels][];
        for (int r = 0; r < reels; r++)
        {
            var names = r < d.strips.Count ? d.strips[r] : null;
            if (names is null)
                throw new InvalidOperationException($"{where}: reel {r} has no written strip, so it is drawn at random each time the machine is built; write the strips (reelkit generate) to get exact figures.");
            if (names.Length != length)
                throw new InvalidOperationException($"{where}: the strip of reel {r} has {names.Length} symbols; symbolsPerReel is {length}.");
            written[r] = new byte[length];
            for (int j = 0; j < length; j++)
                written[r][j] = ids.TryGetValue(names[j], out byte id) ? id : throw new InvalidOperationException($"{where}: entry {j} of reel {r}'s strip, \"{names[j]}\", is not one of the symbols.");
            CheckTallSymbols(where, r, written[r], symbols);
        }

        var warnings = new List<string>();
        var (lineRows, lineCount) = d.ways ? WaysLines(reels, rows) : Lines(d, warnings);
        bool isWays = c.advanced.alternativeLineCheck;
        if (isWays && !d.ways)
            throw new InvalidOperationException($"{where}: alternativeLineCheck (the ways rule) is counted only on a ways machine (\"ways\": true), where every path through the window is a line.");

        bool inverted = c.reel.invertSymbolDirection;
        var modes = new[]
        {
            Mode("default", d.defaultMode, written, ids, lineCount, rows, inverted, where),
            Mode("freeSpin", d.freeSpinMode, written, ids, lineCount, rows, inverted, where),
            Mode("bonus", d.bonusMode, written, ids, lineCount, rows, inverted, where),
        };
        var table = new MachineTable(d.name, reels, rows, length, symbols, lineRows, lineCount, isWays, modes, warnings.ToArray());
        table.mechanics = new MechanicRules(d.mechanics, ids, where, symbols);
        table.mechanics.ChangeColumns(table);
        if (isWays && table.mechanics.multipliers is not null)
            throw new InvalidOperationException($"{where}: multipliers play on payline machines only; a ways machine cannot carry them.");
        table.CheckSums();
        return table;
    }

    /// <summary>
    /// The machine repairs a tall symbol that does not stand as a whole block (at random), so the
    /// strips would not play as written; only strips the repair leaves alone are counted.
    /// </summary>
    private static void CheckTallSymbols(string where, int reel, byte[] strip, SymbolKind[] symbols)
    {
        int a = 0, length = strip.Length;
        while (a < length)
        {
            int n = symbols[strip[a]].rowSize;
            if (n <= 1) { a++; continue; }
            string name = symbols[strip[a]].name;
            bool whole = a > 0 && a + n < length && symbols[strip[a + n]].rowSize <= 1;
            for (int j = a + 1; j < a + n && whole; j++) whole = strip[j] == strip[a];
            if (!whole)
                throw new InvalidOperationException($"{where}: tall symbol {name} at entry {a} of reel {reel}'s strip is not a whole block of {n} after an entry and before a single-row one; the machine would replace it at random.");
            a += n + 1;
        }
    }

    private static (int[] rows, int count) Lines(MachineDefinition d, List<string> warnings)
    {
        int reels = d.config.reelLength, visible = d.config.rows;
        var rows = new List<int>(d.lines.Count * reels);
        var off = new List<string>();
        for (int l = 0; l < d.lines.Count; l++)
        {
            var line = d.lines[l];
            var path = Line.ComputePaths(line.row, line.path, line.loopMode, reels, 0);
            int bad = Array.FindIndex(path, row => row < 0 || row >= visible);
            if (bad >= 0) off.Add($"line {l + 1} (visible row {path[bad]} at reel {bad})");
            else rows.AddRange(path);
        }
        if (off.Count > 0) warnings.Add($"Lines that leave the visible rows 0 to {visible - 1} never win: {string.Join(", ", off)}");
        return (rows.ToArray(), d.lines.Count);
    }

    /// <summary>Every path through the window, as the ways-line generator makes them.</summary>
    private static (int[] rows, int count) WaysLines(int reels, int visible)
    {
        double paths = Math.Pow(visible, reels);
        if (paths > 1 << 20) throw new InvalidOperationException($"A ways machine of {visible} rows and {reels} reels has {paths} ways; the calculator counts at most {1 << 20}.");
        int count = (int)paths;
        var rows = new int[count * reels];
        for (int i = 0; i < count; i++)
        {
            int rest = i;
            for (int r = 0; r < reels; r++, rest /= visible) rows[i * reels + r] = rest % visible;
        }
        return (rows, count);
    }

    private static ModeStrips Mode(string key, SlotModeDefinition m, byte[][] written, Dictionary<string, byte> ids, int lineCount, int rows, bool inverted, string where)
    {
        var swaps = m.swaps.Select(s => (
            from: ids.TryGetValue(s.from, out byte f) ? f : throw new InvalidOperationException($"{where}: swap symbol \"{s.from}\" of the {key} mode is not one of the symbols."),
            to: ids.TryGetValue(s.to, out byte t) ? t : throw new InvalidOperationException($"{where}: swap symbol \"{s.to}\" of the {key} mode is not one of the symbols."))).ToArray();
        var strips = written.Select(strip => strip.Select(s =>
        {
            // Swaps apply in order, so later ones see the result of earlier ones.
            foreach (var (from, to) in swaps)
                if (s == from) s = to;
            return s;
        }).ToArray()).ToArray();
        return new ModeStrips(key, (long)m.mode.costPerLine * lineCount, strips, rows, inverted);
    }

    /// <summary>Second moments are summed in 128 bits from 64-bit squares, so one window's pays must square within 64 bits.</summary>
    private void CheckSums()
    {
        long maxPay = symbols.Max(s => (long)s.pays.DefaultIfEmpty(0).Max(Math.Abs));
        double chainsPerWindow = isWays ? Math.Pow(rows, reels) : lineCount;
        double bound = (chainsPerWindow * maxPay + scatters.Length * maxPay) * (mechanics.multipliers?.MaxFactor(reels) ?? 1);
        if (bound > 3.0e9)
            throw new InvalidOperationException($"{name}: one window could pay up to {bound:0} on its lines; the calculator counts windows that pay up to 3,000,000,000.");
    }
}

/// <summary>One win of a window: the read line (−1 for a scatter), the paying symbol's id, the chain length or scatter count, and its pay entry.</summary>
public readonly record struct WindowWin(int line, int symbol, int length, int pay);

/// <summary>One symbol as the calculator sees it: its id is its place in <see cref="MachineTable.symbols"/>.</summary>
/// <remarks>feature: the id of the feature a FreesSpin or Custom pay triggers; null for other pays.</remarks>
public sealed record SymbolKind(string name, PayType payType, MatchType matchType, int[] pays, int minChains, int rowSize, string? feature = null)
{
    /// <summary>The pay of a chain (or scatter count) of this length.</summary>
    public int PayOf(int chains) => Symbol.PayOf(pays, chains);

    /// <summary>Whether a chain or count of this length is a win.</summary>
    public bool Wins(int chains) => minChains != -1 && chains >= minChains;
}

/// <summary>
/// One mode's strips (swaps applied) and the price of one spin in it at bet 1 with every line.
/// A window is read as the live reel shows it: the reel scrolls downward, so each visible row shows
/// the strip entry before the one above it (after it on strips that run the other way).
/// </summary>
public sealed class ModeStrips
{
    internal ModeStrips(string key, long costPerSpin, byte[][] strips, int rows, bool isInverted)
    {
        this.key = key;
        this.costPerSpin = costPerSpin;
        this.strips = strips;
        this.isInverted = isInverted;
        this.rows = rows;
        windowStrips = strips.Select(s => Enumerable.Range(0, s.Length + rows).Select(i => s[ShownAt(s.Length, i)]).ToArray()).ToArray();
        windows = windowStrips;
    }

    private readonly int rows;

    /// <summary>
    /// Lets a mechanic change each reel's column at each stop before it is judged (a wild that
    /// fills its reel): from then on <see cref="windows"/> holds every stop's column apart, as judged.
    /// </summary>
    internal void ChangeColumns(ColumnChange change)
    {
        int length = strips[0].Length;
        var columns = new byte[strips.Length][];
        for (int r = 0; r < strips.Length; r++)
        {
            columns[r] = new byte[length * rows];
            for (int p = 0; p < length; p++)
            {
                var column = columns[r].AsSpan(p * rows, rows);
                windows[r].AsSpan(p * windowStride, rows).CopyTo(column);
                change(r, column);
            }
        }
        windows = columns;
        windowStride = rows;
    }

    internal delegate void ColumnChange(int reel, Span<byte> column);

    /// <summary>The strips run the other way (<c>invertSymbolDirection</c>): each row shows the entry after the one above.</summary>
    public bool isInverted { get; }

    /// <summary>
    /// Where a window starts in <see cref="windowStrips"/> when the top visible row shows strip
    /// entry <paramref name="top"/>; the same map takes a start back to its top entry.
    /// </summary>
    public int WindowStart(int top) => isInverted ? top : strips[0].Length - 1 - top;

    /// <summary>The strip entry of window place i: the strip itself, or read backwards from its end.</summary>
    private int ShownAt(int length, int i) => isInverted ? i % length : ((length - 1 - i) % length + length) % length;

    /// <summary>The symbol id in visible row <paramref name="row"/> of a reel whose top visible row shows entry <paramref name="top"/>, as landed (before a mechanic changes it).</summary>
    public byte Shown(int reel, int top, int row) => windowStrips[reel][WindowStart(top) + row];

    /// <summary>The symbol at a position of a reel's strip, as the file writes it.</summary>
    public byte StripSymbol(int reel, int position) => strips[reel][position];

    /// <summary>"default", "freeSpin" or "bonus".</summary>
    public string key { get; }
    public long costPerSpin { get; }
    internal readonly byte[][] strips;
    /// <summary>Each strip in the order the rows show it, followed by its first entries again, so a window read from any start needs no wrapping.</summary>
    internal readonly byte[][] windowStrips;
    /// <summary>
    /// The windows as judged: reel r at start p shows windows[r][p × windowStride + v] in row v. The
    /// landed windows (<see cref="windowStrips"/>, stride 1) unless a mechanic changes columns.
    /// </summary>
    internal byte[][] windows { get; private set; }
    internal int windowStride { get; private set; } = 1;

    /// <summary>Symbol id at a strip position.</summary>
    public byte this[int reel, int position] => strips[reel][position];

    /// <summary>Whether both modes play the very same strips.</summary>
    public bool HasSameStrips(ModeStrips other) => strips.Length == other.strips.Length && strips.Zip(other.strips).All(p => p.First.AsSpan().SequenceEqual(p.Second))
        && windowStride == other.windowStride && windows.Zip(other.windows).All(p => p.First.AsSpan().SequenceEqual(p.Second));
}
