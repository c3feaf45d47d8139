using Reelkit.Platform.Tweening;

namespace Reelkit;

public partial class Reelix
{
    /// <summary>Queues an event; it plays after every event queued before it.</summary>
    public SlotEvent AddEvent(SlotEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        events.Enqueue(e);
        return e;
    }

    /// <summary>Queues a tween sequence; it is held paused until its turn.</summary>
    public SlotEvent AddEvent(Sequence sequence) => AddEvent(new EventTweenSequence(sequence));

    /// <summary>Queues an action that runs when its turn comes; the event lasts the minimum timer.</summary>
    public SlotEvent AddEvent(Action action) => AddEvent(Util.Sequence(world, 0f, action, null));

    /// <summary>Queues a timer of max(duration, 0.01) seconds with its start and completion callbacks.</summary>
    public SlotEvent AddEvent(float duration, Action? onStart, Action? onComplete) =>
        AddEvent(Util.Sequence(world, duration, onStart, onComplete));

    /// <summary>Queues a single tween, wrapped in a sequence of its own.</summary>
    public SlotEvent AddEvent(Tween tween)
    {
        var seq = world.tweens.Sequence();
        seq.Join(tween);
        return AddEvent(seq);
    }
}
