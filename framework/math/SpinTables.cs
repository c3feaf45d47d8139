namespace Reelkit.Kernel;

/// <summary>
/// The fast simulator's lookup tables, derived once per run from a compiled machine and read by
/// every worker: each mode's strips in row order, line cells, the chain rule's steps one and two
/// reels at a time with the verdict of every state, scatter counts per reel position, the lines
/// still open after the first two reels, and the ways chains over them. Immutable once built.
/// </summary>
internal sealed class SpinTables
{
    /// <summary>Pair tables above this many entries would not stay in the caches; such machines read every line.</summary>
    public const long MaxOpenEntries = 1 << 21;

    internal readonly MachineTable t;
    internal readonly int reels, rows, length, symbolCount, span, lines;
    /// <summary>[(mode × reels + r) × span + start + v]: the symbol in row v of a window, every mode's strips in row order.</summary>
    internal readonly byte[] strips;
    internal readonly long[] modeCost;
    /// <summary>[line × reels + r]: the window cell (r × rows + row) of each line on each reel.</summary>
    internal readonly int[] cells;
    internal readonly ushort[] next;
    /// <summary>[a × symbols + b]: the chain state after the first two reels show a and b.</summary>
    internal readonly ushort[] firstTwo;
    /// <summary>[(state × symbols + a) × symbols + b]: two reels in one step (the two cells load side by side); null when too large.</summary>
    internal readonly ushort[]? nextTwo;
    /// <summary>
    /// Per mode and pair of start positions of the first two reels, the lines whose chain is still
    /// open (or has already won) there, with their state: entries openFrom[k] … openFrom[k + 1] − 1
    /// of openState and openLine, k = (mode × length + q0) × length + q1. Most lines are settled
    /// after two reels, so a spin reads on only the few that are not. Null when the table would be large.
    /// </summary>
    internal readonly int[]? openFrom;
    /// <summary>
    /// [((mode × reels + r) × length + start) × lines + line]: the symbol a line reads on reel r
    /// when that reel starts there; one load instead of a cell offset and a window entry. Null when large.
    /// </summary>
    internal readonly byte[]? lineSymbols;
    internal readonly ushort[]? openState;
    internal readonly ushort[]? openLine;
    /// <summary>Per chain state: the paying symbol (or −1), its coins (0 unless a coin win), and whether it awards anything else.</summary>
    internal readonly sbyte[] stateSymbol;
    internal readonly int[] stateCoins;
    internal readonly bool[] stateIsFeature;
    /// <summary>Whether some line win awards more than coins (free spins, a bonus, a custom win).</summary>
    internal readonly bool linesAward;
    /// <summary>
    /// Lines of coin wins only, counted without a branch or a store per line: [state × 32 + lane]
    /// is 1 in the lane of that winning state (lanes 1 …), so a spin adds one vector per line;
    /// laneState tells the state of each lane. Null when the lines award more than coins, when
    /// more than 31 states win, or with more than 255 lines (a byte lane holds at least one spin).
    /// </summary>
    internal readonly byte[]? winLanes;
    internal readonly int[]? laneState;
    /// <summary>With the lanes: per state its coins × 256 + 1 when it wins, else 0; a spin's sum holds its coins and its wins.</summary>
    internal readonly long[]? statePay;
    public const int Lanes = 32;
    internal readonly byte[] scatters;
    /// <summary>[((mode × reels + r) × length + start) × scatters + j]: scatter j's cells in that reel's window.</summary>
    internal readonly byte[] scatterCounts;
    internal readonly int scatterStride;
    /// <summary>[j × scatterStride + count]: whether scatter j wins with that count in view, and what it pays; and each scatter's pay type.</summary>
    internal readonly bool[] scatterWinsAt;
    internal readonly int[] scatterPays;
    internal readonly PayType[] scatterTypes;
    internal readonly ReelWindows[]? waysWindows;
    /// <summary>
    /// Ways: [((mode × length + q0) × length + q1) × symbols + h], the chains over the first two
    /// reels paying h; null when some chain of one pays (then the second reel must pay it) or when too large.
    /// </summary>
    internal readonly int[]? waysTwo;

