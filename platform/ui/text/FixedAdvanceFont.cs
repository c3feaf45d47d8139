namespace Reelkit.Platform.UI;

/// <summary>
/// The headless stand-in font: every glyph advances 0.6 × size, lines are 1.2 × size apart
/// (ascent 1.0 × size), and every visible glyph is a solid block 0.05..0.55 × size wide and
/// 0..0.7 × size high. Immutable, so one instance serves every world.
/// </summary>
public sealed class FixedAdvanceFont : IFont
{
    public const float AdvanceFactor = 0.6f;
    public const float LineHeightFactor = 1.2f;
    public const float AscentFactor = 1.0f;

    private static readonly Rect fullUv = new(0f, 0f, 1f, 1f);

    private FixedAdvanceFont() { }

    public static FixedAdvanceFont instance { get; } = new();

    public string name => "FixedAdvance";

    public Texture2D? texture => null;

    public float lineHeight(int size) => LineHeightFactor * size;

    public float ascent(int size) => AscentFactor * size;

    public bool TryGetGlyph(int codepoint, int size, out GlyphInfo glyph)
    {
        if (codepoint < 0 || codepoint > 0x10FFFF || (codepoint < 32 && codepoint != '\t'))
        {
            glyph = default;
            return false;
        }
        float advance = AdvanceFactor * size;
        glyph = System.Text.Rune.IsWhiteSpace(new System.Text.Rune(codepoint))
            ? new GlyphInfo(advance, 0f, 0f, 0f, 0f, default, null)
            : new GlyphInfo(advance, 0.05f * size, 0f, 0.55f * size, 0.7f * size, fullUv, null);
        return true;
    }
}
