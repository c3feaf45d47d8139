namespace Reelkit.Optimise;

/// <summary>A scatter's trigger rate wanted: the share of paid spins in which it wins.</summary>
public sealed record TriggerTarget(string symbol, double rate);

/// <summary>
/// What the strip search must reach, each figure with its tolerance: the return absolutely, the
/// hit frequency and trigger rates relatively, the deviation inside its window.
/// </summary>
public sealed record OptimiseTargets
{
    /// <summary>Coins credited per coin staked, the machine on its own, its feature rounds included.</summary>
    public double returnPerCoin { get; init; }
    public double returnTolerance { get; init; } = 0.0002;
    /// <summary>The share of paid spins that pay anything; null leaves it free.</summary>
    public double? hitFrequency { get; init; }
    /// <summary>Relative: 0.03 is ±3% of the target.</summary>
    public double hitTolerance { get; init; } = 0.03;
    public IReadOnlyList<TriggerTarget> triggers { get; init; } = [];
    /// <summary>Relative, as <see cref="hitTolerance"/>.</summary>
    public double triggerTolerance { get; init; } = 0.03;
    /// <summary>The window the return's standard deviation per paid spin must fall in; null leaves it free.</summary>
    public (double low, double high)? deviation { get; init; }

    public bool needsFullCount => hitFrequency is not null || deviation is not null;
}
