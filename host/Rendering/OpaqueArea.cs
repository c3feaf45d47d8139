namespace Reelkit.Desktop.Rendering;

/// <summary>
/// Where a picture is wholly opaque, as two boxes of texels through its middle: the widest row run
/// grown up and down, and the tallest column run grown sideways. A rounded tile so gives a cross
/// that leaves out only its corners. Each box is one texel in from the transparent texels, so a
/// bilinear sample anywhere inside reads opaque texels only.
/// </summary>
public readonly record struct OpaqueArea(PixelRect wide, PixelRect tall)
{
    public static readonly OpaqueArea None = default;

    /// <summary>The opaque boxes of RGBA bytes, rows from the bottom (texel coordinates, y up).</summary>
    public static OpaqueArea Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return None;
        int cx = width / 2, cy = height / 2;
        if (!IsOpaque(rgba, width, cx, cy)) return None;

        // The row through the middle, as far as it stays opaque, then the rows above and below that are opaque across it.
        int x0 = cx, x1 = cx + 1;
        while (x0 > 0 && IsOpaque(rgba, width, x0 - 1, cy)) x0--;
        while (x1 < width && IsOpaque(rgba, width, x1, cy)) x1++;
        int y0 = cy, y1 = cy + 1;
        while (y0 > 0 && IsRowOpaque(rgba, width, y0 - 1, x0, x1)) y0--;
        while (y1 < height && IsRowOpaque(rgba, width, y1, x0, x1)) y1++;
        var wide = Inset(PixelRect.MinMax(x0, y0, x1, y1), width, height);

        // The column through the middle, then the columns either side that are opaque down it.
        y0 = cy; y1 = cy + 1;
        while (y0 > 0 && IsOpaque(rgba, width, cx, y0 - 1)) y0--;
        while (y1 < height && IsOpaque(rgba, width, cx, y1)) y1++;
        x0 = cx; x1 = cx + 1;
        while (x0 > 0 && IsColumnOpaque(rgba, width, x0 - 1, y0, y1)) x0--;
        while (x1 < width && IsColumnOpaque(rgba, width, x1, y0, y1)) x1++;
        var tall = Inset(PixelRect.MinMax(x0, y0, x1, y1), width, height);
        return new OpaqueArea(wide, tall);
    }

    private static bool IsOpaque(ReadOnlySpan<byte> rgba, int width, int x, int y) => rgba[(y * width + x) * 4 + 3] == 255;

    private static bool IsRowOpaque(ReadOnlySpan<byte> rgba, int width, int y, int x0, int x1)
    {
        for (int x = x0; x < x1; x++)
            if (!IsOpaque(rgba, width, x, y)) return false;
        return true;
    }

    private static bool IsColumnOpaque(ReadOnlySpan<byte> rgba, int width, int x, int y0, int y1)
    {
        for (int y = y0; y < y1; y++)
            if (!IsOpaque(rgba, width, x, y)) return false;
        return true;
    }

    /// <summary>One texel in from every side that meets a transparent texel; the picture's own edges clamp, so stay.</summary>
    private static PixelRect Inset(PixelRect r, int width, int height) =>
        PixelRect.Intersect(r, PixelRect.MinMax(
            r.x > 0 ? r.x + 1 : 0, r.y > 0 ? r.y + 1 : 0,
            r.xMax < width ? r.xMax - 1 : width, r.yMax < height ? r.yMax - 1 : height));
}
