using Reelkit.Kernel;

namespace Reelkit;

public partial class SymbolGen
{
    /// <summary>Spins between two progress reports of <see cref="Simulate"/>.</summary>
    public const int ProgressInterval = 4096;

    public const string RefusedWhileRunningMessage = "The simulation does not run while the game is running.";

    /// <summary>The machine is live (initialised for play), so its strips and records belong to the game.</summary>
    public bool isGameRunning => machine.isInitialized;

    /// <summary>
    /// Plays <see cref="Setting.spinsPerTry"/> rounds on the machine's current strips and writes the
    /// report into <see cref="log"/>. Refused (false, one log line) while the game runs.
    /// <paramref name="onProgress"/> hears the number of spins done every few thousand spins.
    /// </summary>
    public bool Simulate(Action<int>? onProgress = null)
    {
        var m = machine;
        if (isGameRunning)
        {
            m.world.log.Write(RefusedWhileRunningMessage);
            return false;
        }
        if (m.mechanics.Any(x => x.changesOutcomes))
            throw new InvalidOperationException($"{m.node.name} plays {string.Join(", ", m.mechanics.Where(x => x.changesOutcomes))}; the reference simulator judges lines and scatters only and would give a wrong figure. Simulate it with the fast simulator.");
        if (setting.spinsPerTry < 1)
            throw new InvalidOperationException($"spinsPerTry of {m.node.name}'s generator is {setting.spinsPerTry}; a simulation plays at least one spin.");
        try
        {
            BeginRun();
            int spins = setting.spinsPerTry, done = 0;
            try
            {
                for (; done < spins; done++)
                {
                    Spin();
                    if (onProgress is not null && (done + 1) % ProgressInterval == 0) onProgress(done + 1);
                }
            }
            catch (OverflowException)
            {
                throw new InvalidOperationException($"The simulation's totals passed the 64-bit range after {done} spins of {m.node.name}; simulate fewer spins.");
            }
            if (spins % ProgressInterval != 0) onProgress?.Invoke(spins);
            log!.ProcessResult();
        }
        finally
        {
            // The lines get their live paths back; they keep the state the simulation gave them.
            m.Validate();
        }
        return true;
    }

    /// <summary>
    /// Writes the report of a fast simulation of this machine into <see cref="log"/>, exactly as
    /// <see cref="Simulate"/> writes its own: the run's totals take the place of the spins played
    /// here. The run must come from this machine's strips, with its symbols in the same order.
    /// </summary>
    public SymbolGenLog Report(SimulationRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var m = machine;
        if (isGameRunning) throw new InvalidOperationException(RefusedWhileRunningMessage);
        try
        {
            Init();
            ParseReels();
            FindLinesOffWindow();
            var overall = log!;
            var c = run.counters;
            var symbols = symbolManager.symbols;
            if (symbols.Length != run.symbols.Count || symbols.Where((s, i) => s.symbolName != run.symbols[i]).Any())
                throw new InvalidOperationException($"The run was played on {string.Join(", ", run.symbols)}; {m.node.name} has {string.Join(", ", symbols.Select(s => s.symbolName))}.");
            overall.spins = run.spins;
            (overall.totalCost, overall.income, overall.hits, overall.freeSpins, overall.bonuses) = (c.totalCost, c.income, c.hits, c.freeSpins, c.bonuses);
            c.chainMap.CopyTo(overall.chainMap, 0);
            for (int i = 0; i < symbols.Length; i++)
            {
                var l = overall.symbolLogs[i];
                l.hits = c.symbolHits[i];
                l.income = c.symbolIncome[i];
                Array.Copy(c.symbolChains, i * SimulationCounters.ChainClasses, l.chainMap, 0, SimulationCounters.ChainClasses);
            }
            overall.ProcessResult();
            return overall;
        }
        finally
        {
            m.Validate();
        }
    }

    /// <summary>Everything a run needs before its first spin: fresh records and buffers, a fresh simulated game at bet 1, the per-mode strips.</summary>
    internal void BeginRun()
    {
        Init();
        gameInfo = new GameInfo(machine) { bet = 1 };
        gameInfo.OnStartRound();
        symbolsOnPath = new Symbol?[reelLength];
        ParseReels();
        FindLinesOffWindow();
        PrepareJudgement();
    }

