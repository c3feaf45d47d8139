using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Reelkit.Kernel;

/// <summary>
/// The final states that name a winner, kept in order for the caller to judge after the loop: no
/// call inside it (a call there made the loop keep its references on the stack), and no branch on
/// whether a line won (each state is written at the end and kept only if it wins).
/// </summary>
internal ref struct WinningStates : ILineWin
{
    private readonly ref int states;
    private readonly ref sbyte winner;
    public int count;

    /// <summary>Keeps the states in <paramref name="into"/>, which holds one per line.</summary>
    public WinningStates(int[] into, sbyte[] stateSymbol)
    {
        states = ref MemoryMarshal.GetArrayDataReference(into);
        winner = ref MemoryMarshal.GetArrayDataReference(stateSymbol);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(nint state)
    {
        Unsafe.Add(ref states, count) = (int)state;
        count += Unsafe.Add(ref winner, state) >= 0 ? 1 : 0;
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
