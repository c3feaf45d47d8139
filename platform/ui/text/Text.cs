namespace Reelkit.Platform.UI;

/// <summary>
/// A label: glyph quads from <see cref="font"/> (the world's <see cref="UiSystem.defaultFont"/>
/// when none is set), laid out in its rect. Lines break at line feeds and, when wrapping,
/// at the word breaks of <see cref="LineBreaker"/> (inside a word only when one is wider than the line).
/// Rich-text tags (b, i, color, size) are read only with <see cref="supportRichText"/>.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    [SerializeField] private string _text = "";
    [SerializeField] private IFont? _font;
    [SerializeField] private int _fontSize = 14;
    [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] private bool _resizeTextForBestFit;
    [SerializeField] private int _resizeTextMinSize = 10;
    [SerializeField] private int _resizeTextMaxSize = 40;
    [SerializeField] private bool _supportRichText;

    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float preferredHeightWidth = float.NaN;

    public string text
    {
        get => _text;
        set => SetText(ref _text, value ?? "");
    }

    /// <summary>Null uses the world's default font.</summary>
    public IFont? font
    {
        get => _font;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value;
            Changed();
        }
    }

    /// <summary>The font the text draws with now.</summary>
    public IFont effectiveFont => _font ?? world.ui.defaultFont;

    public int fontSize
    {
        get => _fontSize;
        set => SetSize(ref _fontSize, value, nameof(fontSize));
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; SetVerticesDirty(); } }
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"Text on '{name}': lineSpacing must be finite, got {value}.");
            if (_lineSpacing == value) return;
            _lineSpacing = value;
            Changed();
        }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set { if (_horizontalOverflow != value) { _horizontalOverflow = value; Changed(); } }
    }

    public VerticalWrapMode verticalOverflow
    {
        get => _verticalOverflow;
        set { if (_verticalOverflow != value) { _verticalOverflow = value; SetVerticesDirty(); } }
    }

    /// <summary>Draws at the largest size from min to max at which the text fits the rect (without breaking a word).</summary>
    public bool resizeTextForBestFit
    {
        get => _resizeTextForBestFit;
        set { if (_resizeTextForBestFit != value) { _resizeTextForBestFit = value; SetVerticesDirty(); } }
    }

    public int resizeTextMinSize
    {
        get => _resizeTextMinSize;
        set => SetSize(ref _resizeTextMinSize, value, nameof(resizeTextMinSize));
    }

    public int resizeTextMaxSize
    {
        get => _resizeTextMaxSize;
        set => SetSize(ref _resizeTextMaxSize, value, nameof(resizeTextMaxSize));
    }

    public bool supportRichText
    {
        get => _supportRichText;
        set { if (_supportRichText != value) { _supportRichText = value; Changed(); } }
    }

    /// <summary>The size the last built mesh used: <see cref="fontSize"/>, or the best fit.</summary>
    public int drawnFontSize { get; private set; }

    /// <summary>Lines in the last built mesh.</summary>
    public int drawnLineCount { get; private set; }

    public override Texture2D? mainTexture => effectiveFont.texture;

    // ---- layout ----------------------------------------------------------------------------

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    public float minWidth => 0f;

    /// <summary>Width of the widest line with no wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            if (_preferredWidth >= 0f) return _preferredWidth;
            var gen = Prepare();
            gen.Layout(effectiveFont, _fontSize, _fontSize, float.PositiveInfinity);
            return _preferredWidth = gen.maxLineWidth;
        }
    }

    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    /// <summary>Height of every line, wrapped at the current width when wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            float width = wrapWidth;
            if (_preferredHeight >= 0f && width.Equals(preferredHeightWidth)) return _preferredHeight;
            var gen = Prepare();
            gen.Layout(effectiveFont, _fontSize, _fontSize, width);
            preferredHeightWidth = width;
            return _preferredHeight = gen.BlockHeight(gen.lineCount, _lineSpacing);
        }
    }

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    // ---- mesh ------------------------------------------------------------------------------

    protected internal override void PopulateMesh(VertexHelper vh)
    {
        var gen = Prepare();
        var font = effectiveFont;
        var r = node.rect;
        float width = wrapWidth;
        int size = _resizeTextForBestFit ? BestFit(gen, font, r, width) : _fontSize;
        gen.Layout(font, _fontSize, size, width);
        int lines = _verticalOverflow == VerticalWrapMode.Truncate ? gen.FittingLines(r.height, _lineSpacing) : gen.lineCount;
        gen.Emit(vh, r, _alignment, lines, _lineSpacing, color);
        drawnFontSize = size;
        drawnLineCount = lines;
    }

    private float wrapWidth => _horizontalOverflow == HorizontalWrapMode.Wrap ? node.size.X : float.PositiveInfinity;

    private TextGenerator Prepare()
    {
        var gen = world.ui.textGenerator;
        gen.Parse(_text, _fontSize, _supportRichText);
        return gen;
    }

    private int BestFit(TextGenerator gen, IFont font, Rect r, float width) => BestFit(gen, font, r, width, _resizeTextMinSize, _resizeTextMaxSize);

    /// <summary>
    /// The size best fit would pick in a range: the largest from min to max at which the text fits
    /// the rect as it is now (min when none does), for callers that give several texts one size.
    /// </summary>
    public int BestFitSize(int minSize, int maxSize)
    {
        if (minSize <= 0 || maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(minSize), $"Text on '{name}': sizes must be positive, got {minSize} and {maxSize}.");
        return BestFit(Prepare(), effectiveFont, node.rect, wrapWidth, minSize, maxSize);
    }

    private int BestFit(TextGenerator gen, IFont font, Rect r, float width, int minSize, int maxSize)
    {
        int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (FitsAt(gen, font, r, width, mid)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    /// <summary>
    /// Whether the text drawn at a size fits its rect as best fit judges it: all its lines within
    /// the height, and within the width without cutting a word (wrapping) or at all (overflowing).
    /// </summary>
    public bool Fits(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), $"Text on '{name}': size must be positive, got {size}.");
        return FitsAt(Prepare(), effectiveFont, node.rect, wrapWidth, size);
    }

    private bool FitsAt(TextGenerator gen, IFont font, Rect r, float width, int size)
    {
        gen.Layout(font, _fontSize, size, width);
        return gen.BlockHeight(gen.lineCount, _lineSpacing) <= r.height + 0.01f
            && (float.IsPositiveInfinity(width) ? gen.maxLineWidth <= r.width + 0.01f : !gen.isWordSplit);
    }

    internal void OnFontChanged() => Changed();

    protected internal override void OnEnable()
    {
        // The default font may have changed while this text was off.
        _preferredWidth = -1f;
        _preferredHeight = -1f;
        base.OnEnable();
    }

    private void Changed()
    {
        _preferredWidth = -1f;
        _preferredHeight = -1f;
        SetAllDirty();
    }

    private void SetText(ref string field, string value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    private void SetSize(ref int field, int value, string what)
    {
        if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), $"Text on '{name}': {what} must be positive, got {value}.");
        if (field == value) return;
        field = value;
        Changed();
    }
}
