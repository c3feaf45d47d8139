/*
 * Does the shared layout work for groups that form a row or a column. CalcAlongAxis totals the
 * children's min, preferred and flexible sizes for one axis, and SetChildrenAlongAxis later uses
 * those totals to size and place the children on that axis, so the calculation has to come first.
 * Both take the sizes from GetChildSizes, which keeps measuring and placing in agreement. On the
 * group's own axis children share the length, while on the other axis each is fitted by itself.
 */
namespace Reelkit.Platform.UI;

/// <summary>
/// Lines children up along one axis. Sizes come from the children's layout elements when the
/// group controls them, else from their current rects; spare room goes to flexible children
/// (force-expand makes every child at least 1 flexible).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float _spacing;
    [SerializeField] private bool _childForceExpandWidth = true;
    [SerializeField] private bool _childForceExpandHeight = true;
    [SerializeField] private bool _childControlWidth = true;
    [SerializeField] private bool _childControlHeight = true;
    [SerializeField] private bool _reverseArrangement;

    public float spacing
    {
        get => _spacing;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"{GetType().Name} on '{name}': spacing must be finite, got {value}.");
            SetProperty(ref _spacing, value);
        }
    }

    public bool childForceExpandWidth { get => _childForceExpandWidth; set => SetProperty(ref _childForceExpandWidth, value); }
    public bool childForceExpandHeight { get => _childForceExpandHeight; set => SetProperty(ref _childForceExpandHeight, value); }

    /// <summary>The group sets the children's widths from their layout elements (else it only positions them).</summary>
    public bool childControlWidth { get => _childControlWidth; set => SetProperty(ref _childControlWidth, value); }
    public bool childControlHeight { get => _childControlHeight; set => SetProperty(ref _childControlHeight, value); }

    /// <summary>Places the last child first.</summary>
    public bool reverseArrangement { get => _reverseArrangement; set => SetProperty(ref _reverseArrangement, value); }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True when the axis is not the one children are lined up on: the width of a vertical
        // group or the height of a horizontal one.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var kids = rectChildren;
        for (int i = 0; i < kids.Count; i++)
        {
            GetChildSizes(kids[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                // Across the line, the largest child decides the size.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing after each child, but there is none after the last. Mins of 50
        // and 70 with spacing 10 and padding 20 give 20 + 60 + 80 - 10 = 150.
        if (!alongOtherAxis && kids.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred from falling below min, so the range blended over in
        // SetChildrenAlongAxis is not negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = axis == 0 ? node.size.X : node.size.Y;
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var kids = rectChildren;
        int count = kids.Count;

        if (alongOtherAxis)
        {
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = 0; i < count; i++)
            {
                var child = kids[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // A flexible child takes the whole inner size, others at most their preferred
                // size. Min wins over both, so a child may stick out of the padded area. With an
                // inner size of 180, a preferred 100 stays 100, or becomes 180 when flexible.
                float required = MathF.Max(min, MathF.Min(inner, flexible > 0 ? size : preferred));
                float start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float own = axis == 0 ? child.size.X : child.size.Y;
                    // The child keeps its own size and is aligned inside the slot: with alignment
                    // 0.5, a child of 50 in a slot of 180 moves 65 from the slot's start.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float flexMultiplier = 0f;
        float totalPreferred = GetTotalPreferredSize(axis), totalMin = GetTotalMinSize(axis), totalFlexible = GetTotalFlexibleSize(axis);
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // With no flexible child to take the spare room, the whole line is aligned instead.
            // GetStartOffset is given the length without padding.
            if (totalFlexible == 0f) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? padding.horizontal : padding.vertical));
            else flexMultiplier = surplus / totalFlexible;
        }
        // How far children grow from min towards preferred. A size of 200 between totals of 100
        // and 300 gives 0.5. Below the total min it stays 0 and the line overflows; the equality
        // test avoids dividing by zero.
        float minToPreferred = totalMin != totalPreferred ? MathUtil.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;

        for (int k = 0; k < count; k++)
        {
            // Only the order of placing changes; the totals do not depend on it.
            var child = kids[_reverseArrangement ? count - 1 - k : k];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = MathUtil.Lerp(min, preferred, minToPreferred) + flexible * flexMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float own = axis == 0 ? child.size.X : child.size.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot, not the child's own size, so an uncontrolled child still takes
            // up its share of the spare room.
            pos += childSize + _spacing;
        }
    }

    private static void GetChildSizes(Node child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // Equal min and preferred mean an uncontrolled child is never counted as able to
            // shrink.
            min = axis == 0 ? child.size.X : child.size.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too, whose slot then grows while they keep their size.
        // A larger weight, such as 3, is kept.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}
