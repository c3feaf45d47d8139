using System.Globalization;
using System.Text;

namespace Reelkit;

/// <summary>
/// The overall record of a simulation, with one record per symbol, and the text report built
/// from them: rates, the chain-length histogram and the per-symbol table, then the warnings.
/// </summary>
public class SymbolGenLog : SymbolLog
{
    public const string TableHeader = "[Symbol]    -    [Profit]    -    [Hits]";

    /// <summary>The report body.</summary>
    public string summary = "";
    /// <summary>Warnings, one per line.</summary>
    public string warning = "";
    public List<SymbolLog> symbolLogs = new();

    public long balance => income - totalCost;

    /// <summary>Spins the run played: the generator's <c>spinsPerTry</c> unless a run of another simulator is reported.</summary>
    public long spins;

    /// <summary>Gives every symbol of the machine's set a fresh record, in set order.</summary>
    public SymbolGenLog(SymbolGen gen) : base(null, gen)
    {
        overall = this;
        spins = gen.setting.spinsPerTry;
        foreach (var s in gen.symbolManager.symbols)
        {
            var l = new SymbolLog(s, gen) { overall = this };
            s.log = l;
            symbolLogs.Add(l);
        }
    }

    private static string NL => Environment.NewLine;

    private static string Text(Int128 n) => n.ToString(CultureInfo.CurrentCulture);

    /// <summary>Writes the rate lines, sorts the symbol records, adds the histogram and table, and names the report.</summary>
    public void ProcessResult()
    {
        var sb = new StringBuilder(summary);
        sb.Append("Win rate:  ").Append(Ratio(income, totalCost))
            .Append("    ( Final balance: ").Append(Text(income - totalCost))
            .Append("  Profit: ").Append(Text(income))
            .Append("  Cost: ").Append(Text(totalCost)).Append(" )").Append(NL);
        sb.Append("Hit rate:  ").Append(Ratio(hits, spins))
            .Append("   ( Total Hits: ").Append(Text(hits)).Append(" )").Append(NL);
        sb.Append("FreeSpins:  ").Append(Percentage(freeSpins, spins, 0))
            .Append("   ( Total FreeSpins: ").Append(Text(freeSpins))
            .Append("  Cost saved: ").Append(Text(gen.CostSaved(gen.freeSpinMode, freeSpins))).Append(" )").Append(NL);
        sb.Append("Bonuses:  ").Append(Percentage(bonuses, spins, 0))
            .Append("   ( Total Bonuses: ").Append(Text(bonuses))
            .Append("  Cost saved: ").Append(Text(gen.CostSaved(gen.bonusMode, bonuses))).Append(" )").Append(NL).Append(NL);
        summary = sb.ToString();

        // List.Sort is not stable: equal records end in no defined order, as the report allows.
        switch (gen.setting.sortMode)
        {
            case SymbolGen.SortMode.Profit:
                symbolLogs.Sort((a, b) => b.income.CompareTo(a.income));
                break;
            case SymbolGen.SortMode.Hits:
                symbolLogs.Sort((a, b) => b.hits.CompareTo(a.hits));
                break;
            case SymbolGen.SortMode.Count:
                symbolLogs.Sort((a, b) => b.count.CompareTo(a.count));
                break;
        }
        ProcessChainMap();
        name = "Summary   ( Result of " + Text(spins) + " spins )";
    }

    /// <summary>Appends the histogram of chain lengths and the per-symbol table, warning about symbols that never chained across the grid.</summary>
    public void ProcessChainMap()
    {
        var sb = new StringBuilder(summary);
        for (int n = maxLoggedChains - 1; n >= 0; n--)
        {
            if (chainMap[n] == 0) continue;
            sb.Append("[x").Append(Text(n)).Append("] ").Append(Percentage(chainMap[n], hits, 1))
                .Append("   ( Total Hits: ").Append(Text(chainMap[n])).Append(" )").Append(NL);
        }
        sb.Append(NL);

        var table = new StringBuilder(TableHeader).Append(NL).Append(NL);
        int full = Math.Min(gen.reelLength, maxLoggedChains - 1);
        foreach (var l in symbolLogs)
        {
            var chains = new StringBuilder();
            for (int n = maxLoggedChains - 1; n >= 0; n--)
            {
                if (l.chainMap[n] == 0) continue;
                chains.Append("[x").Append(Text(n)).Append("] ").Append(Percentage(l.chainMap[n], hits, 1)).Append("   ");
            }
            var s = l.symbol!;
            if (l.chainMap[full] == 0 && s.minCountPerReel == 0)
                Warn(s.symbolName + " never scored max chains[x" + Text(full) + "]");

            string first = gen.setting.showSymbolCounts ? s.symbolName + "[" + Text(l.count) + "]" : s.symbolName;
            string second = Percentage(l.income, income, 1);
            string third = Percentage(l.hits, hits, 1) + "  =   " + chains;
            table.Append(string.Format(CultureInfo.CurrentCulture, "{0,-20} {1,-12} {2,-50}", first, second, third)).Append(NL);
        }
        sb.Append(table).Append(NL).Append(warning);
        summary = sb.ToString();
    }

    public void Warn(string s) => warning = warning + (warning.Length > 0 ? NL : "") + s;
}
