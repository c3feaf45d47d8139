using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Desktop.Rendering;

/// <summary>
/// The engine's <see cref="IFont"/> over one glyph atlas baked at a base size. Sizes scale the
/// base metrics by em, so layout is exact at every size; the renderer mipmaps the atlas so small
/// text stays smooth and the base size keeps large text sharp.
/// </summary>
public sealed class AtlasFont : IFont
{
    private readonly Dictionary<int, Entry> glyphs;
    private readonly FontMetrics metrics;
    private readonly float basePixelsPerUnit; // rasteriser pixels per font unit at the base size

    private readonly record struct Entry(float advance, float minX, float minY, float maxX, float maxY, Rect uv);

    private AtlasFont(string name, Texture2D texture, FontMetrics metrics, float basePixelsPerUnit, Dictionary<int, Entry> glyphs)
    {
        this.name = name;
        this.texture = texture;
        this.metrics = metrics;
        this.basePixelsPerUnit = basePixelsPerUnit;
        this.glyphs = glyphs;
    }

    public string name { get; }

    public Texture2D? texture { get; }

    public int glyphCount => glyphs.Count;

    public float lineHeight(int size) => (float)(metrics.ascender - metrics.descender + metrics.lineGap) / metrics.unitsPerEm * size;

    public float ascent(int size) => (float)metrics.ascender / metrics.unitsPerEm * size;

    public bool TryGetGlyph(int codepoint, int size, out GlyphInfo glyph)
    {
        if (!glyphs.TryGetValue(codepoint, out var e))
        {
            glyph = default;
            return false;
        }
        // Base-size pixels to canvas units at this size.
        float k = size / (basePixelsPerUnit * metrics.unitsPerEm);
        glyph = new GlyphInfo(e.advance * k, e.minX * k, e.minY * k, e.maxX * k, e.maxY * k, e.uv, texture);
        return true;
    }

    /// <summary>Bakes the code points of a font file into an atlas at a base pixel height; <paramref name="isDrawn"/> false leaves the atlas blank (the metrics are the same).</summary>
    public static AtlasFont Load(string path, int basePixelHeight, IEnumerable<int> codepoints, bool isDrawn = true)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FileNotFoundException($"Font file '{path}' cannot be read: {e.Message}", path, e);
        }
        var name = Path.GetFileNameWithoutExtension(path);
        var metrics = FontMetrics.Read(file, name);
        var cps = codepoints.Where(c => c >= 32).Distinct().Order().ToList();
        var bitmaps = GlyphBitmaps.Rasterise(file, basePixelHeight, cps);
        float pxPerUnit = (float)basePixelHeight / (metrics.ascender - metrics.descender);
        float ascentPx = metrics.ascender * pxPerUnit;

        var (texture, places) = AtlasPacker.Pack(name, bitmaps, padding: 3, isFilled: isDrawn);
        var glyphs = new Dictionary<int, Entry>();
        for (int i = 0; i < bitmaps.Count; i++)
        {
            var b = bitmaps[i];
            if (b.codepoint != cps[i]) continue; // raylib substituted a missing glyph
            float top = ascentPx - b.offsetY;
            var p = places[i];
            var uv = new Rect((float)p.x / texture.width, (float)p.y / texture.height, (float)b.width / texture.width, (float)b.height / texture.height);
            // raylib hands the space a blank bitmap; blank glyphs only move the pen.
            glyphs[b.codepoint] = b.width > 0 && b.height > 0 && Array.Exists(b.coverage, v => v != 0)
                ? new Entry(b.advanceX, b.offsetX, top - b.height, b.offsetX + b.width, top, uv)
                : new Entry(b.advanceX, 0, 0, 0, 0, default);
        }
        return new AtlasFont(name, texture, metrics, pxPerUnit, glyphs);
    }
}
