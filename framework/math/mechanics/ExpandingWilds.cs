using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// The expanding wilds rule on a window of symbol ids: a reel showing an expanding wild turns every
/// visible cell into that wild (its topmost, when it shows several), except a scatter, which stays
/// and still counts. Each reel changes on its own, by its own column, so the exact count can apply
/// the rule to each reel's column at each stop. It reads only the window it is given: a rule that
/// puts wilds in place first (sticky wilds) runs before it, and the wilds it put there expand too.
/// </summary>
public sealed class ExpandingWilds
{
    private readonly bool[] expands;
    private readonly bool[] stays;
    private readonly bool[] inMode;

    /// <summary><paramref name="expanding"/>: by symbol id, the wilds that expand; <paramref name="scatter"/>: the symbols that keep their cell; <paramref name="modes"/>: default, free-spin, bonus.</summary>
    public ExpandingWilds(bool[] expanding, bool[] scatter, bool[] modes)
    {
        if (expanding.Length != scatter.Length) throw new ArgumentException("one flag per symbol in both lists", nameof(scatter));
        if (modes.Length != 3) throw new ArgumentException("one flag for each of the three modes", nameof(modes));
        expands = expanding;
        stays = scatter;
        inMode = modes;
    }

    /// <summary>
    /// Compiles the machine file's setting for symbols given by name and matching, in id order (the
    /// machine file's order); an empty symbol list means every wild.
    /// </summary>
    public static ExpandingWilds Compile(ExpandingWildsDefinition d, IReadOnlyList<string> names, IReadOnlyList<MatchType> matches, string where)
    {
        var expanding = new bool[names.Count];
        if (d.symbols.Count == 0)
            for (int s = 0; s < names.Count; s++) expanding[s] = matches[s] == MatchType.Wild;
        foreach (var name in d.symbols)
        {
            int id = names.ToList().IndexOf(name);
            if (id < 0 || matches[id] != MatchType.Wild)
                throw new InvalidOperationException($"{where}: expanding wild \"{name}\" is not a wild symbol of the machine.");
            expanding[id] = true;
        }
        var scatter = matches.Select(m => m == MatchType.Scatter).ToArray();
        var modes = ExpandingWildsDefinition.ModeKeys.Select(d.modes.Contains).ToArray();
        return new ExpandingWilds(expanding, scatter, modes);
    }

    /// <summary>Whether wilds expand in the mode (0 default, 1 free spins, 2 bonus).</summary>
    public bool ExpandsIn(int mode) => inMode[mode];

    /// <summary>Whether the symbol is a wild that expands.</summary>
    public bool Expands(int symbol) => expands[symbol];

    /// <summary>
    /// One reel's visible cells, top row first: filled with the expanding wild they show. The wild
    /// that filled them, or −1 when the reel shows none or was already all that wild.
    /// </summary>
    public int ExpandReel(Span<byte> column)
    {
        int wild = -1;
        foreach (byte s in column)
            if (expands[s])
            {
                wild = s;
                break;
            }
        if (wild < 0) return -1;
        bool changed = false;
        for (int v = 0; v < column.Length; v++)
        {
            if (column[v] == wild || stays[column[v]]) continue;
            column[v] = (byte)wild;
            changed = true;
        }
        return changed ? wild : -1;
    }

    /// <summary>Every reel of a window (visible row v of reel r at r × rows + v) in a mode; bit r of the answer is set for each reel that expanded.</summary>
    public int Expand(Span<byte> window, int rows, int mode)
    {
        if (!inMode[mode]) return 0;
        int expanded = 0;
        for (int r = 0, at = 0; at + rows <= window.Length; r++, at += rows)
            if (ExpandReel(window.Slice(at, rows)) >= 0) expanded |= 1 << r;
        return expanded;
    }
}