    public SpinTables(MachineTable t)
    {
        this.t = t;
        reels = t.reels;
        rows = t.rows;
        length = t.stripLength;
        symbolCount = t.symbols.Count;
        span = length + rows;
        lines = t.paylines;

        strips = new byte[3 * reels * span];
        modeCost = new long[3];
        scatters = t.scatters;
        scatterCounts = new byte[3 * reels * length * scatters.Length];
        for (int m = 0; m < 3; m++)
        {
            var mode = t.modes[m];
            modeCost[m] = mode.costPerSpin;
            for (int r = 0; r < reels; r++)
            {
                mode.windowStrips[r].AsSpan(0, span).CopyTo(strips.AsSpan((m * reels + r) * span));
                for (int q = 0; q < length; q++)
                    for (int v = 0; v < rows; v++)
                        for (int j = 0; j < scatters.Length; j++)
                            if (mode.windowStrips[r][q + v] == scatters[j]) scatterCounts[((m * reels + r) * length + q) * scatters.Length + j]++;
            }
        }
        scatterStride = reels * rows + 1;
        scatterWinsAt = new bool[scatters.Length * scatterStride];
        scatterPays = new int[scatters.Length * scatterStride];
        scatterTypes = scatters.Select(j => t.symbols[j].payType).ToArray();
        for (int j = 0; j < scatters.Length; j++)
            for (int count = 0; count < scatterStride; count++)
            {
                var kind = t.symbols[scatters[j]];
                scatterWinsAt[j * scatterStride + count] = kind.Wins(count);
                scatterPays[j * scatterStride + count] = kind.Wins(count) ? kind.PayOf(count) : 0;
            }

        cells = new int[lines * reels];
        for (int l = 0; l < lines; l++)
            for (int r = 0; r < reels; r++) cells[l * reels + r] = r * rows + t.LineRow(l, r);

        var rules = t.chains;
        next = rules.next;
        int states = next.Length / symbolCount;
        stateSymbol = new sbyte[states];
        stateCoins = new int[states];
        stateIsFeature = new bool[states];
        for (int st = 0; st < states; st++)
        {
            var (symbol, pay) = rules.Judge(st);
            stateSymbol[st] = (sbyte)symbol;
            if (symbol < 0) continue;
            bool isCoin = t.symbols[symbol].payType == PayType.Normal;
            stateCoins[st] = isCoin ? pay : 0;
            stateIsFeature[st] = !isCoin;
        }
        var reachable = Reachable(next, states).ToArray();
        linesAward = reachable.Any(st => stateIsFeature[st]);
        // A win is logged by its symbol and length, so the states of one such win (chain ended or not) share a lane.
        var wins = reachable.Where(st => stateSymbol[st] >= 0).GroupBy(st => (stateSymbol[st], rules.LengthOf(st))).OrderBy(g => g.Key).ToArray();
        if (!linesAward && wins.Length < Lanes && lines <= byte.MaxValue)
        {
            winLanes = new byte[states * Lanes];
            statePay = new long[states];
            laneState = new int[wins.Length + 1];
            for (int lane = 1; lane <= wins.Length; lane++)
            {
                laneState[lane] = wins[lane - 1].First();
                foreach (int st in wins[lane - 1])
                {
                    winLanes[st * Lanes + lane] = 1;
                    statePay[st] = (long)stateCoins[st] << 8 | 1;
                }
            }
        }
        firstTwo = new ushort[symbolCount * symbolCount];
        for (int a = 0; a < symbolCount; a++)
            for (int b = 0; b < symbolCount; b++) firstTwo[a * symbolCount + b] = next[next[ChainRules.Start * symbolCount + a] * symbolCount + b];
        if (!t.isWays && reels >= 3 && lines <= ushort.MaxValue && 3L * length * length * lines <= MaxOpenEntries)
            (openFrom, openState, openLine) = OpenLines(rules);
        if (openFrom is not null && 3L * reels * length * lines <= MaxOpenEntries * 2)
        {
            lineSymbols = new byte[3 * reels * length * lines];
            for (int m = 0; m < 3; m++)
                for (int r = 0; r < reels; r++)
                    for (int q = 0; q < length; q++)
                        for (int l = 0; l < lines; l++)
                            lineSymbols[((m * reels + r) * length + q) * lines + l] = strips[(m * reels + r) * span + q + t.LineRow(l, r)];
        }
        if ((long)states * symbolCount * symbolCount <= 1 << 16)
        {
            nextTwo = new ushort[states * symbolCount * symbolCount];
            for (int st = 0; st < states; st++)
                for (int a = 0; a < symbolCount; a++)
                    for (int b = 0; b < symbolCount; b++)
                        nextTwo[(st * symbolCount + a) * symbolCount + b] = next[next[st * symbolCount + a] * symbolCount + b];
        }

        if (t.isWays)
        {
            waysWindows = t.modes.Select(m => new ReelWindows(t, m)).ToArray();
            if (reels >= 2 && !t.symbols.Any(s => s.Wins(1)) && 3L * length * length * symbolCount <= MaxOpenEntries) waysTwo = WaysPairs();
        }
    }

