/*
 * Stores layout sizes as plain values, so there is nothing to compute and both Calculate methods
 * are empty. LayoutUtility reads the sizes by priority and checks ignoreLayout separately.
 * Property writes end in Set, which stores a changed value and, while the component is active,
 * marks the node for a layout rebuild.
 */
namespace Reelkit.Platform.UI;

/// <summary>
/// Overrides the layout sizes of its node (priority 1, above graphics and groups), or takes the
/// node out of its parent's layout with <see cref="ignoreLayout"/>. A value below 0 leaves that size to the others.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    [SerializeField] private bool _ignoreLayout;
    /// <summary>
    /// Zero is a real size, so "not set" needs a negative value.
    /// </summary>
    [SerializeField] private float _minWidth = -1f;
    [SerializeField] private float _minHeight = -1f;
    [SerializeField] private float _preferredWidth = -1f;
    [SerializeField] private float _preferredHeight = -1f;
    [SerializeField] private float _flexibleWidth = -1f;
    [SerializeField] private float _flexibleHeight = -1f;
    /// <summary>
    /// Beats the 0 that LayoutGroup and Text report by default.
    /// </summary>
    [SerializeField] private int _layoutPriority = 1;

    public bool ignoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }
    public float minWidth { get => _minWidth; set => SetSize(ref _minWidth, value, nameof(minWidth)); }
    public float minHeight { get => _minHeight; set => SetSize(ref _minHeight, value, nameof(minHeight)); }
    public float preferredWidth { get => _preferredWidth; set => SetSize(ref _preferredWidth, value, nameof(preferredWidth)); }
    public float preferredHeight { get => _preferredHeight; set => SetSize(ref _preferredHeight, value, nameof(preferredHeight)); }
    public float flexibleWidth { get => _flexibleWidth; set => SetSize(ref _flexibleWidth, value, nameof(flexibleWidth)); }
    public float flexibleHeight { get => _flexibleHeight; set => SetSize(ref _flexibleHeight, value, nameof(flexibleHeight)); }
    public int layoutPriority { get => _layoutPriority; set => Set(ref _layoutPriority, value); }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    private void SetSize(ref float field, float value, string what)
    {
        // Negative values pass, since they clear the override; infinity would otherwise win in
        // LayoutUtility and spread into the sizes computed from it.
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"LayoutElement on '{name}': {what} must be finite, got {value}.");
        Set(ref field, value);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        // While inactive the value is only stored; OnEnable marks the node later.
        if (isActiveAndEnabled) world.ui.MarkLayoutForRebuild(node);
    }

    protected internal override void OnEnable() => world.ui.MarkLayoutForRebuild(node);

    /// <summary>
    /// Unconditional, because the sizes stop counting once this is disabled and the layout must be
    /// worked out without them.
    /// </summary>
    protected internal override void OnDisable() => world.ui.MarkLayoutForRebuild(node);
}
