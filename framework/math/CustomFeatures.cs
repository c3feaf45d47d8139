namespace Reelkit.Kernel;

/// <summary>
/// The features a machine's Custom pays trigger, by id in the order their symbols come. A window's
/// Custom wins are counted apart per feature in one number, its code: a win of feature f adds the
/// stride of f, and each stride is one more than the features before it can reach together, so the
/// code splits back into the counts exactly. With one feature the code is simply the count.
/// </summary>
public sealed class CustomFeatures
{
    /// <summary>Most codes one window of a machine with several Custom features may take.</summary>
    public const long MaxCodes = 1 << 20;

    private readonly long[] strides;
    private readonly int[] most;

    internal CustomFeatures(MachineTable t)
    {
        var ids = new List<string>();
        var featureOf = new int[t.symbols.Count];
        for (int s = 0; s < featureOf.Length; s++)
        {
            var kind = t.symbols[s];
            featureOf[s] = -1;
            if (kind.payType != PayType.Custom) continue;
            string id = kind.feature ?? kind.name;
            int f = ids.IndexOf(id);
            if (f < 0)
            {
                f = ids.Count;
                ids.Add(id);
            }
            featureOf[s] = f;
        }
        this.ids = ids;
        most = new int[ids.Count];
        strides = new long[ids.Count];
        for (int f = 0; f < ids.Count; f++) most[f] = MostWins(t, featureOf, f);
        long stride = 1;
        for (int f = 0; f < ids.Count; f++)
        {
            strides[f] = stride;
            stride = stride > MaxCodes ? stride : stride * (most[f] + 1);
        }
        codes = stride;
        strideOfSymbol = new long[featureOf.Length];
        for (int s = 0; s < featureOf.Length; s++) strideOfSymbol[s] = featureOf[s] < 0 ? 0 : strides[featureOf[s]];
    }

    public IReadOnlyList<string> ids { get; }
    public int count => ids.Count;

    /// <summary>Codes a window can take: the product of (most wins + 1) over the features.</summary>
    public long codes { get; }

    /// <summary>What a Custom win of symbol s adds to the window's code (0 for other pays).</summary>
    internal readonly long[] strideOfSymbol;

    /// <summary>The wins of feature f a window with this code holds.</summary>
    public int CountOf(long code, int f) => (int)(code / strides[f] % (most[f] + 1));

    /// <summary>The most wins of the feature one window can hold: one per line (or distinct chain) and one per scatter.</summary>
    private static int MostWins(MachineTable t, int[] featureOf, int f)
    {
        int scatters = t.scatters.Count(s => featureOf[s] == f);
        bool onLines = Enumerable.Range(0, featureOf.Length).Any(s => featureOf[s] == f && t.symbols[s].matchType != MatchType.Scatter);
        if (!onLines) return scatters;
        long chains = t.lineCount;
        if (t.isWays)
        {
            chains = 0;
            for (int n = 1; n <= t.reels; n++) chains += (long)Math.Pow(t.rows, n);
        }
        return (int)Math.Min(chains + scatters, MaxCodes);
    }
}
