namespace Reelkit.Definition;

/// <summary>
/// The largest machine a file may describe. The format itself sets no bound, so without these a
/// short file could ask for millions of lines or symbols; the reader refuses more, with the limit
/// in its message, before it builds anything. docs/machine-format.md lists them.
/// </summary>
public static class MachineFileLimits
{
    /// <summary>A machine file is text a designer writes; the biggest real one is a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Symbols of one machine: the compiled tables number them in a byte.</summary>
    public const int MaxSymbols = 256;

    /// <summary>Paylines listed in a file.</summary>
    public const int MaxLines = 1000;

    /// <summary>Lines a ways machine generates: rows to the power of reels.</summary>
    public const int MaxWays = 100_000;

    /// <summary>
    /// rows^reels, or null when it exceeds <see cref="MaxWays"/>; multiplied step by step so it
    /// neither overflows nor allocates.
    /// </summary>
    public static int? WaysCount(int rows, int reels)
    {
        if (rows < 1 || reels < 0) return null;
        long ways = 1;
        for (int r = 0; r < reels; r++)
        {
            ways *= rows;
            if (ways > MaxWays) return null;
        }
        return (int)ways;
    }
}
