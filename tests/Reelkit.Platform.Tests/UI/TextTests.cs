/*
 * Checks how a Text component measures, wraps, aligns, shrinks and colours its text, by laying out
 * a label and reading back its numbers. Label builds a world with one box and steps it once; the
 * tests then read the preferred size, the drawn line count and size, or the mesh corners that
 * Quads extracts. A test that changes a property steps the world again before it reads new
 * results. Unless a test sets another font or size, the expected figures rest on size 10: an
 * advance of 6 units, a line height of 12 and a quad starting 0.5 right of its pen position.
 */
using System.Numerics;
using Reelkit.Platform.UI;

namespace Reelkit.Platform.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Runs setup after the text and size 10 are set, so a test can override either, and before the
    /// step, so the first layout already sees its settings.
    /// </summary>
    private static (UiFixture f, Text text) Label(string s, float w, float h, Action<Text>? setup = null)
    {
        var f = new UiFixture();
        var text = f.Box("label", 0, 0, w, h).AddComponent<Text>(t =>
        {
            t.text = s;
            t.fontSize = 10;
            setup?.Invoke(t);
        });
        f.world.Step();
        return (f, text);
    }

    /// <summary>The quads of the mesh as (left, bottom) corners, in node space.</summary>
    private static List<Vector2> Quads(Graphic g)
    {
        // Four vertices make one quad, and the first of each four is taken as its left bottom
        // corner. Rounding to three decimals lets the tests compare vectors exactly despite float
        // error. The list is a snapshot, so it must be taken again after a later step.
        var v = g.mesh.vertices;
        var list = new List<Vector2>();
        for (int i = 0; i < v.Length; i += 4) list.Add(new Vector2(MathF.Round(v[i].position.X, 3), MathF.Round(v[i].position.Y, 3)));
        return list;
    }

    /// <summary>
    /// Width is that of the longest line, so "a\nbb" gives 2 × 6 = 12. Trailing spaces add nothing,
    /// and empty text still takes one line's height.
    /// </summary>
    [Theory]
    [InlineData("Hello", 30f, 12f)]
    [InlineData("Hello world", 66f, 12f)]
    [InlineData("a\nbb", 12f, 24f)]
    [InlineData("ab   ", 12f, 12f)]
    [InlineData("", 0f, 12f)]
    public void PreferredSizeComesFromTheFixedAdvanceFont(string s, float width, float height)
    {
        var (_, text) = Label(s, 1000, 100);
        Assert.Equal(width, text.preferredWidth, 3);
        Assert.Equal(height, text.preferredHeight, 3);
    }

    [Fact]
    public void WrapsAfterSpacesAndInsideWordsOnlyWhenNothingElseFits()
    {
        var (f, text) = Label("aa bb cc", 40, 100);
        Assert.Equal(2, text.drawnLineCount);
        Assert.Equal(24f, text.preferredHeight, 3);
        var q = Quads(text);
        // Spaces make no quads: eight characters leave six, so an index into the list counts
        // visible glyphs only.
        Assert.Equal(6, q.Count);
        Assert.Equal(new Vector2(0.5f, 90), q[0]);   // baseline 10 below the top
        Assert.Equal(new Vector2(18.5f, 90), q[2]);  // "bb" after the space
        Assert.Equal(new Vector2(0.5f, 78), q[4]);   // "cc" starts the second line

        // One word of 48 units cannot fit in 40, so it is cut after six glyphs (36 units): index 5
        // ends the first line and index 6 starts the second.
        text.text = "abcdefgh";
        f.world.Step();
        q = Quads(text);
        Assert.Equal(new Vector2(30.5f, 90), q[5]);
        Assert.Equal(new Vector2(0.5f, 78), q[6]);

        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        f.world.Step();
        Assert.Equal(1, text.drawnLineCount);
        Assert.Equal(new Vector2(42.5f, 90), Quads(text)[7]);
    }

    [Fact]
    public void WrapsBetweenCjkCharactersButNotBeforeClosingPunctuation()
    {
        var (f, text) = Label("日本語のテキスト", 30, 100); // five fit; the word テキスト moves down whole
        Assert.Equal(2, text.drawnLineCount);
        // The four characters before the katakana word hold indexes 0 to 3, so index 4 is the
        // first quad of the second line, 12 units below 90.
        Assert.Equal(new Vector2(0.5f, 78), Quads(text)[4]);

        text.text = "日本語です。"; // five fit; "。" may not start a line, so "す" moves down with it
        f.world.Step();
        var q = Quads(text);
        Assert.Equal(2, q.Count(p => p.Y == 78));
        Assert.Equal(new Vector2(0.5f, 78), q[4]);
    }

    /// <summary>
    /// The x quad starts 0.5 into a 6-wide advance, and the baseline lies 2 above the bottom of the
    /// 12-high line. Centred in 100, that gives 47 + 0.5 across and 44 + 2 up.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0.5f, 90f)]
    [InlineData(TextAnchor.UpperRight, 94.5f, 90f)]
    [InlineData(TextAnchor.MiddleCenter, 47.5f, 46f)]
    [InlineData(TextAnchor.LowerCenter, 47.5f, 2f)]
    [InlineData(TextAnchor.LowerLeft, 0.5f, 2f)]
    public void AlignmentPlacesTheBlockInTheRect(TextAnchor anchor, float x, float y)
    {
        var (_, text) = Label("x", 100, 100, t => t.alignment = anchor);
        Assert.Equal(new Vector2(x, y), Assert.Single(Quads(text)));
    }

    [Fact]
    public void VerticalTruncateDropsLinesThatDoNotFit()
    {
        // Two lines take 24 of the 30 units; a third would need 36 and is left out of the mesh
        // too, which keeps two quads of four vertices.
        var (f, text) = Label("a\nb\nc", 100, 30);
        Assert.Equal(2, text.drawnLineCount);
        Assert.Equal(8, text.mesh.vertexCount);
        text.verticalOverflow = VerticalWrapMode.Overflow;
        f.world.Step();
        Assert.Equal(3, text.drawnLineCount);
        Assert.Equal(new Vector2(0.5f, -4f), Quads(text)[2]); // past the bottom of the rect
    }

    [Fact]
    public void LineSpacingScalesTheGapBetweenLines()
    {
        var (_, text) = Label("a\nb", 100, 100, t => t.lineSpacing = 2f);
        // Spacing stretches only the step from one line to the next: 24 for the first line and a
        // plain 12 for the last.
        Assert.Equal(12f * 2f + 12f, text.preferredHeight, 3);
        Assert.Equal(new Vector2(0.5f, 66f), Quads(text)[1]);
    }

    /// <summary>
    /// At size s a glyph advances 0.6 s and a line is 1.2 s high. In the first case 16 needs 19.2
    /// of the 20 units and 17 would need 20.4; in the second, eight glyphs need 57.6 at 12 and 62.4
    /// at 13. In the last, size 6 would already need 72 for the unbroken word.
    /// </summary>
    [Theory]
    [InlineData("aaaa", HorizontalWrapMode.Overflow, 60f, 20f, 16)] // the height limits it
    [InlineData("aaaaaaaa", HorizontalWrapMode.Overflow, 60f, 100f, 12)] // the width limits it
    [InlineData("aaaa aaaa", HorizontalWrapMode.Wrap, 60f, 40f, 16)] // two lines at 16; a broken word would not count
    [InlineData("aaaaaaaaaaaaaaaaaaaa", HorizontalWrapMode.Wrap, 60f, 400f, 5)] // nothing fits: the minimum
    public void BestFitPicksTheLargestSizeThatFits(string s, HorizontalWrapMode wrap, float w, float h, int expected)
    {
        var (_, text) = Label(s, w, h, t =>
        {
            t.horizontalOverflow = wrap;
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 5;
            t.resizeTextMaxSize = 40;
        });
        Assert.Equal(expected, text.drawnFontSize);
    }

    [Fact]
    public void RichTextTagsAreReadOnlyWhenAskedFor()
    {
        var (f, text) = Label("<b>x</b><color=#FF0000>y</color><foo>", 1000, 100);
        Assert.Equal(37, Quads(text).Count); // every character shown as typed

        text.supportRichText = true;
        f.world.Step();
        var v = text.mesh.vertices;
        Assert.Equal(2 + 5, text.mesh.vertexCount / 4); // x, y, and the unknown tag as text
        Assert.Equal(6f, v[2].position.X, 3);          // bold widens the glyph quad
        Assert.Equal(Color.red, v[4].color);
        // The first vertex of the unknown tag is white again, so the closing tag ended the red.
        Assert.Equal(Color.white, v[8].color);
        // Bold changes the quad but not the advance, so seven glyphs still measure 42.
        Assert.Equal(7 * 6f, text.preferredWidth, 3);
    }

    [Fact]
    public void TheWorldsDefaultFontCanBeReplaced()
    {
        var (f, text) = Label("ab", 1000, 100);
        Assert.Same(FixedAdvanceFont.instance, text.effectiveFont);
        int version = text.mesh.version;
        f.world.ui.defaultFont = new WideFont();
        f.world.Step();
        Assert.Equal(40f, text.preferredWidth, 3);
        // Exactly one mesh rebuild is expected for the font swap and the step after it.
        Assert.Equal(version + 1, text.mesh.version);
        Assert.Equal(new Vector2(20, 80), Quads(text)[1]);

        text.text = "a\u263Ab"; // no glyph: drawn as '?'
        f.world.Step();
        Assert.Equal(3, Quads(text).Count);
    }

    [Fact]
    public void BadSettingsAreRejected()
    {
        var (_, text) = Label("x", 10, 10);
        // The setter throws at once, without a step, and its message carries the node name given
        // in Label.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => text.fontSize = 0);
        Assert.Contains("label", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => text.lineSpacing = float.NaN);
    }

    /// <summary>Twenty units per glyph, line height 20, no glyph beyond ASCII.</summary>
    private sealed class WideFont : IFont
    {
        public string name => "wide";
        public Texture2D? texture => null;
        public float lineHeight(int size) => 20f;
        public float ascent(int size) => 20f;

        /// <summary>
        /// Fills in the glyph for any code point, so only the returned bool tells a caller that one
        /// beyond ASCII is missing.
        /// </summary>
        public bool TryGetGlyph(int codepoint, int size, out GlyphInfo glyph)
        {
            glyph = new GlyphInfo(20f, 0f, 0f, 10f, 10f, new Rect(0, 0, 1, 1), null);
            return codepoint < 128;
        }
    }
}
