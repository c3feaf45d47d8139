namespace Reelkit;

/// <summary>What a line's steps do when the list runs out before the last reel.</summary>
public enum LoopMode
{
    /// <summary>The path stays on the row it reached.</summary>
    Stay = 0,
    /// <summary>The last step repeats.</summary>
    Continue = 1,
    /// <summary>The steps repeat from the first.</summary>
    Loop = 2,
    /// <summary>The steps are walked back in reverse with opposite sign, then forward again.</summary>
    PingPong = 3,
}
