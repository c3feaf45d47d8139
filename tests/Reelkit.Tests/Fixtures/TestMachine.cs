using Reelkit.Definition;
using Reelkit.Platform;

namespace Reelkit.Tests.Fixtures;

/// <summary>
/// A machine assembled in code: 5 reels, 3 visible rows with 2 hidden above and 1 below, strips
/// of 20 symbols, normal symbols A to D, a wild W and a scatter S, and three straight lines plus
/// a V. Tests build it in one line and step it on the simulated clock.
/// </summary>
public sealed class TestMachine
{
    public World world { get; }
    public Reelix slot { get; }
    public CaptureLogSink log { get; } = new();
    public List<string> journal { get; } = new();

    public Symbol this[string name] => slot.symbolManager!.node.Find(name)!.GetComponent<Symbol>()!;

    public sealed class Options
    {
        public int reels = 5;
        public int rows = 3;
        public int hiddenTop = 2;
        public int hiddenBottom = 1;
        public int symbolsPerReel = 20;
        /// <summary>Lines as (row, path); null gives three straight lines and a V.</summary>
        public (int row, string path)[]? lines;
        /// <summary>Strips as symbol names per reel, repeated to the strip length; null uses a fixed A B C D W A B C D S pattern.</summary>
        public string[][]? strips;
        /// <summary>Changes to the definition before the machine is built.</summary>
        public Action<MachineDefinition>? define;
        /// <summary>Changes to the built machine before it activates.</summary>
        public Action<Reelix>? configure;
        public bool activate = true;
        public bool enableAllLines = true;
    }

    public static TestMachine Build(Action<Options>? change = null)
    {
        var o = new Options();
        change?.Invoke(o);
        return new TestMachine(o);
    }

    /// <summary>A machine built from a definition as it stands (a loaded machine file, say); it activates when its configuration says so.</summary>
    public static TestMachine FromDefinition(MachineDefinition d) => new(d);

    private TestMachine(MachineDefinition d)
    {
        world = new World(new WorldOptions { seed = 12345, throwExceptions = true, logSinks = { log } });
        var root = world.CreateNode("Canvas");
        root.AddComponent<Platform.UI.Canvas>();
        slot = MachineBuilder.Build(world, root, d);
        JournalCallbacks();
    }

    private TestMachine(Options o)
    {
        world = new World(new WorldOptions { seed = 12345, throwExceptions = true, logSinks = { log } });
        var d = new MachineDefinition { name = "Test" };
        d.config.autoActivate = false;
        d.config.reel.reelLength = o.reels;
        d.config.rows = o.rows;
        d.config.hiddenTopRows = o.hiddenTop;
        d.config.hiddenBottomRows = o.hiddenBottom;
        d.config.reel.symbolsPerReel = o.symbolsPerReel;
        d.symbols.Add(new SymbolDefinition { name = "A", pays = "0,0,5,10,20" });
        d.symbols.Add(new SymbolDefinition { name = "B", pays = "0,0,10,20,40" });
        d.symbols.Add(new SymbolDefinition { name = "C", pays = "0,0,20,40,80" });
        d.symbols.Add(new SymbolDefinition { name = "D", pays = "0,0,40,80,160" });
        d.symbols.Add(new SymbolDefinition { name = "W", pays = "0,0,100,200,500", matchType = MatchType.Wild, frequency = 10 });
        d.symbols.Add(new SymbolDefinition { name = "S", pays = "0,0,5,10,20", matchType = MatchType.Scatter, payType = PayType.FreesSpin, frequency = 10 });
        foreach (var (row, path) in o.lines ?? new[] { (0, "0"), (1, "0"), (2, "0"), (0, "1,1,-1,-1") })
            d.lines.Add(new LineDefinition { row = row, path = path });
        string[] pattern = { "A", "B", "C", "D", "W", "A", "B", "C", "D", "S" };
        for (int r = 0; r < o.reels; r++)
        {
            var names = new string[o.symbolsPerReel];
            for (int i = 0; i < names.Length; i++)
                names[i] = o.strips is not null ? o.strips[r][i % o.strips[r].Length] : pattern[(i + r) % pattern.Length];
            d.strips.Add(names);
        }
        o.define?.Invoke(d);

        var root = world.CreateNode("Canvas");
        root.AddComponent<Platform.UI.Canvas>();
        slot = MachineBuilder.Build(world, root, d);
        JournalCallbacks();
        o.configure?.Invoke(slot);
        if (!o.activate) return;
        slot.Activate();
        if (o.enableAllLines) slot.lineManager!.SwitchAllLines(enable: true, instant: true, force: true);
    }

