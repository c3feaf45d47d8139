namespace Reelkit;

/// <summary>
/// Where the machine's stop routine is: kept outside the routine so that a stop cut short by
/// hiding the machine resumes where it was. Present from StopSpin until the routine ends.
/// </summary>
internal sealed class StopProgress(float delay)
{
    /// <summary>The stop delay, read once when the stop begins.</summary>
    public readonly float delay = delay;

    /// <summary>A reel was just told to stop: its search, then the delay, come before the next.</summary>
    public bool isAfterReel;

    /// <summary>Scaled time at which the delay after the last reel told to stop ends; NaN until its search is over.</summary>
    public double waitEnd = double.NaN;

    /// <summary>Scaled time at which the machine was hidden mid-stop; NaN while shown.</summary>
    public double hiddenAt = double.NaN;
}
