namespace Reelkit.Platform.Tweening;

/// <summary>Hands out indexes into a growing array and takes them back for reuse.</summary>
internal struct SlotList
{
    private int[] free;
    private int freeCount;
    private int used;

    public static SlotList Create() => new() { free = new int[16] };

    /// <summary>A free index, growing <paramref name="items"/> when every one is taken.</summary>
    public int Rent<TItem>(ref TItem[] items)
    {
        if (freeCount > 0) return free[--freeCount];
        if (used == items.Length) Array.Resize(ref items, items.Length * 2);
        return used++;
    }

    public void Return(int index)
    {
        if (freeCount == free.Length) Array.Resize(ref free, free.Length * 2);
        free[freeCount++] = index;
    }
}
