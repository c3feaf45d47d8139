namespace Reelkit.Kernel;

/// <summary>
/// Every window of every reel of one mode, summed up: how many visible cells show each symbol,
/// how many cells could continue a chain of each symbol, and the mask of chains some cell continues.
/// What scatters and the ways rule need, computed once per start position.
/// </summary>
internal sealed class ReelWindows
{
    private readonly int symbolCount;

    /// <summary>[reel][position × symbols + s]: visible cells showing s.</summary>
    public readonly byte[][] counts;
    /// <summary>[reel][position × symbols + h]: visible cells that continue a chain paying h.</summary>
    public readonly byte[][] continuing;
    /// <summary>[reel][position]: bit h set when some visible cell continues a chain paying h.</summary>
    public readonly ulong[][] matches;

    public ReelWindows(MachineTable t, ModeStrips mode)
    {
        symbolCount = t.symbols.Count;
        int length = t.stripLength, rows = t.rows;
        counts = new byte[t.reels][];
        continuing = new byte[t.reels][];
        matches = new ulong[t.reels][];
        for (int r = 0; r < t.reels; r++)
        {
            var strip = mode.windows[r];
            int stride = mode.windowStride;
            counts[r] = new byte[length * symbolCount];
            continuing[r] = new byte[length * symbolCount];
            matches[r] = new ulong[length];
            for (int p = 0; p < length; p++)
            {
                int at = p * symbolCount;
                for (int v = 0; v < rows; v++)
                {
                    int s = strip[p * stride + v];
                    counts[r][at + s]++;
                    matches[r][p] |= t.continues[s];
                    for (int h = 0; h < symbolCount; h++)
                        if (ChainRules.CanContinue(t, s, h)) continuing[r][at + h]++;
                }
            }
        }
    }

    public ReadOnlySpan<byte> Counts(int reel, int position) => counts[reel].AsSpan(position * symbolCount, symbolCount);

    public ReadOnlySpan<byte> Continuing(int reel, int position) => continuing[reel].AsSpan(position * symbolCount, symbolCount);
}