    /// <summary>One simulated round: the mode from the owed rounds, a random window, then its wins as the rules judge them.</summary>
    public void Spin()
    {
        var game = gameInfo ?? throw new InvalidOperationException("Spin runs inside a simulation; call Simulate.");
        var overall = log!;
        lineManager.allHitHolders.Clear();
        accepted.Clear();

        SlotMode mode;
        if (game.bonuses >= 1)
        {
            mode = bonusMode;
            game.bonuses -= 1;
        }
        else if (game.freeSpins >= 1)
        {
            mode = freeSpinMode;
            game.freeSpins -= 1;
        }
        else
        {
            mode = defaultMode;
        }
        overall.totalCost = checked(overall.totalCost + CostPerSpin(mode));
        reels = reelMap[mode];
        var ids = idStrips[reels];

        var random = machine.world.random;
        int length = symbolsPerReel, visible = rows;
        bool inverted = machine.config.reel.invertSymbolDirection;
        var cells = window;
        for (int r = 0; r < scores.Count; r++)
        {
            var strip = reels[r];
            var window = scores[r];
            // s is the entry in the top visible row; the rows below show the strip as the live reel
            // does, which scrolls downward and so shows the entries before it (after it when inverted).
            int s = random.Range(0, length);
            for (int v = 0; v < visible; v++)
            {
                window[v] = strip[s];
                cells[r * visible + v] = ids[r][s];
                if (inverted) { if (++s >= length) s = 0; }
                else if (--s < 0) s = length - 1;
            }
        }

        var records = new WinRecords(this);
        judge!.Judge(cells, lineRows, machine.config.advanced.alternativeLineCheck, accepted, ref records);
    }

    private WindowJudge? judge;
    private readonly ChainLedger accepted = new();
    private byte[] window = Array.Empty<byte>();
    /// <summary>The visible rows of the lines that are read, [read line × reels + reel], and the record of each.</summary>
    private int[] lineRows = Array.Empty<int>();
    private HitInfo[] lineRecords = Array.Empty<HitInfo>();
    private HitInfo?[] scatterRecords = Array.Empty<HitInfo?>();
    private readonly Dictionary<List<Symbol?[]>, byte[][]> idStrips = new(ReferenceEqualityComparer.Instance);

    /// <summary>The rules on the machine's symbols, each mode's strips as symbol ids, and the lines and scatter records they are judged into.</summary>
    private void PrepareJudgement()
    {
        var grid = machine.grid;
        idStrips.Clear();
        foreach (var strips in reelMap.Values)
            idStrips[strips] = strips.Select(strip => strip.Select(grid.IdOf).ToArray()).ToArray();
        judge = grid.Judge(reelLength, rows);
        window = new byte[reelLength * rows];

        var all = lines;
        var rowsOf = new List<int>();
        var records = new List<HitInfo>();
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].paths is not int[] paths || all[i].hitInfo is not HitInfo record || isOffWindow[i]) continue;
            rowsOf.AddRange(paths.Take(reelLength));
            records.Add(record);
        }
        lineRows = rowsOf.ToArray();
        lineRecords = records.ToArray();
        scatterRecords = new HitInfo?[judge.rules.count];
        foreach (var record in gameInfo!.scatterHitInfos!) scatterRecords[grid.IdOf(record.hitSymbol)] ??= record;
    }

    /// <summary>Hands the rules' verdict on each line and scatter to its record, and logs it.</summary>
    private readonly struct WinRecords : IWindowSink
    {
        private readonly SymbolGen gen;

        public WinRecords(SymbolGen gen) => this.gen = gen;

        public void Line(int line, LineChain chain, bool wins)
        {
            var record = gen.lineRecords[line];
            record.Decide(gen.machine.grid.SymbolOf(chain.symbol), chain.length, wins);
            gen.ProcessHit(record);
        }

        public void Scatter(int symbol, int count, bool wins)
        {
            if (gen.scatterRecords[symbol] is not HitInfo record) return;
            record.Decide(record.hitSymbol, count, wins);
            gen.ProcessHit(record);
        }
    }

    /// <summary>Logs a win on the overall record and on its symbol's record, then readies the record for the next spin.</summary>
    public void ProcessHit(HitInfo record)
    {
        if (record.isHit)
        {
            log!.LogHit(record);
            RecordOf(record.hitSymbol)?.LogHit(record);
        }
        record.Reset();
    }

    private bool[] isOffWindow = Array.Empty<bool>();

    /// <summary>
    /// A line that leaves the visible rows on some reel never wins, as in play, where its path
    /// finds no cell there; the report says so once.
    /// </summary>
    private void FindLinesOffWindow()
    {
        var all = lines;
        isOffWindow = new bool[all.Length];
        var named = new List<string>();
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].paths is not int[] paths) continue;
            int bad = -1;
            for (int r = 0; r < reelLength && bad < 0; r++)
                if (r >= paths.Length || paths[r] < 0 || paths[r] >= rows) bad = r;
            if (bad < 0) continue;
            isOffWindow[i] = true;
            named.Add(bad < paths.Length
                ? $"{all[i].node.name} (visible row {paths[bad]} at reel {bad})"
                : $"{all[i].node.name} (no row at reel {bad})");
        }
        if (named.Count > 0)
            log!.Warn($"Lines that leave the visible rows 0 to {rows - 1} never win: {string.Join(", ", named)}");
    }
}
