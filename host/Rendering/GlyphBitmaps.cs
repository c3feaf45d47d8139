using Raylib_cs;

namespace Reelkit.Desktop.Rendering;

/// <summary>One rasterised glyph: its 8-bit coverage, top row first, and its placement in raylib's terms.</summary>
public sealed record GlyphBitmap(int codepoint, int width, int height, byte[] coverage, int offsetX, int offsetY, int advanceX);

/// <summary>
/// Rasterises glyphs of a font file through raylib (stb_truetype), without a window or GPU: the
/// same work as LoadFontEx short of the texture upload, so headless runs get the same font.
/// </summary>
public static unsafe class GlyphBitmaps
{
    /// <summary>Glyphs at a pixel height (ascender to descender); code points the font lacks come back empty.</summary>
    public static List<GlyphBitmap> Rasterise(byte[] file, int pixelHeight, IReadOnlyList<int> codepoints)
    {
        var cps = codepoints.ToArray();
        var result = new List<GlyphBitmap>(cps.Length);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(data, file.Length, pixelHeight, cp, cps.Length, FontType.Default);
        if (glyphs is null) throw new InvalidDataException("raylib could not read the font file.");
        try
        {
            for (int i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                int w = g.Image.Width, h = g.Image.Height;
                var cov = new byte[Math.Max(w * h, 0)];
                if (g.Image.Data is not null && w > 0 && h > 0)
                    new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(cov);
                result.Add(new GlyphBitmap(g.Value, w, h, cov, g.OffsetX, g.OffsetY, g.AdvanceX));
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
        return result;
    }
}
