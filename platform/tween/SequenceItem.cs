namespace Reelkit.Platform.Tweening;

/// <summary>One entry of a sequence's timeline: a nested tween or a callback at a position.</summary>
internal struct SequenceItem
{
    public double position;

    /// <summary>Tie-break among equal positions: insertion order, prepended items before all others.</summary>
    public long order;

    public Tween? tween;
    public Action? callback;

    /// <summary>A callback the playhead has passed in the current pass.</summary>
    public bool isCrossed;
}
