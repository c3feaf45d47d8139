using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Reelkit.Kernel;

/// <summary>
/// The chain rule's step, written once: one reel through <see cref="ChainRules.next"/>, or two
/// reels in one lookup through <see cref="SpinTables.nextTwo"/> (the two cells load side by side).
/// </summary>
internal readonly ref struct ChainStep
{
    private readonly ref ushort next;
    private readonly ref ushort two;
    private readonly nint symbols;

    /// <summary>Steps one reel at a time, or two with <paramref name="nextTwo"/>.</summary>
    public ChainStep(ushort[] next, ushort[]? nextTwo, int symbols)
    {
        this.next = ref MemoryMarshal.GetArrayDataReference(next);
        if (nextTwo is not null) two = ref MemoryMarshal.GetArrayDataReference(nextTwo);
        this.symbols = symbols;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint One(nint state, nint symbol) => Unsafe.Add(ref next, state * symbols + symbol);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint Two(nint state, nint a, nint b) => Unsafe.Add(ref two, (state * symbols + a) * symbols + b);
}

/// <summary>Every reel from the first unread to the last, one step each.</summary>
internal readonly ref struct OneReelAStep(ChainStep step, int reels) : IReelSteps
{
    private readonly ChainStep step = step;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint ReadOn<TSymbols>(nint state, int first, nint line, ref TSymbols symbols) where TSymbols : ILineSymbols, allows ref struct
    {
        for (int r = first; r < reels; r++) state = step.One(state, symbols.At(line, r));
        return state;
    }
}

/// <summary>Two reels a step, the odd last one alone.</summary>
internal readonly ref struct TwoReelsAStep(ChainStep step, int reels) : IReelSteps
{
    private readonly ChainStep step = step;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint ReadOn<TSymbols>(nint state, int first, nint line, ref TSymbols symbols) where TSymbols : ILineSymbols, allows ref struct
    {
        int r = first;
        for (; r + 1 < reels; r += 2) state = step.Two(state, symbols.At(line, r), symbols.At(line, r + 1));
        if (r < reels) state = step.One(state, symbols.At(line, r));
        return state;
    }
}

/// <summary>The last three of five reels, as <see cref="TwoReelsAStep"/> reads them, with the reels known when compiled.</summary>
internal readonly ref struct LastThreeOfFiveSteps(ChainStep step) : IReelSteps
{
    private readonly ChainStep step = step;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint ReadOn<TSymbols>(nint state, int first, nint line, ref TSymbols symbols) where TSymbols : ILineSymbols, allows ref struct =>
        step.One(step.Two(state, symbols.At(line, 2), symbols.At(line, 3)), symbols.At(line, 4));
}
