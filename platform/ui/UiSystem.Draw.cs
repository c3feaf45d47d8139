/*
 * Keeps the back-to-front order of drawn graphics and answers draw-list and raycast queries from
 * it. Queries first call EnsureDrawOrder, which rebuilds only when the shared dirty flag is set.
 * The rebuild walks the tree under each root canvas, collects graphics into sort groups, and links
 * each graphic to its mask, canvas group and sorting canvas. Drawing then reads the order forwards
 * and raycasts read it backwards, both relying on those links. Each such pass also takes a new
 * stamp, so that masks work out their clip rects afresh.
 */
using System.Numerics;

namespace Reelkit.Platform.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// One run of graphics that sorts as a unit. Instances are pooled and refilled, so only the
    /// first groupCount entries of groupPool belong to the current order.
    /// </summary>
    private sealed class SortGroup
    {
        public Canvas canvas = null!;
        public int sortingOrder;
        public readonly List<Graphic> graphics = new();
    }

    /// <summary>
    /// Starts true so the first query builds the order.
    /// </summary>
    private bool isDrawOrderDirty = true;
    private readonly List<Graphic> _drawOrder = new();
    private readonly List<SortGroup> groupPool = new();
    private readonly List<SortGroup> sortedGroups = new();
    private readonly List<Canvas> rootCanvases = new();
    private readonly List<Node> pathA = new();
    private readonly List<Node> pathB = new();
    private int groupCount;
    /// <summary>
    /// Number of the current draw-list or raycast pass. The first pass gets 1, which can't match
    /// the -1 a new mask starts with.
    /// </summary>
    private int stamp;

    /// <summary>Every drawn graphic, first drawn first: canvases by sorting order, then tree order.</summary>
    public IReadOnlyList<Graphic> drawOrder
    {
        get
        {
            EnsureDrawOrder();
            return _drawOrder;
        }
    }

    /// <summary>
    /// Position in the draw order, higher being nearer the top. A graphic dropped by the last
    /// rebuild reads -1.
    /// </summary>
    internal int GetDepth(Graphic g)
    {
        EnsureDrawOrder();
        return g.drawIndex;
    }

    /// <summary>
    /// Fills <paramref name="items"/> with every visible graphic in draw order: its mesh, world
    /// matrix, tint, effective alpha, texture and clip rect. Graphics with nothing to draw, no
    /// opacity left, or wholly outside their clip are left out. Call it after <see cref="World.Tick"/>;
    /// it allocates nothing once the lists have grown.
    /// </summary>
    public void CollectDrawList(List<DrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        EnsureDrawOrder();
        // A mask's padding can change without marking the order dirty, so clip rects are cached
        // for one pass only.
        int stamp = ++this.stamp;
        foreach (var g in _drawOrder)
        {
            var mesh = g.mesh;
            if (mesh.indexCount == 0 || !g.isActiveAndEnabled) continue;
            float groupAlpha = g.groupRef?.effectiveAlpha ?? 1f;
            var tint = g.tintColor;
            // With colour alpha 0.5, tint alpha 0.5 and group alpha 0.8, this gives 0.2, while the
            // tint stored in the item carries 0.4, without the graphic's own colour alpha. The
            // negated test below also drops NaN.
            float alpha = g.color.a * tint.a * groupAlpha;
            if (!(alpha > 0f)) continue;
            var m = g.node.localToWorldMatrix;
            var clipper = g.clipper;
            Rect clip = default;
            if (clipper is not null)
            {
                clip = clipper.GetClipRect(stamp);
                if (UiGeometry.IsEmpty(clip) || !UiGeometry.Overlaps(UiGeometry.GetScreenBox(mesh.bounds, in m), clip)) continue;
            }
            items.Add(new DrawItem(g, m, tint.WithAlpha(tint.a * groupAlpha), alpha, g.mainTexture, clipper is not null, clip, g.sortCanvas!));
        }
    }

    /// <summary>
    /// Every raycast target under a screen point, topmost first: active, enabled graphics with
    /// <see cref="Graphic.raycastTarget"/>, hit inside their rect and every clip, outside any
    /// canvas group that does not block raycasts. Alpha plays no part.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        EnsureDrawOrder();
        int stamp = ++this.stamp;
        for (int i = _drawOrder.Count - 1; i >= 0; i--)
            if (IsHit(_drawOrder[i], screenPoint, stamp)) results.Add(_drawOrder[i]);
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        EnsureDrawOrder();
        int stamp = ++this.stamp;
        for (int i = _drawOrder.Count - 1; i >= 0; i--)
            if (IsHit(_drawOrder[i], screenPoint, stamp)) return _drawOrder[i];
        return null;
    }

    /// <summary>
    /// The rect is tested in the node's local space, so rotated graphics hit exactly, but the clip
    /// is tested in screen pixels. The graphic's own IsRaycastLocationValid has the last word,
    /// asked only once the other tests pass.
    /// </summary>
    private static bool IsHit(Graphic g, Vector2 p, int stamp)
    {
        if (!g.raycastTarget || !g.isActiveAndEnabled) return false;
        if (g.groupRef is { isBlockingRaycasts: false }) return false;
        var n = g.node;
        if (!UiGeometry.TryScreenToLocal(n, p, out var local) || !n.rect.Contains(local)) return false;
        if (g.clipper is { } clipper)
        {
            var clip = clipper.GetClipRect(stamp);
            if (UiGeometry.IsEmpty(clip) || !clip.Contains(p)) return false;
        }
        return g.IsRaycastLocationValid(p, local);
    }

    // ---- draw order ----------------------------------------------------------------------------

    private void EnsureDrawOrder()
    {
        if (!isDrawOrderDirty) return;
        // Cleared before the work, so a mark made during the rebuild survives and causes another
        // one at the next query.
        isDrawOrderDirty = false;

        // Graphics that have left the tree or been disabled won't be visited again, so their links
        // are reset here first.
        foreach (var g in _drawOrder)
        {
            g.drawIndex = -1;
            g.sortCanvas = null;
            g.groupRef = null;
            g.clipper = null;
        }
        _drawOrder.Clear();
        for (int i = 0; i < groupCount; i++) groupPool[i].graphics.Clear();
        groupCount = 0;

        rootCanvases.Clear();
        foreach (var c in canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas) rootCanvases.Add(c);
        // Insertion sort into tree order, since the canvases list follows registration. Equal
        // sorting orders are later settled by this order.
        for (int i = 1; i < rootCanvases.Count; i++)
        {
            var c = rootCanvases[i];
            int j = i - 1;
            for (; j >= 0 && CompareTreeOrder(rootCanvases[j].node, c.node) > 0; j--) rootCanvases[j + 1] = rootCanvases[j];
            rootCanvases[j + 1] = c;
        }
        // Canvas groups above the root canvas still count, but the walk starts with no mask.
        foreach (var rc in rootCanvases) Visit(rc.node, NewGroup(rc), null, GroupAbove(rc.node));

        // Stable: groups were made in tree order, so equal sorting orders keep it.
        sortedGroups.Clear();
        for (int i = 0; i < groupCount; i++)
        {
            var grp = groupPool[i];
            // Steps back only over strictly greater orders. For groups made with orders 0, 5, 0,
            // the third passes the 5, stops at the first 0 and lands between them.
            int j = sortedGroups.Count - 1;
            while (j >= 0 && sortedGroups[j].sortingOrder > grp.sortingOrder) j--;
            sortedGroups.Insert(j + 1, grp);
        }
        foreach (var grp in sortedGroups)
        {
            foreach (var g in grp.graphics)
            {
                g.drawIndex = _drawOrder.Count;
                g.sortCanvas = grp.canvas;
                _drawOrder.Add(g);
            }
        }
    }

    private SortGroup NewGroup(Canvas canvas)
    {
        if (groupCount == groupPool.Count) groupPool.Add(new SortGroup());
        var grp = groupPool[groupCount++];
        grp.canvas = canvas;
        grp.sortingOrder = canvas.sortingOrder;
        return grp;
    }

    /// <summary>
    /// Group, mask and canvas group are passed by value, so changes made here reach this subtree
    /// but not the node's siblings.
    /// </summary>
    private void Visit(Node node, SortGroup grp, RectMask2D? mask, CanvasGroup? group)
    {
        if (!node.activeInHierarchy) return;
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                // The root canvas already has its group from the caller, so it must not open a
                // second one.
                case Canvas cv when cv != grp.canvas && cv.overrideSorting:
                    grp = NewGroup(cv);
                    break;
                case RectMask2D m:
                    m.parentMask = mask;
                    mask = m;
                    break;
                case CanvasGroup cg:
                    cg.parentGroup = group;
                    group = cg;
                    break;
            }
        }
        // Runs after the whole first loop, so a mask or canvas group affects graphics on its own
        // node whatever the component order. Adding them before visiting children puts parents
        // beneath children.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            g.clipper = mask;
            g.groupRef = group;
            grp.graphics.Add(g);
        }
        var kids = node.children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i], grp, mask, group);
    }

    /// <summary>The nearest enabled canvas group above a node, with the chain above it linked up.</summary>
    private static CanvasGroup? GroupAbove(Node node)
    {
        CanvasGroup? first = null, last = null;
        for (var n = node.parent; n is not null; n = n.parent)
        {
            var comps = n.components;
            // Backwards, because Visit lets the last group on a node be the innermost.
            for (int i = comps.Count - 1; i >= 0; i--)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (last is null) first = g; else last.parentGroup = g;
                last = g;
            }
        }
        // Drops any link the outermost group kept from an earlier build.
        if (last is not null) last.parentGroup = null;
        return first;
    }

    /// <summary>Negative when a comes before b in tree order (an ancestor comes before its subtree).</summary>
    private int CompareTreeOrder(Node a, Node b)
    {
        pathA.Clear();
        pathB.Clear();
        for (Node? n = a; n is not null; n = n.parent) pathA.Add(n);
        for (Node? n = b; n is not null; n = n.parent) pathB.Add(n);
        // Paths run from node to root, so both indexes start at the root and step down while the
        // nodes match. For R/X/P against R/Y they stop at R, and the siblings X and Y decide.
        int ia = pathA.Count - 1, ib = pathB.Count - 1;
        if (pathA[ia] != pathB[ib]) return RootIndex(pathA[ia]).CompareTo(RootIndex(pathB[ib]));
        while (ia > 0 && ib > 0 && pathA[ia - 1] == pathB[ib - 1]) { ia--; ib--; }
        if (ia == 0) return ib == 0 ? 0 : -1;
        if (ib == 0) return 1;
        return pathA[ia - 1].GetSiblingIndex().CompareTo(pathB[ib - 1].GetSiblingIndex());
    }

    private int RootIndex(Node root)
    {
        var roots = world.roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i] == root) return i;
        // A root not in the world's list sorts after the listed ones.
        return int.MaxValue;
    }
}
