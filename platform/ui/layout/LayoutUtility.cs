/*
 * Folds the sizes that a node's layout components report into one number per property. The axis
 * getters take 0 as width and any other value as height, then hand a selector to
 * GetLayoutProperty, which scans the components afresh on each call. Nothing here runs the
 * Calculate methods, so elements that compute their sizes there must have done so before these
 * reads.
 */
namespace Reelkit.Platform.UI;

/// <summary>Reads the combined layout sizes of a node from its <see cref="ILayoutElement"/> components.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Selectors that let one scan serve all six properties; they capture nothing, so a call
    /// allocates no closure.
    /// </summary>
    private static readonly Func<ILayoutElement, float> minWidth = static e => e.minWidth;
    private static readonly Func<ILayoutElement, float> minHeight = static e => e.minHeight;
    private static readonly Func<ILayoutElement, float> preferredWidth = static e => e.preferredWidth;
    private static readonly Func<ILayoutElement, float> preferredHeight = static e => e.preferredHeight;
    private static readonly Func<ILayoutElement, float> flexibleWidth = static e => e.flexibleWidth;
    private static readonly Func<ILayoutElement, float> flexibleHeight = static e => e.flexibleHeight;

    public static float GetMinSize(Node node, int axis) => axis == 0 ? GetMinWidth(node) : GetMinHeight(node);

    public static float GetPreferredSize(Node node, int axis) => axis == 0 ? GetPreferredWidth(node) : GetPreferredHeight(node);

    public static float GetFlexibleSize(Node node, int axis) => axis == 0 ? GetFlexibleWidth(node) : GetFlexibleHeight(node);

    public static float GetMinWidth(Node node) => GetLayoutProperty(node, minWidth, 0f);

    public static float GetMinHeight(Node node) => GetLayoutProperty(node, minHeight, 0f);

    /// <summary>Never below the minimum.</summary>
    public static float GetPreferredWidth(Node node) => MathF.Max(GetMinWidth(node), GetLayoutProperty(node, preferredWidth, 0f));

    /// <summary>
    /// Minimum and preferred are resolved in separate scans and may come from different components:
    /// minimum 80 with preferred 50 gives 80.
    /// </summary>
    public static float GetPreferredHeight(Node node) => MathF.Max(GetMinHeight(node), GetLayoutProperty(node, preferredHeight, 0f));

    public static float GetFlexibleWidth(Node node) => GetLayoutProperty(node, flexibleWidth, 0f);

    public static float GetFlexibleHeight(Node node) => GetLayoutProperty(node, flexibleHeight, 0f);

    /// <summary>The value of the highest-priority enabled element that sets it (the largest on a tie), else the default.</summary>
    public static float GetLayoutProperty(Node node, Func<ILayoutElement, float> property, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(property);
        float value = defaultValue;
        int best = int.MinValue;
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].isActiveAndEnabled) continue;
            int priority = e.layoutPriority;
            // Skipped before the getter runs, since a lower priority can no longer win.
            if (priority < best) continue;
            float v = property(e);
            // Written as a negation so NaN is rejected along with negative values. Leaving before
            // best is raised keeps an unset element from hiding others: priority 1 reporting -1
            // leaves priority 0's 50 standing.
            if (!(v >= 0f)) continue;
            if (priority > best)
            {
                best = priority;
                // Replaces even a larger value, so 20 at priority 1 beats 50 at priority 0.
                value = v;
            }
            else if (v > value)
            {
                value = v;
            }
        }
        return value;
    }

    /// <summary>True when an enabled <see cref="ILayoutIgnorer"/> on the node asks to be left out.</summary>
    public static bool IsIgnored(Node node)
    {
        var comps = node.components;
        // One enabled ignorer is enough, whatever the node's other components say.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer { ignoreLayout: true } && comps[i].isActiveAndEnabled) return true;
        return false;
    }
}
