namespace Reelkit.Kernel;

/// <summary>
/// What one window gives in one mode: coin pays (pay units at bet 1), free spins and bonus rounds
/// awarded, wins of pay type Custom, and wins of every kind.
/// </summary>
public readonly record struct WindowResult(long coins, long freeSpins, long bonusRounds, long customWins, long wins);

/// <summary>The running sums of one window while its lines and scatters are read.</summary>
internal struct WindowTally
{
    public long coins;
    public long freeSpins;
    public long bonusRounds;
    public long customWins;
    /// <summary>The Custom wins counted apart per feature (<see cref="CustomFeatures"/>).</summary>
    public long customCode;
    public long wins;

    /// <summary>Adds count wins of the same pay, by what the symbol's pay type gives; customStride is the symbol's in <see cref="CustomFeatures"/>.</summary>
    public void Add(PayType type, long pay, long count, long customStride)
    {
        wins += count;
        switch (type)
        {
            case PayType.Normal: coins += pay * count; break;
            case PayType.FreesSpin: freeSpins += pay * count; break;
            case PayType.Bonus: bonusRounds += pay * count; break;
            case PayType.Custom:
                customWins += count;
                customCode += customStride * count;
                break;
        }
    }

    public readonly WindowResult result => new(coins, freeSpins, bonusRounds, customWins, wins);
}
