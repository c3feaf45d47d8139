using Reelkit.Platform.UI;

namespace Reelkit.Desktop.Rendering;

/// <summary>Packs glyph bitmaps into rows of one white texture whose alpha is the coverage (rows bottom-up, as the engine's textures are).</summary>
public static class AtlasPacker
{
    /// <param name="isFilled">False places the glyphs on a blank texture of the same size, for runs that draw nothing.</param>
    public static (Texture2D texture, (int x, int y)[] places) Pack(string name, IReadOnlyList<GlyphBitmap> glyphs, int padding, bool isFilled = true)
    {
        long area = glyphs.Sum(g => (long)(g.width + padding) * (g.height + padding));
        int width = 256;
        while ((long)width * width < area * 1.3) width *= 2;
        var places = new (int x, int y)[glyphs.Count];
        // Tallest first packs rows tightly; places are found top-down, then flipped to bottom-up.
        var order = Enumerable.Range(0, glyphs.Count).OrderByDescending(i => glyphs[i].height).ToArray();
        int x = padding, y = padding, rowHeight = 0;
        var topDown = new (int x, int y)[glyphs.Count];
        foreach (int i in order)
        {
            var g = glyphs[i];
            if (x + g.width + padding > width)
            {
                x = padding;
                y += rowHeight + padding;
                rowHeight = 0;
            }
            topDown[i] = (x, y);
            x += g.width + padding;
            rowHeight = Math.Max(rowHeight, g.height);
        }
        int height = 1;
        while (height < y + rowHeight + padding) height *= 2;

        var tex = new Texture2D(width, height, name + " atlas");
        var px = tex.GetRawPixelData();
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var (gx, gy) = topDown[i];
            for (int row = 0; row < (isFilled ? g.height : 0); row++)
            {
                int ty = height - 1 - (gy + row);
                for (int col = 0; col < g.width; col++)
                {
                    int o = (ty * width + gx + col) * 4;
                    px[o] = 255; px[o + 1] = 255; px[o + 2] = 255;
                    px[o + 3] = g.coverage[row * g.width + col];
                }
            }
            // Bottom-left corner of the glyph in bottom-up rows.
            places[i] = (gx, height - (gy + g.height));
        }
        if (!isFilled) return (tex, places);
        for (int i = 0; i < px.Length; i += 4)
            if (px[i + 3] == 0) { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; }
        tex.Apply();
        return (tex, places);
    }
}
