namespace Reelkit.Platform.Tweening;

/// <summary>The engine's flat array of tween timelines, one slot per living tween, nested ones included.</summary>
internal sealed class TimelineStore
{
    public TweenTimeline[] items = new TweenTimeline[64];
    public TimelineCold[] cold = new TimelineCold[64];
    private SlotList slots = SlotList.Create();

    /// <summary>A cleared slot; its generation is kept, so older handles on it stay told apart.</summary>
    public int Rent()
    {
        int id = slots.Rent(ref items);
        if (cold.Length < items.Length) Array.Resize(ref cold, items.Length);
        items[id] = new TweenTimeline { quietUntil = double.NegativeInfinity, loops = 1 };
        ref var c = ref cold[id];
        c.easeAmplitude = float.NaN;
        c.easePeriod = float.NaN;
        c.sceneTarget = null;
        return id;
    }

    public void Return(int id)
    {
        // Cleared, so a dead tween's setter keeps nothing alive.
        items[id] = default;
        ref var c = ref cold[id];
        c.generation++;
        c.sceneTarget = null;
        slots.Return(id);
    }
}
