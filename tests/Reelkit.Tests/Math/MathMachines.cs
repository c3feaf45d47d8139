using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Kernel;

/// <summary>Small machines for the calculator, written as text, and the framework's examples.</summary>
internal static class MathMachines
{
    public static SymbolDefinition Sym(string name, string pays, PayType pay = PayType.Normal, MatchType match = MatchType.Normal) =>
        new() { name = name, pays = pays, payType = pay, matchType = match };

    /// <summary>
    /// One straight line per visible row (or ways), the given strips (one text per reel, names
    /// separated by spaces) and symbols; a paid spin costs costPerLine per line, free spins nothing.
    /// </summary>
    public static MachineDefinition Define(int rows, string[] strips, SymbolDefinition[] symbols, bool ways = false, int costPerLine = 1)
    {
        var split = strips.Select(s => s.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var d = new MachineDefinition { name = "Small" };
        d.config.autoActivate = false;
        d.config.rows = rows;
        d.config.hiddenTopRows = 0;
        d.config.hiddenBottomRows = 0;
        d.config.reel.reelLength = strips.Length;
        d.config.reel.symbolsPerReel = split[0].Length;
        d.symbols.AddRange(symbols);
        d.strips.AddRange(split);
        if (ways)
        {
            d.ways = true;
            d.config.advanced.alternativeLineCheck = true;
        }
        else
        {
            for (int r = 0; r < rows; r++) d.lines.Add(new LineDefinition { row = r, path = "0" });
        }
        d.defaultMode.mode.costPerLine = costPerLine;
        d.freeSpinMode.mode.costPerLine = 0;
        d.bonusMode.mode.costPerLine = 0;
        return d;
    }

    /// <summary>Five reels of three rows on strips of 5: a wild, free spins, a Custom scatter and a Custom line symbol, 3125 windows.</summary>
    public static MachineDefinition Mixed(bool ways, int seed)
    {
        var names = new[] { "A", "A", "B", "B", "C", "W", "S", "Y", "K" };
        var random = new Random(seed);
        var strips = Enumerable.Range(0, 5).Select(_ => string.Join(" ", Enumerable.Range(0, 5).Select(_ => names[random.Next(names.Length)]))).ToArray();
        var d = Define(3, strips, new[]
        {
            Sym("A", "0,2,5,10,20"), Sym("B", "0,0,8,0,30"), Sym("C", "1,0,0,0,40"), Sym("W", "0,0,20,60,100", match: MatchType.Wild),
            Sym("S", "0,0,2,4,6", PayType.FreesSpin, MatchType.Scatter), Sym("Y", "0,0,1", PayType.Custom, MatchType.Scatter),
            Sym("K", "0,0,3", PayType.Custom),
        }, ways);
        if (!ways)
        {
            d.lines.Add(new LineDefinition { row = 0, path = "1,1,-1,-1" });
            d.lines.Add(new LineDefinition { row = 2, path = "-1,1", loopMode = LoopMode.PingPong });
        }
        d.freeSpinMode.swaps.Add(("A", "W"));
        d.freeSpinMode.swaps.Add(("S", "B"));
        return d;
    }

    public static MachineDefinition Example(string name)
    {
        var d = MachineFile.Load(Path.Combine(AppContext.BaseDirectory, "machines", name + ".machine.json"));
        d.config.autoActivate = false;
        return d;
    }

    /// <summary>The machine built as the game would build it, to simulate or to read its hit rules.</summary>
    public static TestMachine Build(MachineDefinition d) => TestMachine.FromDefinition(d);

    private static readonly Dictionary<string, MachineFigures> counted = new();

    /// <summary>The figures of an example, counted once per test run (a full count takes seconds in a debug build).</summary>
    public static MachineFigures Counted(string example)
    {
        lock (counted)
        {
            if (!counted.TryGetValue(example, out var f)) counted[example] = f = MachineFigures.Compute(Example(example));
            return f;
        }
    }
}
