namespace Reelkit.Platform.Tweening;

/// <summary>One entry of a sequence's timeline: a nested tween or a callback at a position.</summary>
internal struct SequenceItem
{
    public double position;

    /// <summary>Tie-break among equal positions: insertion order, prepended items before all others.</summary>
    public long order;

    public Tween? tween;

    /// <summary>The tween's slot and its generation, and its length, fixed once it is placed here: a frame reads them without the tween object.</summary>
    public int timelineId;
    public int generation;
    public double fullLength;
    public Action? callback;

    /// <summary>A callback the playhead has passed in the current pass.</summary>
    public bool isCrossed;
}
