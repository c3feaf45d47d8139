namespace Reelkit.Platform.Tweening;

/// <summary>Hands out indexes into a growing array and takes them back for reuse.</summary>
internal struct SlotList
{
    private int[] _free;
    private int _freeCount;
    private int _used;

    public static SlotList Create() => new() { _free = new int[16] };

    /// <summary>A free index, growing <paramref name="items"/> when every one is taken.</summary>
    public int Rent<TItem>(ref TItem[] items)
    {
        if (_freeCount > 0) return _free[--_freeCount];
        if (_used == items.Length) Array.Resize(ref items, items.Length * 2);
        return _used++;
    }

    public void Return(int index)
    {
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = index;
    }
}
