/*
 * Keeps the hover and press flags of a pointer widget and turns them into a tint on its target
 * graphic. Pointer events and property setters change a flag or field and then call
 * UpdateTransition, which works out currentState afresh and starts the colour fade. The state is
 * derived on each read and never stored, so a canvas group or parent change needs only another
 * UpdateTransition. Subclasses that override the pointer or lifecycle methods should call the
 * base, or the flags and tint go stale.
 */
namespace Reelkit.Platform.UI;

public enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Disabled = 3 }

public enum SelectableTransition { None = 0, ColorTint = 1 }

/// <summary>
/// Base of the widgets that take pointer input. It tracks hover and press, and tints
/// <see cref="targetGraphic"/> (through its <see cref="Graphic.tintColor"/>) by state. A selectable
/// that is not <see cref="IsInteractable">interactable</see> (itself or through a canvas group) ignores input.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private bool _interactable = true;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private SelectableTransition _transition = SelectableTransition.ColorTint;
    [SerializeField] private ColorBlock _colors = ColorBlock.defaultColorBlock;

    /// <summary>
    /// Kept apart from the press flag: a press dragged off the widget shows Normal, and Pressed
    /// again if it returns before release.
    /// </summary>
    private bool _isPointerInside;
    private bool _isPointerDown;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // Drops a press in progress, so switching interaction back on does not resume it.
            // Hover is kept, as the pointer may still be there.
            if (!value) _isPointerDown = false;
            UpdateTransition(instant: false);
        }
    }

    /// <summary>The graphic tinted by state; defaults to a graphic on the same node when the component wakes.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic == value) return;
            _targetGraphic = value;
            UpdateTransition(instant: true);
        }
    }

    public SelectableTransition transition
    {
        get => _transition;
        set
        {
            _transition = value;
            UpdateTransition(instant: true);
        }
    }

    public ColorBlock colors
    {
        get => _colors;
        set
        {
            // The negated comparison also catches NaN, for which every ordered comparison is
            // false.
            if (!(value.fadeDuration >= 0f) || !float.IsFinite(value.colorMultiplier))
                throw new ArgumentOutOfRangeException(nameof(value), $"{GetType().Name} on '{name}': fadeDuration must be non-negative and colorMultiplier finite, got {value.fadeDuration} and {value.colorMultiplier}.");
            _colors = value;
            UpdateTransition(instant: false);
        }
    }

    protected bool isPointerInside => _isPointerInside;

    protected bool isPointerDown => _isPointerDown;

    public SelectionState currentState
    {
        get
        {
            // The order matters: Disabled wins over any pointer flag, and Pressed must be tested
            // before Highlighted because it also needs the pointer inside.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_isPointerDown && _isPointerInside) return SelectionState.Pressed;
            if (_isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Enabled, interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(node);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _isPointerDown = true;
        UpdateTransition(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Not guarded by IsInteractable, so a release is recorded even if interaction was
        // forbidden after the press.
        _isPointerDown = false;
        UpdateTransition(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        // Hover is tracked while input is ignored too, so the right tint appears as soon as
        // interaction is allowed again.
        _isPointerInside = true;
        UpdateTransition(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _isPointerInside = false;
        UpdateTransition(instant: false);
    }

    /// <summary>A canvas group above changed what it allows.</summary>
    internal void OnCanvasGroupChanged() => UpdateTransition(instant: false);

    protected internal override void Awake()
    {
        // Fills the field directly, without the setter; OnEnable applies the tint.
        if (_targetGraphic is null) _targetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => UpdateTransition(instant: true);

    protected internal override void OnDisable()
    {
        _isPointerDown = false;
        _isPointerInside = false;
        // Resets the graphic directly, because UpdateTransition does nothing for a component that
        // is not active. The graphic is left untinted instead of stuck in its last state.
        if (_transition == SelectableTransition.ColorTint && _targetGraphic.IsPresent()) _targetGraphic.CrossFadeColor(Color.white, 0f);
    }

    /// <summary>
    /// A new parent can bring other canvas groups into play and so change IsInteractable.
    /// </summary>
    protected internal override void OnTransformParentChanged() => UpdateTransition(instant: true);

    protected void UpdateTransition(bool instant)
    {
        if (!isActiveAndEnabled || _transition != SelectableTransition.ColorTint || _targetGraphic.IsAbsent()) return;
        var c = currentState switch
        {
            SelectionState.Highlighted => _colors.highlightedColor,
            SelectionState.Pressed => _colors.pressedColor,
            SelectionState.Disabled => _colors.disabledColor,
            _ => _colors.normalColor,
        };
        _targetGraphic.CrossFadeColor(c * _colors.colorMultiplier, instant ? 0f : _colors.fadeDuration);
    }
}
