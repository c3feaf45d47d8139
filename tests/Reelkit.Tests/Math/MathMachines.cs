using Reelkit.Definition;
using Reelkit.Math;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Math;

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
