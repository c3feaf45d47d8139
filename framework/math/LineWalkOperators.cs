using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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

/// <summary>The lines still open after the first two reels (<see cref="SpinTables.openFrom"/>), each from its state there.</summary>
internal readonly ref struct OpenLines : ILineEntries
{
    private readonly ref ushort state;
    private readonly ref ushort line;

    public OpenLines(SpinTables x, int k)
    {
        state = ref MemoryMarshal.GetArrayDataReference(x.openState!);
        line = ref MemoryMarshal.GetArrayDataReference(x.openLine!);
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint State<TSymbols>(nint entry, nint line, ref TSymbols symbols) where TSymbols : ILineSymbols, allows ref struct =>
        firstUnread == 0 ? ChainRules.Start : Unsafe.Add(ref firstTwo, symbols.At(line, 0) * this.symbols + symbols.At(line, 1));
}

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

/// <summary>A line whose final state names a winner is judged: counted by its state, its coins or awards tallied for the spin.</summary>
internal readonly ref struct JudgedWins : ILineWin
{
    private readonly SpinEngine engine;
    private readonly ref sbyte winner;
    private readonly ref SpinEngine.WaysSink tally;

    public JudgedWins(SpinEngine engine, sbyte[] stateSymbol, ref SpinEngine.WaysSink tally)
    {
        this.engine = engine;
        winner = ref MemoryMarshal.GetArrayDataReference(stateSymbol);
        this.tally = ref tally;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(nint state)
    {
        if (Unsafe.Add(ref winner, state) >= 0) engine.Judge((int)state, ref tally);
    }
}

/// <summary>
/// Coin wins only: each line adds its state's lane and pay (<see cref="SpinTables.winLanes"/>,
/// <see cref="SpinTables.statePay"/>), no branch to mispredict and no store per line (a count
/// per state in memory made lines that end alike wait on each other).
/// </summary>
internal ref struct CoinLanes(SpinTables x, Vector256<byte> hits) : ILineWin
{
    private readonly ref byte lanes = ref MemoryMarshal.GetArrayDataReference(x.winLanes!);
    private readonly ref long pays = ref MemoryMarshal.GetArrayDataReference(x.statePay!);
    /// <summary>Wins by lane, and the coins × 256 + wins, of the lines added.</summary>
    public Vector256<byte> hits = hits;
    public long paid;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(nint state)
    {
        paid += Unsafe.Add(ref pays, state);
        hits += Vector256.LoadUnsafe(ref lanes, (nuint)(state * SpinTables.Lanes));
    }
}