    /// <summary>The chain states some line can reach from the start (a scatter, for one, never starts a line win).</summary>
    private IEnumerable<int> Reachable(ushort[] next, int states)
    {
        var seen = new bool[states];
        var open = new Stack<int>();
        seen[ChainRules.Start] = true;
        open.Push(ChainRules.Start);
        while (open.Count > 0)
        {
            int st = open.Pop();
            yield return st;
            for (int s = 0; s < symbolCount; s++)
            {
                int after = next[st * symbolCount + s];
                if (seen[after]) continue;
                seen[after] = true;
                open.Push(after);
            }
        }
    }

    private (int[] from, ushort[] state, ushort[] line) OpenLines(ChainRules rules)
    {
        var from = new int[3 * length * length + 1];
        var states = new List<ushort>();
        var which = new List<ushort>();
        for (int m = 0; m < 3; m++)
            for (int q0 = 0; q0 < length; q0++)
                for (int q1 = 0; q1 < length; q1++)
                {
                    from[(m * length + q0) * length + q1] = states.Count;
                    for (int l = 0; l < lines; l++)
                    {
                        int a = strips[(m * reels) * span + q0 + t.LineRow(l, 0)];
                        int b = strips[(m * reels + 1) * span + q1 + t.LineRow(l, 1)];
                        ushort st = firstTwo[a * symbolCount + b];
                        // A broken chain stays as it is; one that has not won by now never will.
                        if (rules.IsBroken(st) && stateSymbol[st] < 0) continue;
                        states.Add(st);
                        which.Add((ushort)l);
                    }
                }
        from[^1] = states.Count;
        return (from, states.ToArray(), which.ToArray());
    }

    private int[] WaysPairs()
    {
        int symbols = symbolCount;
        var pairs = new int[3 * length * length * symbols];
        var first = new long[symbols];
        var second = new long[symbols];
        for (int m = 0; m < 3; m++)
        {
            var cellsOf = waysWindows![m];
            for (int q0 = 0; q0 < length; q0++)
            {
                WaysRule.Extend(t, first, cellsOf.Counts(0, q0), cellsOf.Continuing(0, q0), first, first: true);
                for (int q1 = 0; q1 < length; q1++)
                {
                    WaysRule.Extend(t, first, cellsOf.Counts(1, q1), cellsOf.Continuing(1, q1), second, first: false);
                    int at = ((m * length + q0) * length + q1) * symbols;
                    for (int h = 0; h < symbols; h++) pairs[at + h] = checked((int)second[h]);
                }
            }
        }
        return pairs;
    }
}
