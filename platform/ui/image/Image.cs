using System.Numerics;

namespace Reelkit.Platform.UI;

/// <summary>
/// Draws a sprite (or plain white without one) over its rect: stretched, 9-sliced by the
/// sprite's border, or partly filled. Its preferred layout size is the sprite's native size.
/// </summary>
public partial class Image : Graphic, ILayoutElement
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private ImageType _type;
    [SerializeField] private bool _preserveAspect;
    [SerializeField] private bool _isCenterFilled = true;
    [SerializeField] private FillMethod _fillMethod = FillMethod.Horizontal;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private int _fillOrigin;
    [SerializeField] private bool _isFillClockwise = true;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            SetAllDirty();
        }
    }

    public ImageType type
    {
        get => _type;
        set { if (_type != value) { _type = value; SetVerticesDirty(); } }
    }

    /// <summary>Draws the sprite at its own aspect ratio inside the rect, placed by the pivot (Simple and Filled).</summary>
    public bool preserveAspect
    {
        get => _preserveAspect;
        set { if (_preserveAspect != value) { _preserveAspect = value; SetVerticesDirty(); } }
    }

    /// <summary>Sliced images draw the centre too.</summary>
    public bool isCenterFilled
    {
        get => _isCenterFilled;
        set { if (_isCenterFilled != value) { _isCenterFilled = value; SetVerticesDirty(); } }
    }

    /// <summary>Changing the method resets an origin it does not have to 0.</summary>
    public FillMethod fillMethod
    {
        get => _fillMethod;
        set
        {
            if (_fillMethod == value) return;
            _fillMethod = value;
            if (_fillOrigin >= OriginCount(value)) _fillOrigin = 0;
            SetVerticesDirty();
        }
    }

    /// <summary>The filled fraction, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), $"Image on '{name}': fillAmount is NaN.");
            value = MathUtil.Clamp01(value);
            if (_fillAmount == value) return;
            _fillAmount = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Start of the fill: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value by <see cref="fillMethod"/>.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set
        {
            if (value < 0 || value >= OriginCount(_fillMethod))
                throw new ArgumentOutOfRangeException(nameof(value), $"Image on '{name}': fillOrigin {value} does not exist for {_fillMethod} (0 to {OriginCount(_fillMethod) - 1}).");
            if (_fillOrigin == value) return;
            _fillOrigin = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Radial fills turn clockwise from the origin (else counter-clockwise).</summary>
    public bool isFillClockwise
    {
        get => _isFillClockwise;
        set { if (_isFillClockwise != value) { _isFillClockwise = value; SetVerticesDirty(); } }
    }

    public override Texture2D? mainTexture => _sprite?.texture;

    /// <summary>Canvas units per sprite pixel: the canvas's reference density over the sprite's.</summary>
    public float pixelsPerUnit
    {
        get
        {
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return _sprite is null ? 1f : _sprite.pixelsPerUnit / reference;
        }
    }

    /// <summary>The sprite's size in canvas units (zero without a sprite).</summary>
    public Vector2 nativeSize => _sprite is null ? Vector2.Zero : _sprite.rect.size / pixelsPerUnit;

    /// <summary>Sizes the rect to the sprite's native size (keeps the size without a sprite).</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        node.size = nativeSize;
    }

    // ---- layout ----------------------------------------------------------------------------

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    public float minWidth => 0f;
    public float preferredWidth => nativeSize.X;
    public float flexibleWidth => -1f;
    public float minHeight => 0f;
    public float preferredHeight => nativeSize.Y;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    // ---- mesh ------------------------------------------------------------------------------

    protected internal override void PopulateMesh(VertexHelper vh)
    {
        switch (_type)
        {
            case ImageType.Sliced when _sprite is { isBordered: true }:
                AddSliced(vh);
                break;
            case ImageType.Filled:
                AddFilled(vh);
                break;
            default:
                AddSimple(vh);
                break;
        }
    }

    private (Vector2 min, Vector2 max) uvBox
    {
        get
        {
            if (_sprite is null) return (Vector2.Zero, Vector2.One);
            var uv = _sprite.uv;
            return (uv.min, uv.max);
        }
    }

    private Rect drawingRect
    {
        get
        {
            var r = node.rect;
            if (!_preserveAspect || _sprite is null || r.width <= 0 || r.height <= 0) return r;
            float spriteRatio = _sprite.rect.width / _sprite.rect.height;
            float rectRatio = r.width / r.height;
            var pivot = node.pivot;
            if (spriteRatio > rectRatio)
            {
                float h = r.width / spriteRatio;
                return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
            }
            float w = r.height * spriteRatio;
            return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
        }
    }

    private void AddSimple(VertexHelper vh)
    {
        var r = drawingRect;
        var (uvMin, uvMax) = uvBox;
        vh.AddRect(r.min, r.max, uvMin, uvMax, color);
    }

    private void AddSliced(VertexHelper vh)
    {
        var s = _sprite!;
        var r = node.rect;
        float ppu = pixelsPerUnit;
        var b = s.border;
        float left = b.X / ppu, bottom = b.Y / ppu, right = b.Z / ppu, top = b.W / ppu;
        // Borders wider than the rect shrink together so the corners meet.
        if (left + right > r.width && left + right > 0) { float k = r.width / (left + right); left *= k; right *= k; }
        if (bottom + top > r.height && bottom + top > 0) { float k = r.height / (bottom + top); bottom *= k; top *= k; }

        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        var tex = s.texture;
        var sr = s.rect;
        Span<float> us = stackalloc float[] { sr.xMin / tex.width, (sr.xMin + b.X) / tex.width, (sr.xMax - b.Z) / tex.width, sr.xMax / tex.width };
        Span<float> vs = stackalloc float[] { sr.yMin / tex.height, (sr.yMin + b.Y) / tex.height, (sr.yMax - b.W) / tex.height, sr.yMax / tex.height };
        var c = color;
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (!_isCenterFilled && x == 1 && y == 1) continue;
                vh.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), c);
            }
        }
    }

    private static int OriginCount(FillMethod m) => m == FillMethod.Radial360 ? 4 : 2;
}
