using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Reelkit.Kernel;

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
