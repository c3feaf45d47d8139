namespace Reelkit.Platform.Tweening;

/// <summary>
/// The values and setters of every living tweener of one value type, by value in one array: what a
/// quiet frame needs besides the timeline. The tweener keeps its own copy of the values (its handle
/// outlives the slot); this one is the frame loop's.
/// </summary>
internal sealed class ValueLane<T> where T : struct
{
    public struct Entry
    {
        public T start;
        public T end;
        public object? target;
        public Delegate? setter;
    }

    public Entry[] items = new Entry[16];
    private SlotList _slots = SlotList.Create();

    public int Rent(in ValueAccess<T> access)
    {
        int id = _slots.Rent(ref items);
        items[id] = new Entry { target = access.target, setter = access.setter };
        return id;
    }

    public void Return(int id)
    {
        items[id] = default;
        _slots.Return(id);
    }
}
