/*
 * Checks the glyph atlas font used by the scenes: which characters it holds, how its metrics
 * scale, where its glyphs lie in the texture and how it fails on bad files. Most tests share the
 * font of Assets.scene, while the blank-atlas and error tests load their own through
 * AtlasFont.Load. The metrics matter because text layout is computed from them, also when the
 * atlas is left undrawn.
 */
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Reelkit.Desktop.Rendering;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Rendering;

public class AtlasFontTests
{
    private static AtlasFont font => (AtlasFont)Assets.scene.font!;

    [Fact]
    public void EveryCharacterOfTheScenesTextsHasAGlyph()
    {
        foreach (var text in DemoTexts.all())
            foreach (var r in text.EnumerateRunes())
                Assert.True(font.TryGetGlyph(r.Value, 24, out _), $"no glyph for '{r}' of \"{text}\"");
        // U+1F600 is an emoji that the atlas does not hold; the lookup has to return false for it.
        Assert.False(font.TryGetGlyph(0x1F600, 24, out _), "code points outside the atlas are missing, not drawn as boxes");
    }

    [Fact]
    public void MetricsScaleWithTheSize()
    {
        Assert.True(font.TryGetGlyph('M', 20, out var small));
        Assert.True(font.TryGetGlyph('M', 40, out var large));
        // The last argument is the number of decimals compared, which allows for float rounding.
        Assert.Equal(small.advance * 2, large.advance, 3);
        Assert.Equal((small.maxY - small.minY) * 2, large.maxY - large.minY, 3);
        Assert.Equal(font.lineHeight(20) * 2, font.lineHeight(40), 3);
        // M sits on the baseline and rises to about cap height, below the ascent.
        Assert.InRange(small.minY, -0.6f, 0.6f);
        // At size 20 the top of M must lie between 12 and the ascent.
        Assert.InRange(small.maxY, 0.6f * 20, font.ascent(20));
        Assert.True(font.TryGetGlyph('g', 20, out var g) && g.minY < -1f, "descenders go below the baseline");
        // A space has nothing to draw but must still move the pen on.
        Assert.True(font.TryGetGlyph(' ', 20, out var space) && !space.isVisible && space.advance > 0);
    }

    /// <summary>Headless runs lay text out with the undrawn atlas: every glyph must measure the same.</summary>
    [Fact]
    public void AnUndrawnAtlasIsBlankAndMeasuresAsTheDrawnOne()
    {
        // The integer literal makes this an int array, so the emoji fits although it exceeds a
        // char.
        var codepoints = new[] { 'A', 'g', ' ', 'ス', '所', 0x1F600 }.Select(c => (int)c).ToArray();
        var drawn = AtlasFont.Load(Assets.fontPath, 64, codepoints);
        var blank = AtlasFont.Load(Assets.fontPath, 64, codepoints, isDrawn: false);
        Assert.Equal((drawn.texture!.width, drawn.texture.height, drawn.lineHeight(30)), (blank.texture!.width, blank.texture.height, blank.lineHeight(30)));
        foreach (int c in codepoints)
        {
            // The lookup results are compared as well, so a code point missing from one atlas must
            // be missing from the other.
            Assert.Equal(drawn.TryGetGlyph(c, 30, out var d), blank.TryGetGlyph(c, 30, out var b));
            Assert.Equal((d.advance, d.minX, d.minY, d.maxX, d.maxY, d.uv), (b.advance, b.minX, b.minY, b.maxX, b.maxY, b.uv));
        }
        // Every byte of the blank texture must be zero.
        Assert.DoesNotContain(blank.texture.pixelData.ToArray(), v => v != 0);
    }

    [Fact]
    public void GlyphsPointAtTheirInkInTheAtlas()
    {
        var tex = font.texture!;
        foreach (int c in new[] { 'A', 'W', 'ス', '所' })
        {
            Assert.True(font.TryGetGlyph(c, 32, out var glyph));
            Assert.Same(tex, glyph.texture);
            var uv = glyph.uv;
            int covered = 0, total = 0;
            // The uv rectangle holds fractions of the texture, so it is scaled to pixels here. A
            // pixel counts as inked when its alpha is above 128.
            for (int y = (int)(uv.yMin * tex.height); y < (int)(uv.yMax * tex.height); y++)
                for (int x = (int)(uv.xMin * tex.width); x < (int)(uv.xMax * tex.width); x++, total++)
                    if (tex.GetPixel(x, y).a > 128) covered++;
            // More than an eighth must be inked, which a rectangle pointing at an empty part of
            // the atlas would fail.
            Assert.True(covered > total / 8, $"'{(char)c}': {covered} of {total} pixels inked");
        }
    }

    [Fact]
    public void TextLaysOutWithTheRealFont()
    {
        var world = new World(new WorldOptions { throwExceptions = true });
        world.ui.defaultFont = font;
        var canvas = world.CreateNode("c");
        canvas.AddComponent<Canvas>();
        var t = world.CreateNode("t", canvas).AddComponent<Text>(x => { x.text = "WWW"; x.fontSize = 30; });
        var narrow = world.CreateNode("n", canvas).AddComponent<Text>(x => { x.text = "iii"; x.fontSize = 30; });
        world.Step();
        // Both strings have three letters and the same size, so only the glyph advances can make
        // the difference.
        Assert.True(t.preferredWidth > narrow.preferredWidth * 1.5f, "a proportional font: W is wider than i");
        Assert.Same(font.texture, t.mainTexture);
    }

    [Fact]
    public void AMissingFontFileIsReportedByPath()
    {
        var e = Assert.Throws<FileNotFoundException>(() => AtlasFont.Load("/nowhere/font.otf", 32, new[] { 65 }));
        Assert.Contains("/nowhere/font.otf", e.Message);
        var bad = Path.GetTempFileName();
        // The file exists but its 64 zero bytes are no font, so the error is a different type from
        // that of a missing file.
        File.WriteAllBytes(bad, new byte[64]);
        Assert.Throws<InvalidDataException>(() => AtlasFont.Load(bad, 32, new[] { 65 }));
        File.Delete(bad);
    }
}
