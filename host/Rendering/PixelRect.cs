namespace Reelkit.Desktop.Rendering;

/// <summary>A box of whole framebuffer pixels, origin bottom-left (as scissor rectangles are).</summary>
public readonly record struct PixelRect(int x, int y, int width, int height)
{
    public int xMax => x + width;

    public int yMax => y + height;

    public bool isEmpty => width <= 0 || height <= 0;

    public long area => isEmpty ? 0 : (long)width * height;

    public static PixelRect MinMax(int x0, int y0, int x1, int y1) => new(x0, y0, x1 - x0, y1 - y0);

    /// <summary>The overlap; empty when the two do not meet.</summary>
    public static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        int x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        int x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        return x1 <= x0 || y1 <= y0 ? default : MinMax(x0, y0, x1, y1);
    }

    public static PixelRect Union(PixelRect a, PixelRect b)
    {
        if (a.isEmpty) return b;
        if (b.isEmpty) return a;
        return MinMax(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Max(a.xMax, b.xMax), Math.Max(a.yMax, b.yMax));
    }

    /// <summary>True when the two share pixels or an edge (so their union wastes little).</summary>
    public bool Touches(PixelRect o) => !isEmpty && !o.isEmpty && x <= o.xMax && o.x <= xMax && y <= o.yMax && o.y <= yMax;

    public bool Overlaps(PixelRect o) => !isEmpty && !o.isEmpty && x < o.xMax && o.x < xMax && y < o.yMax && o.y < yMax;
}
