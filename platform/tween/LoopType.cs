namespace Reelkit.Platform.Tweening;

/// <summary>How a tween plays its loops after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value again.</summary>
    Restart = 0,

    /// <summary>Odd loops play backwards, so an even number of loops ends where it began.</summary>
    Yoyo = 1,

    /// <summary>Every loop goes on from where the last one ended by the same change (tweeners only).</summary>
    Incremental = 2,
}
