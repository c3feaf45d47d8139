namespace Reelkit.Platform.UI;

/// <summary>An on/off selectable: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn;
    [SerializeField] private Graphic? _graphic;

    public Signal<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown (tint alpha 1) while on, hidden (tint alpha 0) while off.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            UpdateGraphic();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (_graphic.IsPresent()) _graphic.CrossFadeAlpha(_isOn ? 1f : 0f, 0f);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateGraphic();
    }
}
