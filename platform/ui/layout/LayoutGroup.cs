using System.Numerics;

namespace Reelkit.Platform.UI;

/// <summary>
/// Base of the groups that place their node's active children. Children are anchored to the
/// group's top-left corner and set by inset from the left and top edges. Changing a setting
/// through its property lays the group out again at the end of the frame.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    [SerializeField] private RectOffset _padding;
    [SerializeField] private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    private readonly List<Node> _rectChildren = new();
    private Vector2 totalMin, totalPreferred, totalFlexible;

    public RectOffset padding
    {
        get => _padding;
        set => SetProperty(ref _padding, value);
    }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set => SetProperty(ref _childAlignment, value);
    }

    /// <summary>The children taking part in the current layout: active and not ignoring layout, in sibling order.</summary>
    protected List<Node> rectChildren => _rectChildren;

    public virtual float minWidth => totalMin.X;
    public virtual float preferredWidth => totalPreferred.X;
    public virtual float flexibleWidth => totalFlexible.X;
    public virtual float minHeight => totalMin.Y;
    public virtual float preferredHeight => totalPreferred.Y;
    public virtual float flexibleHeight => totalFlexible.Y;
    public virtual int layoutPriority => 0;

    /// <summary>Collects the children that take part; subclasses then total their sizes.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var kids = node.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (k.activeInHierarchy && !k.isDestroyed && !LayoutUtility.IsIgnored(k)) _rectChildren.Add(k);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            this.totalMin.X = totalMin; this.totalPreferred.X = totalPreferred; this.totalFlexible.X = totalFlexible;
        }
        else
        {
            this.totalMin.Y = totalMin; this.totalPreferred.Y = totalPreferred; this.totalFlexible.Y = totalFlexible;
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    /// <summary>Alignment along an axis: 0 start (left or top), 0.5 middle, 1 end.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>The inset from the start edge at which content of the given size starts, by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        float available = axis == 0 ? node.size.X : node.size.Y;
        float surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis by inset from the left or top edge, with a size.</summary>
    protected static void SetChildAlongAxis(Node child, int axis, float pos, float size)
    {
        if (child is null) return;
        var edge = axis == 0 ? Edge.Left : Edge.Top;
        if (IsAlreadyPlaced(child, axis, pos, size)) return;
        child.SetInsetAndSizeFromParentEdge(edge, pos, size);
    }

    /// <summary>Places a child along an axis by inset, keeping its size.</summary>
    protected static void SetChildAlongAxis(Node child, int axis, float pos)
    {
        if (child is null) return;
        SetChildAlongAxis(child, axis, pos, axis == 0 ? child.size.X : child.size.Y);
    }

    // Placing a child where it already is would still tell it its rect changed; skip that.
    private static bool IsAlreadyPlaced(Node child, int axis, float pos, float size)
    {
        float anchor = axis == 0 ? 0f : 1f;
        float amin = axis == 0 ? child.anchorMin.X : child.anchorMin.Y;
        float amax = axis == 0 ? child.anchorMax.X : child.anchorMax.Y;
        float sd = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
        float piv = axis == 0 ? child.pivot.X : child.pivot.Y;
        float ap = axis == 0 ? child.anchoredPosition.X : child.anchoredPosition.Y;
        float wantAp = axis == 0 ? pos + size * piv : -pos - size * (1f - piv);
        return amin == anchor && amax == anchor && sd == size && ap == wantAp;
    }

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    /// <summary>Lays this group out again at the end of the frame.</summary>
    protected void SetDirty()
    {
        if (isActiveAndEnabled) world.ui.MarkLayoutForRebuild(node);
    }

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable() => world.ui.MarkLayoutForRebuild(node);

    protected internal override void OnTransformChildrenChanged() => SetDirty();
}
