using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>A presentation event that plays a tween sequence and ends when the sequence has completed or was killed.</summary>
public class EventTweenSequence : SlotEvent
{
    private readonly Sequence sequence;

    public EventTweenSequence(Sequence sequence) : base(null)
    {
        this.sequence = sequence;
        // Held back until its turn in the queue.
        sequence.Pause();
    }

    public override void Activate()
    {
        base.Activate();
        sequence.Play();
    }

    public override void Update()
    {
        if (!sequence.isAlive || sequence.isComplete) Deactivate();
    }
}
