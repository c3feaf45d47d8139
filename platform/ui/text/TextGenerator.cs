/*
 * Turns text into positioned glyph quads in three steps that must run in order: Parse fills the
 * character list, Layout measures it and groups it into lines, and Emit writes quads for the first
 * lines of that result. Layout can run repeatedly on one Parse, which is how Text tries several
 * sizes for best fit. The character and line buffers are shared state that the next Parse or
 * Layout overwrites, so Text parses again before it measures or draws. The line count, widest
 * width and split flag describe only the latest Layout.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Reelkit.Platform.UI;

/// <summary>
/// Turns a string into lines and glyph quads: parse (rich-text tags when asked), break into
/// lines at a width, then emit quads for the lines that are shown. One per world; its buffers
/// are reused, so laying out text of a size seen before allocates nothing.
/// </summary>
internal sealed class TextGenerator
{
    /// <summary>
    /// Slack for float sums, so a line whose advances add up to a hair over the limit still counts
    /// as fitting.
    /// </summary>
    private const float Epsilon = 0.001f;
    /// <summary>
    /// Sideways shift per unit of height above the baseline.
    /// </summary>
    private const float ItalicSlant = 0.2f;
    /// <summary>
    /// Extra width as a fraction of the character's size.
    /// </summary>
    private const float BoldWidening = 0.05f;

    /// <summary>
    /// One code point with its resolved style. Parse writes the first group of fields, and Layout
    /// rewrites the rest whenever the draw size changes.
    /// </summary>
    private struct Character
    {
        public int codepoint;
        /// <summary>
        /// Size before best-fit scaling, kept so that repeated layouts scale from the same value
        /// instead of compounding their rounding.
        /// </summary>
        public int requestedSize;
        public Color tint;
        public bool isItalic;
        public bool isBold;
        // Filled by Layout.
        public int size;
        public float advance;
        public GlyphInfo glyph;
        public bool isWhitespace;
    }

    /// <summary>
    /// A range of chars, end excluded, with its measurements. A line feed belongs to no line.
    /// </summary>
    private struct Line
    {
        public int start;
        public int end;
        public float width;
        public float height;
        public float ascent;
    }

    private Character[] chars = new Character[64];
    /// <summary>
    /// Entries of chars from this index on are leftovers from longer texts and must not be read.
    /// </summary>
    private int count;
    private Line[] lines = new Line[8];
    /// <summary>
    /// Holds the values to go back to when a tag closes; the current colour and size live in
    /// Parse's locals.
    /// </summary>
    private readonly Color[] colorStack = new Color[8];
    private readonly int[] sizeStack = new int[8];

    public int lineCount { get; private set; }

    /// <summary>Width of the widest line laid out, trailing spaces left out.</summary>
    public float maxLineWidth { get; private set; }

    /// <summary>The last layout had to break inside a word.</summary>
    public bool isWordSplit { get; private set; }

    /// <summary>
    /// The index must be below lineCount, since the array can still hold entries of an earlier
    /// layout beyond it.
    /// </summary>
    public float LineWidth(int line) => lines[line].width;

    /// <summary>The characters of a line, as indices into the parsed text's code points (end excluded).</summary>
    public (int start, int end) LineRange(int line) => (lines[line].start, lines[line].end);

    // ---- parse ---------------------------------------------------------------------------------

    public void Parse(string text, int fontSize, bool richText)
    {
        // Starting every depth at zero keeps an unclosed tag from styling the next text.
        count = 0;
        // Bold and italic are counters, not flags, so in <b><b>x</b>y</b> the y is still bold.
        int colorDepth = 0, sizeDepth = 0, italic = 0, bold = 0;
        var color = Color.white;
        int size = fontSize;
        var span = text.AsSpan();
        int i = 0;
        while (i < span.Length)
        {
            if (richText && span[i] == '<' && TryTag(span[i..], ref color, ref size, ref colorDepth, ref sizeDepth, ref italic, ref bold, fontSize, out int used))
            {
                i += used;
                continue;
            }
            // An unpaired surrogate decodes to the replacement character, and the step of at least
            // one guarantees that the loop advances.
            Rune.DecodeFromUtf16(span[i..], out var rune, out int n);
            Append(rune.Value, size, color, italic > 0, bold > 0);
            i += Math.Max(n, 1);
        }
    }

    private void Append(int codepoint, int size, Color tint, bool italic, bool bold)
    {
        if (count == chars.Length) Array.Resize(ref chars, chars.Length * 2);
        chars[count++] = new Character { codepoint = codepoint, requestedSize = size, tint = tint, isItalic = italic, isBold = bold };
    }

    // <b> <i> <color=#rrggbb[aa]|name> <size=n> and their closing tags; anything else is literal text.
    private bool TryTag(ReadOnlySpan<char> s, ref Color color, ref int size, ref int colorDepth, ref int sizeDepth, ref int italic, ref int bold, int fontSize, out int used)
    {
        used = 0;
        // Only the first 40 characters are searched, so a stray '<' in long text costs little. The
        // bracket must be at index 2 or later, which leaves <> as literal text.
        int close = s[..Math.Min(s.Length, 40)].IndexOf('>');
        if (close < 2) return false;
        var tag = s[1..close];
        // Set before the tag is recognised; the caller reads it only when the result is true.
        used = close + 1;
        switch (tag)
        {
            case "b": bold++; return true;
            case "i": italic++; return true;
            // A closing tag with nothing open is refused, so it shows up as text.
            case "/b": if (bold == 0) return false; bold--; return true;
            case "/i": if (italic == 0) return false; italic--; return true;
            case "/color":
                if (colorDepth == 0) return false;
                color = colorStack[--colorDepth];
                return true;
            case "/size":
                if (sizeDepth == 0) return false;
                size = sizeStack[--sizeDepth];
                return true;
        }
        // With eight colours already open, a further colour tag stays literal text rather than
        // overrunning the stack.
        if (tag.StartsWith("color=") && colorDepth < colorStack.Length && TryParseColor(Unquote(tag[6..]), out var c))
        {
            colorStack[colorDepth++] = color;
            color = c;
            return true;
        }
        // NumberStyles.None takes digits only, so signs, spaces, zero and overflowing numbers
        // leave the tag as literal text.
        if (tag.StartsWith("size=") && sizeDepth < sizeStack.Length
            && int.TryParse(Unquote(tag[5..]), NumberStyles.None, CultureInfo.InvariantCulture, out int px) && px > 0)
        {
            sizeStack[sizeDepth++] = size;
            size = px;
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && v[0] is '"' or '\'' && v[^1] == v[0] ? v[1..^1] : v;

    private static bool TryParseColor(ReadOnlySpan<char> v, out Color c)
    {
        c = default;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint x)) return false;
            // Six digits get an opaque alpha appended: #ff8000 becomes ff8000ff, giving red 1,
            // green 128/255, blue 0 and alpha 1.
            if (hex.Length == 6) x = (x << 8) | 0xFF;
            c = new Color((x >> 24) / 255f, ((x >> 16) & 0xFF) / 255f, ((x >> 8) & 0xFF) / 255f, (x & 0xFF) / 255f);
            return true;
        }
        switch (v)
        {
            case "white": c = Color.white; return true;
            case "black": c = Color.black; return true;
            case "red": c = Color.red; return true;
            case "green": c = Color.green; return true;
            case "blue": c = Color.blue; return true;
            case "yellow": c = Color.yellow; return true;
            case "gray" or "grey": c = Color.gray; return true;
            default: return false;
        }
    }

    // ---- layout --------------------------------------------------------------------------------

    /// <summary>
    /// Breaks the parsed text into lines no wider than maxWidth (infinity: only at line feeds).
    /// Sizes scale by drawSize / fontSize, which best fit uses to try smaller sizes.
    /// </summary>
    public void Layout(IFont font, int fontSize, int drawSize, float maxWidth)
    {
        // The fontSize here must match the one given to Parse, because Measure recognises untagged
        // characters by comparing against it.
        for (int i = 0; i < count; i++) Measure(ref chars[i], font, fontSize, drawSize);

        lineCount = 0;
        maxLineWidth = 0f;
        isWordSplit = false;
        bool wrap = !float.IsPositiveInfinity(maxWidth);
        // The last word break and the last break of any kind on the current line, as char indices.
        int lineStart = 0, lastWord = -1, lastLegal = -1;
        float pen = 0f;
        for (int i = 0; i < count; i++)
        {
            ref var ch = ref chars[i];
            if (ch.codepoint == '\n')
            {
                AddLine(lineStart, i, font, drawSize);
                lineStart = i + 1;
                pen = 0f;
                // Break positions from the finished line would otherwise be taken for places on
                // the new one.
                lastWord = lastLegal = -1;
                continue;
            }
            // A line's first character is never pushed down, so even a character wider than
            // maxWidth gets a line and the loop below ends.
            if (wrap && i > lineStart)
            {
                var kind = LineBreaker.Between(chars[i - 1].codepoint, ch.codepoint);
                if (kind == LineBreaker.BreakKind.Word) lastWord = lastLegal = i;
                else if (kind == LineBreaker.BreakKind.Fallback) lastLegal = i;
                // Spaces may hang past the edge; anything else starts a new line, at the last word
                // break, else (one word wider than the line) at the last legal break, else here.
                while (!ch.isWhitespace && i > lineStart && pen + ch.advance > maxWidth + Epsilon)
                {
                    // With advances of 6 and maxWidth 27, "aa bb" overflows at the last b (24 +
                    // 6). The line is cut at index 3, its width is 12 without the space, and the
                    // pen restarts at 6 for the b already carried over.
                    int at = lastWord > lineStart ? lastWord : lastLegal > lineStart ? lastLegal : i;
                    // Best fit rejects a wrapped size when this is set.
                    if (at != lastWord) isWordSplit = true;
                    AddLine(lineStart, at, font, drawSize);
                    lineStart = at;
                    lastWord = lastLegal = -1;
                    pen = 0f;
                    for (int k = lineStart; k < i; k++) pen += chars[k].advance;
                    // The breaks carried onto the new line stay usable.
                    for (int k = lineStart + 1; k <= i; k++)
                    {
                        var carried = LineBreaker.Between(chars[k - 1].codepoint, chars[k].codepoint);
                        if (carried == LineBreaker.BreakKind.Word) lastWord = lastLegal = k;
                        else if (carried == LineBreaker.BreakKind.Fallback) lastLegal = k;
                    }
                }
            }
            pen += ch.advance;
        }
        // Runs even with nothing left, so empty text has one line and "a\n" has two.
        AddLine(lineStart, count, font, drawSize);
    }

    private static void Measure(ref Character ch, IFont font, int fontSize, int drawSize)
    {
        // Tagged sizes keep their proportion: size 28 in a 14 font drawn at 10 becomes 20. The
        // floor of 1 keeps tiny results drawable.
        ch.size = ch.requestedSize == fontSize ? drawSize : Math.Max(1, (int)MathF.Round(ch.requestedSize * (float)drawSize / fontSize));
        int cp = ch.codepoint;
        if (cp is '\n' or '\r')
        {
            ch.isWhitespace = true;
            ch.advance = 0f;
            ch.glyph = default;
            return;
        }
        if (cp == '\t')
        {
            // A tab is a fixed four spaces wide, not a jump to a tab stop.
            font.TryGetGlyph(' ', ch.size, out var space);
            ch.isWhitespace = true;
            ch.advance = space.advance * 4f;
            ch.glyph = default;
            return;
        }
        // A missing glyph falls back to a question mark; if that is missing too, the character
        // takes no room and draws nothing.
        if (!font.TryGetGlyph(cp, ch.size, out var g) && !font.TryGetGlyph('?', ch.size, out g)) g = default;
        ch.glyph = g;
        ch.advance = g.advance;
        ch.isWhitespace = cp <= 0x10FFFF && Rune.IsValid(cp) && Rune.IsWhiteSpace(new Rune(cp));
    }

    private void AddLine(int start, int end, IFont font, int drawSize)
    {
        float width = 0f, trailing = 0f, height = 0f, ascent = 0f;
        for (int i = start; i < end; i++)
        {
            ref var ch = ref chars[i];
            // Space widths are held back until a visible character follows, so inner and leading
            // spaces count and trailing ones don't.
            if (ch.isWhitespace) trailing += ch.advance;
            else
            {
                width += trailing + ch.advance;
                trailing = 0f;
            }
            height = MathF.Max(height, font.lineHeight(ch.size));
            ascent = MathF.Max(ascent, font.ascent(ch.size));
        }
        // An empty line has no characters to take a height from, so it uses the draw size and
        // blank lines keep their room.
        if (end == start)
        {
            height = font.lineHeight(drawSize);
            ascent = font.ascent(drawSize);
        }
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new Line { start = start, end = end, width = width, height = height, ascent = ascent };
        maxLineWidth = MathF.Max(maxLineWidth, width);
    }

    /// <summary>Height of the first lines: line heights times spacing between them, the last line whole.</summary>
    public float BlockHeight(int lines, float lineSpacing)
    {
        float h = 0f;
        // Three lines of height 12 at spacing 1.5 give 18 + 18 + 12 = 48.
        for (int i = 0; i < lines; i++) h += i < lines - 1 ? this.lines[i].height * lineSpacing : this.lines[i].height;
        return h;
    }

    /// <summary>How many lines from the top fit wholly in a height.</summary>
    public int FittingLines(float height, float lineSpacing)
    {
        float top = 0f;
        for (int i = 0; i < lineCount; i++)
        {
            // Returns 0 when even the first line is too tall, and Emit then draws nothing. With
            // lines of 12, spacing 1 and height 30, the third would end at 36, so two fit.
            if (top + lines[i].height > height + Epsilon) return i;
            top += lines[i].height * lineSpacing;
        }
        return lineCount;
    }

    // ---- emit ----------------------------------------------------------------------------------

    public void Emit(VertexHelper vh, Rect rect, TextAnchor alignment, int lines, float lineSpacing, Color color)
    {
        // Measured over the shown lines only, so truncated text is still centred or bottom-aligned
        // by what is visible.
        float blockHeight = BlockHeight(lines, lineSpacing);
        // The anchor's number encodes a 3 by 3 grid, row first: 4 gives row 1 and column 1, the
        // middle. Reordering the enum would break this.
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float lineTop = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + blockHeight * 0.5f,
            _ => rect.yMin + blockHeight,
        };
        for (int li = 0; li < lines; li++)
        {
            ref var line = ref this.lines[li];
            float x = column switch
            {
                0 => rect.xMin,
                1 => rect.center.X - line.width * 0.5f,
                _ => rect.xMax - line.width,
            };
            float baseline = lineTop - line.ascent;
            for (int i = line.start; i < line.end; i++)
            {
                ref var ch = ref chars[i];
                var g = ch.glyph;
                if (!ch.isWhitespace && g.isVisible) AddQuad(vh, x, baseline, in ch, color * ch.tint);
                x += ch.advance;
            }
            // Y points up, so moving to the next line lowers the top.
            lineTop -= line.height * lineSpacing;
        }
    }

    private static void AddQuad(VertexHelper vh, float penX, float baseline, in Character ch, Color color)
    {
        var g = ch.glyph;
        float x0 = penX + g.minX, x1 = penX + g.maxX;
        // Only the right edge moves, stretching the glyph; the advance is unchanged, so bold text
        // wraps like regular text.
        if (ch.isBold) x1 += BoldWidening * ch.size;
        float y0 = baseline + g.minY, y1 = baseline + g.maxY;
        // The shift grows with distance from the baseline: a top at 7 leans right by 1.4, and a
        // part below the baseline leans left.
        float slant0 = ch.isItalic ? g.minY * ItalicSlant : 0f;
        float slant1 = ch.isItalic ? g.maxY * ItalicSlant : 0f;
        var uv = g.uv;
        // Taken before adding, because the helper may already hold vertices; AddTriangle also
        // rejects indices of vertices not yet added.
        int start = vh.currentVertCount;
        vh.AddVert(new Vector3(x0 + slant0, y0, 0), color, new Vector2(uv.xMin, uv.yMin));
        vh.AddVert(new Vector3(x0 + slant1, y1, 0), color, new Vector2(uv.xMin, uv.yMax));
        vh.AddVert(new Vector3(x1 + slant1, y1, 0), color, new Vector2(uv.xMax, uv.yMax));
        vh.AddVert(new Vector3(x1 + slant0, y0, 0), color, new Vector2(uv.xMax, uv.yMin));
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }
}
