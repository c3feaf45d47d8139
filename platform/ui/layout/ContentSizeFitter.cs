/*
 * Fits a node to its own layout elements, each axis under its own mode. The two SetLayout methods
 * run Fit, which asks LayoutUtility for the size and writes it to the node, while mode changes and
 * enabling or disabling only mark the node for a layout rebuild.
 */
namespace Reelkit.Platform.UI;

public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

/// <summary>Sizes its own node to the min or preferred size of the layout elements on it (a text, a group).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    [SerializeField] private FitMode _horizontalFit;
    [SerializeField] private FitMode _verticalFit;

    public FitMode horizontalFit { get => _horizontalFit; set => Set(ref _horizontalFit, value); }

    public FitMode verticalFit { get => _verticalFit; set => Set(ref _verticalFit, value); }

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public void SetLayoutVertical() => Fit(1, _verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(node, axis) : LayoutUtility.GetPreferredSize(node, axis);
        float current = axis == 0 ? node.size.X : node.size.Y;
        // Writes only on a real change, and only this axis.
        if (current != size) node.SetSizeWithCurrentAnchors(axis == 0 ? Axis.Horizontal : Axis.Vertical, size);
    }

    private void Set(ref FitMode field, FitMode value)
    {
        if (field == value) return;
        field = value;
        // While inactive the value is just stored; OnEnable marks the node later.
        if (isActiveAndEnabled) world.ui.MarkLayoutForRebuild(node);
    }

    protected internal override void OnEnable() => world.ui.MarkLayoutForRebuild(node);

    /// <summary>
    /// The size from before the fit is not kept, so disabling does not restore it here.
    /// </summary>
    protected internal override void OnDisable() => world.ui.MarkLayoutForRebuild(node);
}
