/*
 * Supplies the line walk with its entries: a half-open range, each entry's line, and the chain
 * state reached before reel firstUnread. OpenLines reads both from tables for one k; EveryLine
 * derives the state from the line's first symbols. Reads skip bounds checks, so an entry must lie
 * within from to end − 1.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Reelkit.Kernel;

/// <summary>The lines still open after the first two reels (<see cref="SpinTables.openFrom"/>), each from its state there.</summary>
internal readonly ref struct OpenLines : ILineEntries
{
    private readonly ref ushort state;
    private readonly ref ushort line;

    public OpenLines(SpinTables x, int k)
    {
        state = ref MemoryMarshal.GetArrayDataReference(x.openState!);
        line = ref MemoryMarshal.GetArrayDataReference(x.openLine!);
        // The entries of k stop where those of k + 1 begin, so equal bounds give the walk nothing
        // to read.
        from = x.openFrom![k];
        end = x.openFrom[k + 1];
    }

    public nint from { get; }
    public nint end { get; }
    public int firstUnread => 2;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint Line(nint entry) => Unsafe.Add(ref line, entry);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint State<TSymbols>(nint entry, nint line, ref TSymbols symbols) where TSymbols : ILineSymbols, allows ref struct => Unsafe.Add(ref state, entry);
}

/// <summary>Every line, its first two reels in one lookup (<see cref="SpinTables.firstTwo"/>); on a one-reel machine from the start.</summary>
internal readonly ref struct EveryLine : ILineEntries
{
    private readonly ref ushort firstTwo;
    private readonly nint symbols;

    public EveryLine(SpinTables x)
    {
        firstTwo = ref MemoryMarshal.GetArrayDataReference(x.firstTwo);
        symbols = x.symbolCount;
        end = x.lines;
        firstUnread = x.reels < 2 ? 0 : 2;
    }

    public nint from => 0;
    public nint end { get; }
    public int firstUnread { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint Line(nint entry) => entry;

    /// <summary>
    /// With 10 symbols, ids 3 and 7 on reels 0 and 1 read entry 3 × 10 + 7 = 37. One reel skips
    /// this, as reel 1 would index past the line's cells.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint State<TSymbols>(nint entry, nint line, ref TSymbols symbols) where TSymbols : ILineSymbols, allows ref struct =>
        firstUnread == 0 ? ChainRules.Start : Unsafe.Add(ref firstTwo, symbols.At(line, 0) * this.symbols + symbols.At(line, 1));
}
