/*
 * Maps a pointer position along a track to a number in a range, and shows that number through the
 * anchors of a fill and a handle. Pointer input becomes a fraction in SetFromPointer, passes
 * through normalizedValue and value, and ends in Set, which clamps, stores, redraws and then
 * notifies. Range and rounding setters send the current value through Set again. UpdateVisuals
 * goes the other way, from the stored value to the anchors, and is the one place that moves the
 * fill and handle.
 */
namespace Reelkit.Platform.UI;

public enum SliderDirection { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging
/// along the slider. <see cref="fillRect"/> stretches from the start to the value and
/// <see cref="handleRect"/> sits at it, both by their anchors inside their parents.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private float _value;
    [SerializeField] private SliderDirection _direction = SliderDirection.LeftToRight;
    [SerializeField] private Node? _fillRect;
    [SerializeField] private Node? _handleRect;

    public Signal<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => _minValue;
        set
        {
            // Checked before anything is stored, so a refused limit leaves the slider as it was.
            CheckFinite(value, nameof(minValue));
            if (_minValue == value) return;
            _minValue = value;
            // Set raises the event only if the new limit moves the value. The redraw below is
            // still needed: with a value of 5, raising the maximum from 10 to 20 keeps the value
            // but halves its fraction.
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            CheckFinite(value, nameof(maxValue));
            if (_maxValue == value) return;
            _maxValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            if (_wholeNumbers == value) return;
            _wholeNumbers = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="wholeNumbers"/>); a change raises <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        // An empty range has no meaningful fraction, so it reads as 0 without dividing by its
        // length.
        get => _minValue == _maxValue ? 0f : MathUtil.InverseLerp(_minValue, _maxValue, _value);
        set
        {
            CheckFinite(value, nameof(normalizedValue));
            // Goes through the value property, so rounding and notification apply here as well.
            this.value = MathUtil.Lerp(_minValue, _maxValue, MathUtil.Clamp01(value));
        }
    }

    public SliderDirection direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public Node? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public Node? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>
    /// Still clamps, rounds and redraws; it leaves out only the event.
    /// </summary>
    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call records the press and updates the tint before the value jumps to the
        // pointer.
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData);
    }

    /// <summary>
    /// 0 is horizontal and 1 vertical, as SetAnchorsOnAxis expects.
    /// </summary>
    private int axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool isReversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(PointerEventData e)
    {
        // The track is the rect the handle (or fill) moves in.
        var track = _handleRect?.parent ?? _fillRect?.parent ?? node;
        // When the point cannot be mapped onto the track, the value stays as it is.
        if (!UiGeometry.TryScreenToLocal(track, e.position, out var local)) return;
        var r = track.rect;
        float length = axis == 0 ? r.width : r.height;
        // A collapsed track would mean dividing by zero.
        if (length <= 0f) return;
        // On a track starting at -50 with length 200, a local position of 0 gives 0.25, or 0.75
        // when reversed. Positions past either end stop at 0 or 1.
        float t = MathUtil.Clamp01(axis == 0 ? (local.X - r.x) / length : (local.Y - r.y) / length);
        normalizedValue = isReversed ? 1f - t : t;
    }

    private void Set(float input, bool notify)
    {
        // NaN would pass through Math.Clamp and differ from every stored value. Infinities are
        // accepted and end up at a limit.
        if (float.IsNaN(input)) throw new ArgumentOutOfRangeException(nameof(input), $"Slider on '{name}': value is NaN.");
        float v = Clamp(input);
        // Compares after clamping, so asking for 15 while already at a maximum of 10 raises no
        // event.
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        // Comes last, so listeners see the stored value and the anchors already up to date, and
        // may set the value again.
        if (notify) onValueChanged.Invoke(v);
    }

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper. Sorting the limits allows that
        // order, for instance when the minimum is raised to 10 before the maximum leaves 1.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        // Halves round away from zero: 2.5 becomes 3 and -2.5 becomes -3.
        return _wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int a = axis;
        if (_fillRect.IsPresent())
        {
            if (_fillRect.GetComponent<Image>() is { type: ImageType.Filled } filled)
            {
                // A filled image shows the fraction by itself, so its node spans the whole track;
                // shrinking the anchors too would apply the fraction twice.
                filled.fillAmount = n;
                SetAnchorsOnAxis(_fillRect, a, 0f, 1f);
            }
            else if (isReversed) SetAnchorsOnAxis(_fillRect, a, 1f - n, 1f);
            else SetAnchorsOnAxis(_fillRect, a, 0f, n);
        }
        if (_handleRect.IsPresent())
        {
            // At a fraction of 0.25 a reversed slider puts the handle at 0.75 and the fill from
            // 0.75 to 1. Equal anchors make the handle a point on this axis.
            float at = isReversed ? 1f - n : n;
            SetAnchorsOnAxis(_handleRect, a, at, at);
        }
    }

    // The node keeps its anchored position, so it moves with its anchors.
    private static void SetAnchorsOnAxis(Node target, int axis, float min, float max)
    {
        var ap = target.anchoredPosition;
        var amin = target.anchorMin;
        var amax = target.anchorMax;
        if (axis == 0) { amin.X = min; amax.X = max; } else { amin.Y = min; amax.Y = max; }
        target.anchorMin = amin;
        target.anchorMax = amax;
        target.anchoredPosition = ap;
    }

    private void CheckFinite(float v, string what)
    {
        if (!float.IsFinite(v)) throw new ArgumentOutOfRangeException(nameof(v), $"Slider on '{name}': {what} must be finite, got {v}.");
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Serialized fields have not been through the setters, so the value is brought into range
        // here, without an event.
        _value = Clamp(_value);
        UpdateVisuals();
    }
}
