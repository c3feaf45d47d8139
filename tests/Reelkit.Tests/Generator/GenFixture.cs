using System.Globalization;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Generator;

/// <summary>Machines for the generator and the simulator: built, laid out, never activated.</summary>
internal static class GenFixture
{
    public static TestMachine Machine(Action<TestMachine.Options>? change = null) => TestMachine.Build(o =>
    {
        o.activate = false;
        change?.Invoke(o);
    });

    /// <summary>The same strip on every reel.</summary>
    public static string[][] Same(int reels, params string[] strip) => Enumerable.Repeat(strip, reels).ToArray();

    public static string[] Names(Symbol?[] strip) => strip.Select(s => s?.ToString() ?? "-").ToArray();

    public static SymbolGen Simulated(TestMachine m, int spins)
    {
        var gen = m.slot.symbolGen;
        gen.setting.spinsPerTry = spins;
        Assert.True(gen.Simulate());
        return gen;
    }

    /// <summary>The lines of the report's symbol table, header excluded.</summary>
    public static string[] TableRows(SymbolGenLog log)
    {
        var lines = log.summary.Split(Environment.NewLine);
        int header = Array.IndexOf(lines, SymbolGenLog.TableHeader);
        return lines.Skip(header + 2).TakeWhile(l => l.Length > 0).ToArray();
    }
}

/// <summary>Sets the thread's culture for a test and puts the old one back.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo old = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = name.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = old;
}
