namespace Reelkit.Platform.UI;

/// <summary>
/// Metrics and glyphs of a font at a pixel size. Offsets are relative to the pen on the
/// baseline, y up. Text draws with the font's <see cref="texture"/> (null = white).
/// </summary>
public interface IFont
{
    string name { get; }

    Texture2D? texture { get; }

    /// <summary>Distance between the baselines of two lines at this size.</summary>
    float lineHeight(int size);

    /// <summary>Distance from the top of a line to its baseline at this size.</summary>
    float ascent(int size);

    /// <summary>False when the font has no glyph for the code point.</summary>
    bool TryGetGlyph(int codepoint, int size, out GlyphInfo glyph);
}

/// <summary>
/// One glyph at one size: how far the pen moves, the quad relative to the pen on the baseline,
/// and where the glyph is in the texture (uv 0 to 1, origin bottom-left).
/// </summary>
public readonly record struct GlyphInfo(float advance, float minX, float minY, float maxX, float maxY, Rect uv, Texture2D? texture)
{
    /// <summary>Whether there is anything to draw (spaces have no quad).</summary>
    public bool isVisible => maxX > minX && maxY > minY;
}
