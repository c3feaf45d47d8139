using System.Runtime.CompilerServices;

namespace Reelkit.Kernel;

/// <summary>
/// One spin's running sums while its window is judged: coins, free spins and bonus rounds awarded,
/// custom wins, and wins. As the ways rule's sink it also counts each paid chain by symbol and
/// length into the book's <see cref="RoundBook.chainWins"/>; a walk that counts its wins its own
/// way (by final state, by scatter count) tallies through <see cref="Add"/>.
/// </summary>
internal struct SpinTally : IWinSink
{
    private readonly long[] chainWins;
    private readonly int stride;
    public long coins, free, bonus, custom, wins;
    /// <summary>Whether the spin awarded anything but coins; most spins do not, and leave the award counters alone.</summary>
    public bool isFeature;

    public SpinTally(long[] chainWins, int stride)
    {
        this.chainWins = chainWins;
        this.stride = stride;
        coins = free = bonus = custom = wins = 0;
        isFeature = false;
    }

    public void Win(int h, int length, PayType type, int pay, long count)
    {
        chainWins[h * stride + length] += count;
        Add(type, pay, count);
    }

    /// <summary>count wins of a pay type, each paying pay (coins, spins or rounds by the type; a custom win counts once).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(PayType type, long pay, long count)
    {
        wins += count;
        long amount = pay * count;
        switch (type)
        {
            case PayType.Normal:
                coins += amount;
                break;
            case PayType.FreesSpin:
                free += amount;
                isFeature = true;
                break;
            case PayType.Bonus:
                bonus += amount;
                isFeature = true;
                break;
            case PayType.Custom:
                custom += count;
                isFeature = true;
                break;
        }
    }
}
