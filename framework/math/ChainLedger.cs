namespace Reelkit.Kernel;

/// <summary>
/// The chains of cells paid so far in one window under the ways rule: a chain whose cells an
/// earlier paid chain already starts with is not paid again. Cleared for every window.
/// </summary>
public sealed class ChainLedger
{
    private readonly List<int> cells = new();
    private readonly List<int> starts = new();

    public int count => starts.Count;

    public void Clear()
    {
        cells.Clear();
        starts.Clear();
    }

    /// <summary>Records a paid chain by its cells, from the first reel.</summary>
    public void Claim(ReadOnlySpan<int> chain)
    {
        starts.Add(cells.Count);
        foreach (int c in chain) cells.Add(c);
    }

    /// <summary>Whether a chain at least as long as this one, starting with these very cells, is already paid.</summary>
    public bool IsClaimed(ReadOnlySpan<int> chain)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cells);
        for (int i = 0; i < starts.Count; i++)
        {
            int from = starts[i], end = i + 1 < starts.Count ? starts[i + 1] : all.Length;
            if (end - from >= chain.Length && all.Slice(from, chain.Length).SequenceEqual(chain)) return true;
        }
        return false;
    }
}
