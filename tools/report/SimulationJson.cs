using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Reelkit.Tools.Machines;

namespace Reelkit.Tools.Report;

/// <summary>The figures of a simulation for scripts: the same numbers as the text report, unrounded.</summary>
public static class SimulationJson
{
    public static string Write(LoadedMachine m, SymbolGen gen)
    {
        var log = gen.log ?? throw new InvalidOperationException("There is no simulation to write.");
        int spins = gen.setting.spinsPerTry;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("machine", m.definition.name);
            w.WriteString("file", m.path);
            w.WriteNumber("seed", m.seed);
            w.WriteNumber("spins", spins);
            w.WriteBoolean("ways", m.isWays);
            w.WriteNumber("lines", gen.lines.Length);
            w.WriteNumber("cost", log.totalCost);
            w.WriteNumber("income", log.income);
            w.WriteNumber("balance", log.balance);
            Rate(w, "winRate", log.income, log.totalCost);
            w.WriteNumber("hits", log.hits);
            Rate(w, "hitRate", log.hits, spins);
            w.WriteNumber("freeSpins", log.freeSpins);
            w.WriteNumber("freeSpinCostSaved", gen.NewCostPerSpin(gen.freeSpinMode) * log.freeSpins);
            w.WriteNumber("bonuses", log.bonuses);
            w.WriteNumber("bonusCostSaved", gen.NewCostPerSpin(gen.bonusMode) * log.bonuses);
            Chains(w, log);
            w.WriteStartArray("symbols");
            foreach (var l in log.symbolLogs)
            {
                w.WriteStartObject();
                w.WriteString("name", l.symbol!.symbolName);
                w.WriteNumber("count", l.count);
                w.WriteNumber("income", l.income);
                Rate(w, "incomeShare", l.income, log.income);
                w.WriteNumber("hits", l.hits);
                Rate(w, "hitShare", l.hits, log.hits);
                Chains(w, l);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("warnings");
            foreach (var warning in log.warning.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)) w.WriteStringValue(warning);
            w.WriteEndArray();
            w.WriteString("title", log.name);
            w.WriteString("report", log.summary);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A quotient, or null where there is nothing to divide by.</summary>
    private static void Rate(Utf8JsonWriter w, string name, long a, long b)
    {
        if (b == 0) w.WriteNull(name);
        else w.WriteNumber(name, (double)a / b);
    }

    /// <summary>Wins by chain length: index n counts chains of n, the last one chains of 9 and more.</summary>
    private static void Chains(Utf8JsonWriter w, SymbolLog l)
    {
        w.WriteStartArray("chainMap");
        foreach (long n in l.chainMap) w.WriteNumberValue(n);
        w.WriteEndArray();
    }
}
