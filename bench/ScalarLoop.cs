using System.Diagnostics;
using Reelkit.Definition;

namespace Reelkit.Bench;

/// <summary>
/// A plain scalar evaluator of a line machine, written the obvious way for comparison: symbols as
/// ints, each line read cell by cell with the wild rule, pays from a table, System.Random for the
/// stops. It pays lines and scatters (no feature rounds), so it does a little less than the
/// simulators and sets the bar they are measured against.
/// </summary>
internal static class ScalarLoop
{
    public static double SpinsPerSecond(MachineDefinition d, long spins)
    {
        var names = d.symbols.Select(s => s.name).ToList();
        int symbols = names.Count, reels = d.config.reelLength, rows = d.config.rows, length = d.config.symbolsPerReel;
        var strips = d.strips.Select(s => s!.Select(n => names.IndexOf(n)).ToArray()).ToArray();
        var pays = d.symbols.Select(s => Reelkit.Util.StringToInts(s.pays)!).ToArray();
        var wild = d.symbols.Select(s => s.matchType == MatchType.Wild).ToArray();
        var scatter = d.symbols.Select(s => s.matchType == MatchType.Scatter).ToArray();
        var lines = d.lines.Select(l => Reelkit.Line.ComputePaths(l.row, l.path, l.loopMode, reels, 0)).ToArray();
        var window = new int[reels, rows];
        var random = new Random(1);
        long won = 0;
        var sw = Stopwatch.StartNew();
        for (long i = 0; i < spins; i++)
        {
            int scatters = 0;
            for (int r = 0; r < reels; r++)
            {
                int top = random.Next(length);
                for (int v = 0; v < rows; v++)
                {
                    int s = strips[r][((top - v) % length + length) % length];
                    window[r, v] = s;
                    if (scatter[s]) scatters++;
                }
            }
            foreach (var path in lines)
            {
                int first = window[0, path[0]];
                if (scatter[first]) continue;
                int paying = first, chain = 1;
                for (int r = 1; r < reels; r++)
                {
                    int s = window[r, path[r]];
                    if (scatter[s]) break;
                    if (wild[paying] && !wild[s]) paying = s;
                    else if (!wild[s] && s != paying) break;
                    chain++;
                }
                var p = pays[paying];
                if (chain <= p.Length) won += p[chain - 1];
            }
            if (scatters >= 3) won += 1;
        }
        sw.Stop();
        GC.KeepAlive(won);
        return spins / sw.Elapsed.TotalSeconds;
    }
}
