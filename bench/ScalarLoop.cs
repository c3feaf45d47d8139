using System.Diagnostics;
using Reelkit.Definition;

namespace Reelkit.Bench;

/// <summary>
/// A plain scalar evaluator of a line machine, written the obvious way for comparison: symbols as
/// ints in flat arrays, a xorshift generator for the stops, each line read cell by cell with the
/// wild rule and stopped at the first cell that breaks it, pays from a table. It pays lines and
/// counts scatters (no feature rounds or per-symbol logs), so it does a little less than the
/// simulators and sets the bar they are measured against.
/// </summary>
internal static class ScalarLoop
{
    public static double SpinsPerSecond(MachineDefinition d, long spins)
    {
        var names = d.symbols.Select(s => s.name).ToList();
        int reels = d.config.reelLength, rows = d.config.rows, length = d.config.symbolsPerReel;
        var strips = d.strips.SelectMany(s => s!.Select(n => names.IndexOf(n))).ToArray();
        int longest = d.symbols.Max(s => Reelkit.Util.StringToInts(s.pays)!.Length);
        var pays = new int[names.Count * (reels + 1)];
        for (int s = 0; s < names.Count; s++)
        {
            var p = Reelkit.Util.StringToInts(d.symbols[s].pays)!;
            for (int c = 1; c <= reels && c <= p.Length; c++) pays[s * (reels + 1) + c] = p[c - 1];
        }
        var wild = d.symbols.Select(s => s.matchType == MatchType.Wild).ToArray();
        var scatter = d.symbols.Select(s => s.matchType == MatchType.Scatter).ToArray();
        var cells = d.lines.SelectMany(l => Reelkit.Line.ComputePaths(l.row, l.path, l.loopMode, reels, 0).Select((row, r) => r * rows + row)).ToArray();
        int lines = d.lines.Count;
        var window = new int[reels * rows];
        ulong x = 88172645463325252UL;
        long won = 0, scatters = 0;
        var sw = Stopwatch.StartNew();
        for (long i = 0; i < spins; i++)
        {
            for (int r = 0; r < reels; r++)
            {
                x ^= x << 13;
                x ^= x >> 7;
                x ^= x << 17;
                int top = (int)((x >> 32) * (ulong)length >> 32);
                for (int v = 0; v < rows; v++)
                {
                    int s = strips[r * length + (top - v + length) % length];
                    window[r * rows + v] = s;
                    if (scatter[s]) scatters++;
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
                won += pays[paying * (reels + 1) + chain];
            }
        }
        sw.Stop();
        GC.KeepAlive(won + scatters + longest);
        return spins / sw.Elapsed.TotalSeconds;
    }
}