    /// <summary>Adds a symbol node to the machine's symbol set (taken up at the next validation).</summary>
    public Symbol AddSymbol(string name, string pays, Action<Symbol>? change = null) =>
        world.CreateNode(name, slot.symbolManager!.node).AddComponent<Symbol>(x =>
        {
            x._pays = pays;
            change?.Invoke(x);
        });

    private void JournalCallbacks()
    {
        var c = slot.callbacks;
        void Note(string what) => journal.Add(what);
        c.onActivated.AddListener(() => Note("onActivated"));
        c.onRoundStart.AddListener(() => Note("onRoundStart"));
        c.onReelStart.AddListener(i => Note($"onReelStart {i.reel!.index}"));
        c.onReelStop.AddListener(i => Note($"onReelStop {i.reel!.index}"));
        c.onRoundInterval.AddListener(() => Note("onRoundInterval"));
        c.onProcessHit.AddListener(i => Note($"onProcessHit {i.hitSymbol} x{i.hitChains}"));
        c.onRoundComplete.AddListener(() => Note("onRoundComplete"));
        c.onSlotStateChange.AddListener(() => Note($"state {slot.state}"));
        c.onSlotModeChange.AddListener(_ => Note("onSlotModeChange"));
        c.onAddBalance.AddListener(i => Note($"onAddBalance {i.amount}"));
    }

    /// <summary>Runs frames until the machine is idle in an open round; false on time-out.</summary>
    public bool RunUntilIdle(float timeout = 30f) => world.RunUntil(() => slot.isIdle, timeout);

    /// <summary>Plays one round from idle to the next idle.</summary>
    public void PlayRound(float timeout = 60f)
    {
        Assert.True(RunUntilIdle(timeout), "the machine never became idle");
        slot.Play();
        world.Step();
        Assert.True(RunUntilIdle(timeout), "the round never completed");
    }

    /// <summary>
    /// Writes symbols into cells by changing the strip entries the cells show: one string of names
    /// per visible row, top row first ("A W A - B"; "-" leaves a cell as it is).
    /// </summary>
    public void SetGrid(params string[] visibleRows)
    {
        for (int v = 0; v < visibleRows.Length; v++)
        {
            var names = visibleRows[v].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int reel = 0; reel < names.Length; reel++)
                if (names[reel] != "-") SetCell(slot.config.hiddenTopRows + v, reel, names[reel]);
        }
    }

    /// <summary>Writes one symbol into the cell of a row (0 = top hidden row) and a reel.</summary>
    public void SetCell(int row, int reel, string name)
    {
        var holder = slot.rows[row].holders[reel]!;
        holder.reel!.symbols[holder.symbolIndex] = this[name];
        holder.RefreshImage();
    }

    /// <summary>Counts every node of the world, inactive ones included.</summary>
    public int CountNodes()
    {
        int Count(Node n) => 1 + n.children.Sum(Count);
        return world.roots.Sum(Count);
    }

    /// <summary>The symbol names of the visible grid, one string per visible row.</summary>
    public string[] VisibleGrid()
    {
        var config = slot.config;
        var result = new string[config.rows];
        for (int v = 0; v < config.rows; v++)
            result[v] = string.Join(" ", slot.rows[config.hiddenTopRows + v].holders.Select(h => h?.symbol?.ToString() ?? "-"));
        return result;
    }
}
