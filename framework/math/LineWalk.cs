using System.Runtime.CompilerServices;

namespace Reelkit.Kernel;

/// <summary>
/// The fast simulator's one line loop. Each way it reads lines is this loop with four operators
/// plugged in as struct type parameters, so the JIT compiles one specialised loop per combination
/// and inlines the operators into it: which lines are read and from which state
/// (<see cref="ILineEntries"/>), where a line's symbols come from (<see cref="ILineSymbols"/>),
/// how many reels a step of the chain rule takes (<see cref="IReelSteps"/>), and what a line's
/// final state does (<see cref="ILineWin"/>). The operators hold references, not arrays: no
/// bounds checks, and the loop keeps them in registers.
/// </summary>
internal static class LineWalk
{
    /// <summary>
    /// Reads every entry's line to its last reel and hands its final state on; returns the win
    /// operator with what it gathered. Inlined into a small method of the caller's, where the
    /// operators are locals the JIT keeps in registers (passed to a call, they were copied to the
    /// stack on every spin).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static TWin Walk<TEntries, TSymbols, TSteps, TWin>(TEntries entries, TSymbols symbols, TSteps steps, TWin win)
        where TEntries : ILineEntries, allows ref struct
        where TSymbols : ILineSymbols, allows ref struct
        where TSteps : IReelSteps, allows ref struct
        where TWin : ILineWin, allows ref struct
    {
        for (nint e = entries.from, end = entries.end; e < end; e++)
        {
            nint l = entries.Line(e);
            nint st = steps.ReadOn(entries.State(e, l, ref symbols), entries.firstUnread, l, ref symbols);
            win.Add(st);
        }
        return win;
    }
}

/// <summary>Which lines a walk reads: entries from … end − 1, each a line with the chain state it has reached before reel <see cref="firstUnread"/>.</summary>
internal interface ILineEntries
{
    nint from { get; }
    nint end { get; }
    int firstUnread { get; }
    nint Line(nint entry);
    nint State<TSymbols>(nint entry, nint line, ref TSymbols symbols) where TSymbols : ILineSymbols, allows ref struct;
}

/// <summary>The symbol a line shows on a reel.</summary>
internal interface ILineSymbols
{
    nint At(nint line, int reel);
}

/// <summary>How the reels from <c>first</c> to the last are read: one per step, or two in one lookup.</summary>
internal interface IReelSteps
{
    nint ReadOn<TSymbols>(nint state, int first, nint line, ref TSymbols symbols) where TSymbols : ILineSymbols, allows ref struct;
}

/// <summary>What a line's final state does: kept to be judged if it wins, or added to the spin's lanes and pay.</summary>
internal interface ILineWin
{
    void Add(nint state);
}
