using System.Numerics;
using System.Text;
using Reelkit.Desktop.Rendering;

namespace Reelkit.Desktop.Art;

/// <summary>Words of the shipped font as shapes: rasterised large, turned into a distance field, placed by the ink's box.</summary>
public sealed class Lettering
{
    private const int PixelHeight = 160;
    private const int Pad = 24;

    private readonly byte[] font;

    public Lettering(byte[] fontFile) => font = fontFile;

    /// <summary>
    /// The text with its ink centred on <paramref name="centre"/> and <paramref name="inkHeight"/> units
    /// tall, or smaller where that would make it wider than <paramref name="maxInkWidth"/> units.
    /// </summary>
    public Shape Make(string text, Vector2 centre, float inkHeight, float tracking = 0f, float maxInkWidth = float.PositiveInfinity)
    {
        var cps = text.EnumerateRunes().Select(r => r.Value).ToList();
        var glyphs = GlyphBitmaps.Rasterise(font, PixelHeight, cps.Distinct().ToList()).ToDictionary(g => g.codepoint);
        int width = Pad * 2, height = PixelHeight + Pad * 2;
        foreach (var c in cps) width += glyphs[c].advanceX + (int)(tracking * PixelHeight);
        var mask = new byte[width * height];
        int pen = Pad;
        foreach (var c in cps)
        {
            var g = glyphs[c];
            for (int y = 0; y < g.height; y++)
                for (int x = 0; x < g.width; x++)
                {
                    int mx = pen + g.offsetX + x, my = Pad + g.offsetY + y;
                    if (mx < 0 || my < 0 || mx >= width || my >= height) continue;
                    ref byte m = ref mask[my * width + mx];
                    m = Math.Max(m, g.coverage[y * g.width + x]);
                }
            pen += g.advanceX + (int)(tracking * PixelHeight);
        }
        int x0 = width, x1 = -1, y0 = height, y1 = -1;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (mask[y * width + x] >= 128) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        if (x1 < 0) throw new ArgumentException($"The font draws nothing for \"{text}\".", nameof(text));
        var field = DistanceField.FromCoverage(mask, width, height);
        float unitsPerPixel = MathF.Min(inkHeight / (y1 - y0 + 1), maxInkWidth / (x1 - x0 + 1));
        // Place the field so that the ink box's centre (in pixels, y down) lands on the centre.
        float inkCx = (x0 + x1 + 1) * 0.5f, inkCy = (y0 + y1 + 1) * 0.5f;
        var min = new Vector2(centre.X - inkCx * unitsPerPixel, centre.Y - (height - inkCy) * unitsPerPixel);
        return new MaskShape(field, width, height, min, width * unitsPerPixel);
    }
}
