namespace Reelkit.Desktop.Rendering;

/// <summary>
/// For one box to redraw: the pieces of it that each draw record can still show, given the opaque
/// boxes of the records drawn over it. A layer wholly under opaque ones (the reel column's backdrop
/// under its column) is then not drawn there at all, and only the pieces no opaque record covers
/// are cleared. Pieces are disjoint; past <see cref="MaxPieces"/> a cover is ignored, which only
/// draws more. Each piece is a draw call of its own, so a layer is drawn piece by piece only where
/// that saves more pixels than the calls cost (<see cref="DrawCallPixels"/>), else once over all its pieces.
/// </summary>
public sealed class CoverPlan
{
    public const int MaxPieces = 32;

    /// <summary>What one more draw call costs, in pixels filled: measured under llvmpipe, where filling pixels dominates, so it is small.</summary>
    public const long DrawCallPixels = 1024;

    private readonly List<PixelRect> pieces = new();
    private readonly List<PixelRect> scratch = new();
    private readonly List<PixelRect> scissors = new();
    private (int start, int count)[] visible = Array.Empty<(int, int)>();
    private (int start, int count) _uncovered;

    /// <summary>Plans <paramref name="box"/>: records are in draw order, covers[i] the pixels record i paints opaque.</summary>
    public void Plan(PixelRect box, ReadOnlySpan<DrawRecord> records, ReadOnlySpan<OpaqueCover> covers)
    {
        pieces.Clear();
        if (visible.Length < records.Length) visible = new (int, int)[Math.Max(records.Length, visible.Length * 2)];
        pieces.Add(box);
        var current = (start: 0, count: 1);
        for (int i = records.Length - 1; i >= 0; i--)
        {
            visible[i] = current;
            if (current.count == 0 || !records[i].bounds.Overlaps(box)) continue;
            var cover = covers[i];
            if (!Overlaps(current, cover.wide) && !Overlaps(current, cover.tall)) continue;
            scratch.Clear();
            for (int k = 0; k < current.count; k++) scratch.Add(pieces[current.start + k]);
            Subtract(scratch, cover.wide);
            Subtract(scratch, cover.tall);
            current = (pieces.Count, scratch.Count);
            pieces.AddRange(scratch);
        }
        _uncovered = current;
    }

    /// <summary>The pieces of the box where record <paramref name="index"/> is not hidden by opaque records over it; empty: skip it.</summary>
    public ReadOnlySpan<PixelRect> Visible(int index) => Slice(visible[index]);

    /// <summary>The pieces of the box that no record paints opaque: cleared before drawing.</summary>
    public ReadOnlySpan<PixelRect> uncovered => Slice(_uncovered);

    /// <summary>
    /// The boxes to draw record <paramref name="index"/> in, inside its <paramref name="bounds"/>:
    /// its visible pieces one by one, or one box around them where the extra calls cost more than
    /// the pixels they save. Empty: the record is hidden here.
    /// </summary>
    public ReadOnlySpan<PixelRect> Scissors(int index, PixelRect bounds)
    {
        scissors.Clear();
        PixelRect around = default;
        long area = 0;
        foreach (var piece in Visible(index))
        {
            var cut = PixelRect.Intersect(piece, bounds);
            if (cut.isEmpty) continue;
            scissors.Add(cut);
            around = PixelRect.Union(around, cut);
            area += cut.area;
        }
        if (scissors.Count > 1 && DrawCallPixels * scissors.Count + area >= DrawCallPixels + around.area)
        {
            scissors.Clear();
            scissors.Add(around);
        }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scissors);
    }

    private ReadOnlySpan<PixelRect> Slice((int start, int count) r) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pieces).Slice(r.start, r.count);

    private bool Overlaps((int start, int count) region, PixelRect r)
    {
        for (int k = 0; k < region.count; k++)
            if (pieces[region.start + k].Overlaps(r)) return true;
        return false;
    }

    /// <summary>
    /// Cuts <paramref name="cover"/> out of the pieces: each piece it overlaps becomes what lies
    /// below, above, left and right of it. The limit counts the pieces that result, so a cover
    /// that swallows many pieces whole (a backdrop under the reels) still hides them.
    /// </summary>
    private static void Subtract(List<PixelRect> pieces, PixelRect cover)
    {
        int hit = 0, after = pieces.Count;
        foreach (var p in pieces)
        {
            if (!p.Overlaps(cover)) continue;
            hit++;
            after += Sides(p, cover) - 1;
        }
        if (hit == 0 || after > MaxPieces) return;
        for (int k = pieces.Count - 1; k >= 0; k--)
        {
            var p = pieces[k];
            if (!p.Overlaps(cover)) continue;
            pieces.RemoveAt(k);
            int y0 = Math.Max(p.y, cover.y), y1 = Math.Min(p.yMax, cover.yMax);
            if (cover.y > p.y) pieces.Add(PixelRect.MinMax(p.x, p.y, p.xMax, cover.y));
            if (cover.yMax < p.yMax) pieces.Add(PixelRect.MinMax(p.x, cover.yMax, p.xMax, p.yMax));
            if (cover.x > p.x) pieces.Add(PixelRect.MinMax(p.x, y0, cover.x, y1));
            if (cover.xMax < p.xMax) pieces.Add(PixelRect.MinMax(cover.xMax, y0, p.xMax, y1));
        }
    }

    /// <summary>How many pieces are left of <paramref name="p"/> once the overlapping <paramref name="cover"/> is cut out: none when it holds it whole.</summary>
    private static int Sides(PixelRect p, PixelRect cover) =>
        (cover.y > p.y ? 1 : 0) + (cover.yMax < p.yMax ? 1 : 0) + (cover.x > p.x ? 1 : 0) + (cover.xMax < p.xMax ? 1 : 0);
}

/// <summary>The framebuffer pixels a draw record paints fully opaque, as up to two boxes (either may be empty).</summary>
public readonly record struct OpaqueCover(PixelRect wide, PixelRect tall)
{
    public static readonly OpaqueCover None = default;
}
