namespace Reelkit.Desktop.Rendering;

/// <summary>
/// Which pixels of the kept frame are stale: compares this frame's draw records with the last
/// one's. An item that changed in any way (place, size, colour, texture, mesh, clip) or moved
/// earlier in the draw order dirties its old and its new box; an item that came or went dirties
/// the box it has or had. The boxes are merged where they touch and clipped to the screen. A
/// texture whose pixels changed, or damage over <see cref="fullShare"/> of the screen, asks for a
/// full redraw instead, as does a draw list that holds one item twice.
/// </summary>
public sealed class DamageTracker
{
    /// <summary>Past this many separate boxes one box around them all is cheaper to draw.</summary>
    public const int MaxRects = 24;

    private readonly Dictionary<object, int> previousIndex = new(ReferenceEqualityComparer.Instance);
    private bool[] matched = Array.Empty<bool>();

    public DamageTracker(float fullShare = 0.5f)
    {
        if (!(fullShare > 0f && fullShare <= 1f)) throw new ArgumentOutOfRangeException(nameof(fullShare), $"The full-redraw share must be in (0, 1], got {fullShare}.");
        this.fullShare = fullShare;
    }

    /// <summary>Damage over this share of the screen's pixels redraws all of it.</summary>
    public float fullShare { get; }

    /// <summary>
    /// Fills <paramref name="damage"/> with the boxes to redraw (no two overlapping) and returns
    /// false, or returns true for a full redraw with <paramref name="damage"/> holding the screen.
    /// Nothing changed: false and no boxes.
    /// </summary>
    public bool Find(ReadOnlySpan<DrawRecord> previous, ReadOnlySpan<DrawRecord> current, PixelRect screen, List<PixelRect> damage)
    {
        damage.Clear();
        if (!Compare(previous, current, damage)) return Full(screen, damage);
        for (int i = damage.Count - 1; i >= 0; i--)
        {
            var r = PixelRect.Intersect(damage[i], screen);
            if (r.isEmpty) damage.RemoveAt(i);
            else damage[i] = r;
        }
        Merge(damage);
        long area = 0;
        foreach (var r in damage) area += r.area;
        return area > fullShare * screen.area ? Full(screen, damage) : false;
    }

    /// <summary>Adds the changed boxes; false when only a full redraw will do.</summary>
    private bool Compare(ReadOnlySpan<DrawRecord> previous, ReadOnlySpan<DrawRecord> current, List<PixelRect> damage)
    {
        previousIndex.Clear();
        if (matched.Length < previous.Length) matched = new bool[Math.Max(previous.Length, matched.Length * 2)];
        Array.Clear(matched, 0, previous.Length);
        for (int i = 0; i < previous.Length; i++)
            if (!previousIndex.TryAdd(previous[i].key, i)) return false;

        int latest = -1;
        foreach (ref readonly var now in current)
        {
            if (!previousIndex.TryGetValue(now.key, out int i))
            {
                Add(damage, now.bounds);
                continue;
            }
            if (matched[i]) return false;
            matched[i] = true;
            ref readonly var was = ref previous[i];
            if (ReferenceEquals(was.texture, now.texture) && was.textureVersion != now.textureVersion) return false;
            // Drawn before something it used to follow: where the two overlap the order flipped.
            bool isReordered = i < latest;
            latest = Math.Max(latest, i);
            if (isReordered || !was.Equals(now))
            {
                Add(damage, was.bounds);
                Add(damage, now.bounds);
            }
        }
        for (int i = 0; i < previous.Length; i++)
            if (!matched[i]) Add(damage, previous[i].bounds);
        return true;
    }

    private static void Add(List<PixelRect> damage, PixelRect r)
    {
        if (!r.isEmpty) damage.Add(r);
    }

    /// <summary>Joins touching boxes until none touch; past <see cref="MaxRects"/>, one box around all.</summary>
    private static void Merge(List<PixelRect> rects)
    {
        for (bool isJoined = true; isJoined;)
        {
            isJoined = false;
            for (int i = 0; i < rects.Count; i++)
                for (int j = rects.Count - 1; j > i; j--)
                {
                    if (!rects[i].Touches(rects[j])) continue;
                    rects[i] = PixelRect.Union(rects[i], rects[j]);
                    rects.RemoveAt(j);
                    isJoined = true;
                }
        }
        if (rects.Count <= MaxRects) return;
        var all = rects[0];
        foreach (var r in rects) all = PixelRect.Union(all, r);
        rects.Clear();
        rects.Add(all);
    }

    private static bool Full(PixelRect screen, List<PixelRect> damage)
    {
        damage.Clear();
        damage.Add(screen);
        return true;
    }
}
