using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Reelkit.Kernel;

/// <summary>A line's symbols read from the spin's window through the line's cells.</summary>
internal readonly ref struct WindowCells : ILineSymbols
{
    private readonly ref byte window;
    private readonly ref int cells;
    private readonly nint reels;

    public WindowCells(byte[] window, int[] cells, int reels)
    {
        this.window = ref MemoryMarshal.GetArrayDataReference(window);
        this.cells = ref MemoryMarshal.GetArrayDataReference(cells);
        this.reels = reels;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint At(nint line, int reel) => Unsafe.Add(ref window, Unsafe.Add(ref cells, line * reels + reel));
}

/// <summary>
/// Reels 2 to 4 of a five-reel line straight from the per-line table (<see cref="SpinTables.lineSymbols"/>),
/// each reel's part of it where that reel stopped: one load per symbol, so a line's loads do not wait on each other.
/// </summary>
internal readonly ref struct LastThreeOfFive : ILineSymbols
{
    private readonly ref byte reel2;
    private readonly ref byte reel3;
    private readonly ref byte reel4;

    public LastThreeOfFive(SpinTables x, int mode, ReadOnlySpan<int> starts)
    {
        ref byte table = ref MemoryMarshal.GetArrayDataReference(x.lineSymbols!);
        int length = x.length, lines = x.lines;
        reel2 = ref Unsafe.Add(ref table, ((mode * 5 + 2) * length + starts[2]) * lines);
        reel3 = ref Unsafe.Add(ref table, ((mode * 5 + 3) * length + starts[3]) * lines);
        reel4 = ref Unsafe.Add(ref table, ((mode * 5 + 4) * length + starts[4]) * lines);
    }

    /// <summary>Only reels 2, 3 and 4 are held; a constant reel, as the five-reel steps pass it, picks its part at compile time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint At(nint line, int reel) => reel switch
    {
        2 => Unsafe.Add(ref reel2, line),
        3 => Unsafe.Add(ref reel3, line),
        _ => Unsafe.Add(ref reel4, line),
    };
}
