using Reelkit.Platform;

namespace Reelkit;

/// <summary>
/// The authoring tool of a machine: fills the reel strips from the symbols' weights and guaranteed
/// counts, and estimates how the strips pay by simulating many rounds without animation.
/// Nothing calls it while the game runs; its buffers are rebuilt for every run and never stored.
/// </summary>
[Serializable]
public partial class SymbolGen
{
    /// <summary>Order of the per-symbol table in the report.</summary>
    public enum SortMode
    {
        None = 0,
        Profit = 1,
        Hits = 2,
        Count = 3,
    }

    [Serializable]
    public class Setting
    {
        /// <summary>Simulated spins per simulation, won free spins and bonuses included.</summary>
        public int spinsPerTry = 10000;
        public SortMode sortMode = SortMode.None;
        /// <summary>The report shows how often each symbol stands on the strips.</summary>
        public bool showSymbolCounts = true;
        /// <summary>For the editing front end; generation itself never asks.</summary>
        public bool confirmGeneration = true;
    }

    public Reelix? slot;
    public Setting setting = new();
    [NonCloned] public SymbolGenLog? log;
    [NonCloned] public GameInfo? gameInfo;
    /// <summary>One symbol per reel: the line being evaluated.</summary>
    [NonCloned] public Symbol?[] symbolsOnPath = Array.Empty<Symbol?>();
    /// <summary>Per mode, one strip copy per reel with that mode's swaps applied.</summary>
    [NonCloned] public Dictionary<SlotMode, List<Symbol?[]>> reelMap = new(ReferenceEqualityComparer.Instance);
    /// <summary>Working strips: generation fills them; in a simulation they are the current spin's mode's strips.</summary>
    [NonCloned] public List<Symbol?[]> reels = new();
    /// <summary>The simulated window: per reel, one symbol per visible row.</summary>
    [NonCloned] public List<Symbol?[]> scores = new();

    private Reelix machine => slot ?? throw new InvalidOperationException($"{nameof(SymbolGen)} is not bound to a machine.");

    public LineManager lineManager => machine.lineManager ?? throw new InvalidOperationException($"Machine {machine.node.name} has no line manager.");

    public SymbolManager symbolManager => machine.symbolManager ?? throw new InvalidOperationException($"Machine {machine.node.name} has no symbol manager.");

    public int reelLength => machine.config.reelLength;

    public int rows => machine.config.rows;

    public int symbolsPerReel => machine.config.symbolsPerReel;

    public Line[] lines => lineManager.lines;

    public SlotMode defaultMode => machine.modes.defaultMode;

    public SlotMode freeSpinMode => machine.modes.freeSpinMode;

    public SlotMode bonusMode => machine.modes.bonusMode;

    /// <summary>What one spin in the mode costs at bet 1 with every line counted, on or off.</summary>
    public long CostPerSpin(SlotMode mode) => (long)mode.costPerLine * lines.Length;

    /// <summary>What one spin in the mode saves compared with a paid spin in the default mode.</summary>
    public long NewCostPerSpin(SlotMode mode) => lines.Length * ((long)defaultMode.costPerLine - mode.costPerLine);

    /// <summary>What <paramref name="spins"/> spins in the mode save: wide enough that no count of spins at any price overflows.</summary>
    public Int128 CostSaved(SlotMode mode, long spins) => (Int128)NewCostPerSpin(mode) * spins;

    /// <summary>Prepares a run: validation, fresh buffers, every line readied for simulation, fresh statistics.</summary>
    public void Init()
    {
        var m = machine;
        m.Validate();
        _ = symbolManager;
        _ = lineManager;
        reels = new List<Symbol?[]>(reelLength);
        scores = new List<Symbol?[]>(reelLength);
        for (int r = 0; r < reelLength; r++)
        {
            reels.Add(new Symbol?[symbolsPerReel]);
            scores.Add(new Symbol?[rows]);
        }
        foreach (var line in lines) line.OnGenInit();
        log = new SymbolGenLog(this);
    }

    /// <summary>Makes new strips and rebuilds the machine with them.</summary>
    public void Generate()
    {
        Init();
        MakeNewReels();
        ApplyLoadout();
        machine.layout.Refresh(rebuild: true);
    }

    /// <summary>
    /// Guaranteed copies first, at the same positions on every strip in symbol order; the rest of
    /// each strip is drawn from the weights, reel by reel.
    /// </summary>
    public void MakeNewReels()
    {
        var manager = symbolManager;
        int length = symbolsPerReel, k = 0;
        foreach (var s in manager.symbols)
        {
            for (int c = 0; c < s.minCountPerReel && k < length; c++, k++)
                foreach (var strip in reels) strip[k] = s;
        }
        foreach (var strip in reels)
            for (int j = k; j < length; j++) strip[j] = manager.GetRandomSymbol(excludeMRS: false);
    }

    /// <summary>Copies every working strip over the start of the machine's strip of the same reel.</summary>
    public void ApplyLoadout()
    {
        var m = machine;
        RequireReels(m);
        for (int r = 0; r < reelLength; r++)
            Array.Copy(reels[r], m.reels[r].symbols, symbolsPerReel);
    }

    /// <summary>
    /// One strip copy per reel for the counting key and each of the three modes, with the mode's
    /// swaps applied in order; the counting pass also counts every symbol's places.
    /// </summary>
    public void ParseReels()
    {
        var m = machine;
        RequireReels(m);
        reelMap.Clear();
        var modes = new[] { new SlotMode(), defaultMode, freeSpinMode, bonusMode };
        for (int k = 0; k < modes.Length; k++)
        {
            var mode = modes[k];
            var copies = new List<Symbol?[]>(reelLength);
            for (int r = 0; r < reelLength; r++)
            {
                var source = m.reels[r].symbols;
                var copy = new Symbol?[symbolsPerReel];
                for (int j = 0; j < copy.Length; j++)
                {
                    var s = source[j];
                    // Counted before any swap: the places on the live strips.
                    if (k == 0 && RecordOf(s) is SymbolLog counted) counted.count++;
                    foreach (var swap in mode.symbolSwaps)
                        if (s is not null && ReferenceEquals(s, swap.from)) s = swap.to;
                    copy[j] = s;
                }
                copies.Add(copy);
            }
            reelMap[mode] = copies;
        }
    }

    /// <summary>The symbol's record of the current run; a symbol outside the set has none.</summary>
    internal SymbolLog? RecordOf(Symbol? s) => s?.log is SymbolLog l && log is not null && ReferenceEquals(l.overall, log) ? l : null;

    private void RequireReels(Reelix m)
    {
        if (m.reels.Length < reelLength)
            throw new InvalidOperationException($"Machine {m.node.name} has {m.reels.Length} reels, its configuration asks for {reelLength}; lay it out first.");
        for (int r = 0; r < reelLength; r++)
        {
            int have = m.reels[r].symbols.Length;
            if (have < symbolsPerReel)
                throw new InvalidOperationException($"Reel {r} of machine {m.node.name} has a strip of {have} symbols, shorter than symbolsPerReel = {symbolsPerReel}.");
        }
    }
}
