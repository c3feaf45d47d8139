using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Reelkit.Kernel;
using Reelkit.Tools.Machines;

namespace Reelkit.Tools.Report;

/// <summary>The figures of a simulation for scripts: the same numbers as the text report, unrounded, and the fast simulator's own.</summary>
public static class SimulationJson
{
    /// <summary>run: the fast simulator's run the report was written from, or null for the reference simulator.</summary>
    public static string Write(LoadedMachine m, SymbolGen gen, SimulationRun? run)
    {
        var log = gen.log ?? throw new InvalidOperationException("There is no simulation to write.");
        long spins = log.spins;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("machine", m.definition.name);
            w.WriteString("file", m.path);
            w.WriteNumber("seed", m.seed);
            w.WriteNumber("spins", spins);
            w.WriteString("simulator", run is null ? "reference" : "fast");
            if (run is null) w.WriteNull("threads");
            else w.WriteNumber("threads", run.threads);
            w.WriteBoolean("ways", m.isWays);
            w.WriteNumber("lines", gen.lines.Length);
            w.WriteNumber("cost", log.totalCost);
            w.WriteNumber("income", log.income);
            w.WriteNumber("balance", log.balance);
            Rate(w, "winRate", log.income, log.totalCost);
            w.WriteNumber("hits", log.hits);
            Rate(w, "hitRate", log.hits, spins);
            w.WriteNumber("freeSpins", log.freeSpins);
            Whole(w, "freeSpinCostSaved", gen.CostSaved(gen.freeSpinMode, log.freeSpins));
            w.WriteNumber("bonuses", log.bonuses);
            Whole(w, "bonusCostSaved", gen.CostSaved(gen.bonusMode, log.bonuses));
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
            Figures(w, run);
            w.WriteString("title", log.name);
            w.WriteString("report", log.summary);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The fast simulator's figures per paid spin; null for the reference simulator, which does not keep them.</summary>
    private static void Figures(Utf8JsonWriter w, SimulationRun? run)
    {
        // Writes the key with null and leaves, so scripts can test "figures" without checking
        // first that it exists.
        if (run is null)
        {
            w.WriteNull("figures");
            return;
        }
        double h = run.HalfWidth();
        w.WriteStartObject("figures");
        w.WriteNumber("paidSpins", run.paidSpins);
        Number(w, "returnPerCoin", run.returnPerCoin);
        Number(w, "coinsPerPaidSpin", run.coinsPerPaidSpin);
        w.WriteStartObject("interval95");
        // The interval lies around run.estimate, not around a figure named here, and a bound that
        // is not finite becomes null.
        Number(w, "low", run.estimate - h);
        Number(w, "high", run.estimate + h);
        w.WriteEndObject();
        Number(w, "standardDeviation", run.standardDeviation);
        Number(w, "volatilityIndex", run.volatilityIndex);
        Number(w, "hitFrequency", run.hitFrequency);
        Number(w, "freeSpinTriggerRate", run.freeSpinTriggerRate);
        w.WriteNumber("largestWin", run.largestWin);
        w.WriteEndObject();
    }

    private static void Number(Utf8JsonWriter w, string name, double x)
    {
        // Guards against NaN and infinity, on which WriteNumber throws. The whole counts are
        // written directly, as they cannot take such values.
        if (double.IsFinite(x)) w.WriteNumber(name, x);
        else w.WriteNull(name);
    }

    /// <summary>A whole number wider than 64 bits, written out in full (readers that take doubles round it).</summary>
    private static void Whole(Utf8JsonWriter w, string name, Int128 n)
    {
        w.WritePropertyName(name);
        w.WriteRawValue(n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A quotient, or null where there is nothing to divide by.</summary>
    private static void Rate(Utf8JsonWriter w, string name, long a, long b)
    {
        // The test comes first because dividing doubles by 0 gives infinity or NaN, which the
        // writer rejects. The cast makes 1 of 4 come out as 0.25 instead of 0.
        if (b == 0) w.WriteNull(name);
        else w.WriteNumber(name, (double)a / b);
    }

    /// <summary>Wins by chain length: index n counts chains of n, the last one chains of 9 and more.</summary>
    private static void Chains(Utf8JsonWriter w, SymbolLog l)
    {
        // Zeros are written too, since a reader knows a chain's length only by its position.
        w.WriteStartArray("chainMap");
        foreach (long n in l.chainMap) w.WriteNumberValue(n);
        w.WriteEndArray();
    }
}
