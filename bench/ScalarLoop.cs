using System.Diagnostics;
using Reelkit.Definition;

namespace Reelkit.Bench;

/// <summary>
/// A plain scalar evaluator of a line machine, written the obvious way for comparison, with no
/// lookup tables beyond a pay table and no tricks: symbols as ints, a xorshift generator for the
/// stops, the window filled cell by cell (the strip read round with a remainder), each line read
/// cell by cell with the wild rule and stopped at the first cell that breaks it, scatters counted
/// and paid by count, won free spins played on the free-spin strips (swaps applied). It keeps the
/// return and nothing else (no per-symbol logs, no bonus rounds), so it does a little less than
/// the simulators; its return is printed beside its speed to show that it plays the same machine.
/// </summary>
internal static class ScalarLoop
{
    public static (double spinsPerSecond, double returnPerCoin) Run(MachineDefinition d, long spins)
    {
        var names = d.symbols.Select(s => s.name).ToList();
        int reels = d.config.reelLength, rows = d.config.rows, length = d.config.symbolsPerReel;
        int step = d.config.reel.invertSymbolDirection ? 1 : -1;
        int symbols = names.Count;
        int[] Strips(SlotModeDefinition mode)
        {
            var strips = d.strips.SelectMany(s => s!.Select(n => names.IndexOf(n))).ToArray();
            foreach (var (from, to) in mode.swaps)
                for (int i = 0; i < strips.Length; i++)
                    if (strips[i] == names.IndexOf(from)) strips[i] = names.IndexOf(to);
            return strips;
        }
        var paidStrips = Strips(d.defaultMode);
        var freeStrips = Strips(d.freeSpinMode);
        // pays[symbol × (longest + 1) + count]: longer chains or counts pay as the longest listed.
        int longest = reels * rows;
        var pays = new int[symbols * (longest + 1)];
        for (int s = 0; s < symbols; s++)
        {
            var p = Reelkit.Util.StringToInts(d.symbols[s].pays)!;
            for (int c = 1; c <= longest && p.Length > 0; c++) pays[s * (longest + 1) + c] = p[Math.Min(c, p.Length) - 1];
        }
        var wild = d.symbols.Select(s => s.matchType == MatchType.Wild).ToArray();
        var scatter = d.symbols.Select(s => s.matchType == MatchType.Scatter).ToArray();
        var scatterIds = Enumerable.Range(0, symbols).Where(s => scatter[s]).ToArray();
        var givesFreeSpins = d.symbols.Select(s => s.payType == PayType.FreesSpin).ToArray();
        var cells = d.lines.SelectMany(l => Reelkit.Line.ComputePaths(l.row, l.path, l.loopMode, reels, 0).Select((row, r) => r * rows + row)).ToArray();
        int lines = d.lines.Count;
        long paidCost = (long)d.defaultMode.mode.costPerLine * lines, freeCost = (long)d.freeSpinMode.mode.costPerLine * lines;
        var window = new int[reels * rows];
        var count = new int[symbols];
        ulong x = 88172645463325252UL;
        long owedFree = 0, coins = 0, cost = 0;
        var sw = Stopwatch.StartNew();
        for (long i = 0; i < spins; i++)
        {
            bool isFree = owedFree > 0;
            if (isFree) owedFree--;
            var strips = isFree ? freeStrips : paidStrips;
            cost += isFree ? freeCost : paidCost;
            foreach (int s in scatterIds) count[s] = 0;
            for (int r = 0; r < reels; r++)
            {
                x ^= x << 13;
                x ^= x >> 7;
                x ^= x << 17;
                int top = (int)((x >> 32) * (ulong)length >> 32);
                for (int v = 0; v < rows; v++)
                {
                    int s = strips[r * length + (top + step * v + length) % length];
                    window[r * rows + v] = s;
                    if (scatter[s]) count[s]++;
                }
            }
            for (int l = 0; l < lines; l++)
            {
                int o = l * reels;
                int paying = window[cells[o]];
                if (scatter[paying]) continue;
                int chain = 1;
                for (int r = 1; r < reels; r++)
                {
                    int s = window[cells[o + r]];
                    if (scatter[s]) break;
                    if (wild[paying] && !wild[s]) paying = s;
                    else if (!wild[s] && s != paying) break;
                    chain++;
                }
                coins += pays[paying * (longest + 1) + chain];
            }
            foreach (int s in scatterIds)
            {
                int pay = pays[s * (longest + 1) + count[s]];
                if (givesFreeSpins[s]) owedFree += pay;
                else coins += pay;
            }
        }
        sw.Stop();
        return (spins / sw.Elapsed.TotalSeconds, coins / (double)cost);
    }
}
