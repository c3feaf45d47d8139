using Reelkit.Kernel;

namespace Reelkit.Optimise;

/// <summary>
/// The strips a search may reach from the designer's: any entry may hold any symbol the machine
/// places on strips and entries may trade places on a reel, but no symbol falls below its guaranteed
/// copies per reel, and tall symbols stay where they stand (they must stand as whole blocks). The
/// strips may also grow or shrink by an entry on every reel at once, within a few entries of the
/// designer's length, since with guaranteed copies that is sometimes the only way to a rarer feature.
/// </summary>
internal sealed class StripSpace
{
    private readonly int[] minCount;
    private readonly byte[] placeable;
    /// <summary>[reel]: the entries a move may touch.</summary>
    private readonly int[][] free;
    private readonly bool hasTallSymbols;
    private readonly int shortest, longest;

    public StripSpace(MachineTable t, Definition.MachineDefinition d, byte[][] start)
    {
        minCount = d.symbols.Select(s => s.minCountPerReel).ToArray();
        var onStrips = start.SelectMany(s => s).ToHashSet();
        placeable = Enumerable.Range(0, t.symbols.Count)
            .Where(s => t.symbols[s].rowSize <= 1 && (onStrips.Contains((byte)s) || d.symbols[s].frequency > 0 || minCount[s] > 0))
            .Select(s => (byte)s).ToArray();
        free = start.Select(strip => Enumerable.Range(0, strip.Length).Where(p => t.symbols[strip[p]].rowSize <= 1).ToArray()).ToArray();
        hasTallSymbols = start.Any(strip => strip.Any(s => t.symbols[s].rowSize > 1));
        shortest = Math.Max(d.config.totalRows, t.stripLength - 4);
        longest = t.stripLength + 8;
    }

    /// <summary>A copy of <paramref name="strips"/> with one to three random moves.</summary>
    public byte[][] Move(byte[][] strips, ref FastRandom random)
    {
        if (!hasTallSymbols && random.Below(24) == 0) return Resized(strips, ref random);
        var next = strips.Select(s => (byte[])s.Clone()).ToArray();
        int moves = 1 + random.Below(3);
        for (int m = 0; m < moves; m++)
        {
            int r = random.Below((uint)next.Length);
            var entries = hasTallSymbols ? free[r] : null;
            int length = next[r].Length;
            if (entries is { Length: < 2 }) continue;
            var strip = next[r];
            int a = entries is null ? random.Below((uint)length) : entries[random.Below((uint)entries.Length)];
            if (random.Below(2) == 0)
            {
                int b = entries is null ? random.Below((uint)length) : entries[random.Below((uint)entries.Length)];
                (strip[a], strip[b]) = (strip[b], strip[a]);
                continue;
            }
            byte to = placeable[random.Below((uint)placeable.Length)];
            byte from = strip[a];
            if (to == from || Count(strip, from) <= minCount[from]) continue;
            strip[a] = to;
        }
        return next;
    }

    /// <summary>Every reel one entry longer (a random symbol at a random place) or shorter (an entry no guarantee needs).</summary>
    private byte[][] Resized(byte[][] strips, ref FastRandom random)
    {
        int length = strips[0].Length;
        bool grow = length <= shortest || (length < longest && random.Below(2) == 0);
        var next = new byte[strips.Length][];
        for (int r = 0; r < strips.Length; r++)
        {
            var list = strips[r].ToList();
            if (grow) list.Insert(random.Below((uint)(length + 1)), placeable[random.Below((uint)placeable.Length)]);
            else
            {
                var removable = Enumerable.Range(0, length).Where(p => Count(strips[r], strips[r][p]) > minCount[strips[r][p]]).ToArray();
                if (removable.Length == 0) return strips;
                list.RemoveAt(removable[random.Below((uint)removable.Length)]);
            }
            next[r] = list.ToArray();
        }
        return next;
    }

    private static int Count(byte[] strip, byte symbol)
    {
        int n = 0;
        foreach (byte s in strip) if (s == symbol) n++;
        return n;
    }
}
