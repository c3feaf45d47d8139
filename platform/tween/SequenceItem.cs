namespace Reelkit.Platform.Tweening;

/// <summary>One entry of a sequence's timeline: a nested tween or a callback at a position.</summary>
internal struct SequenceItem
{
    public double position;

    /// <summary>Tie-break among equal positions: insertion order, prepended items before all others.</summary>
    public long order;

    public Tween? tween;

    /// <summary>The tween's slot (-1 once the tween has died) and its length, fixed once it is placed here: a frame reads them without the tween object.</summary>
    public int timelineId;
    public double fullLength;
    public Action? callback;

    /// <summary>A nested tween whose end the playhead must stop at even when its other events are silent.</summary>
    public bool isEndWatched;

    /// <summary>A callback the playhead has passed in the current pass.</summary>
    public bool isCrossed;
}
