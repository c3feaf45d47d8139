namespace Reelkit.Platform.UI;

public sealed partial class UiSystem
{
    private const int MaxLayoutRounds = 8;

    private readonly List<Node> layoutMarks = new();
    private readonly HashSet<Node> layoutMarkSet = new();
    private readonly List<Node> layoutRoots = new();
    private Node? layingOutRoot;

    /// <summary>Layout roots laid out in the last layout pass (a root's whole subtree is laid out with it).</summary>
    public int lastLayoutRootCount { get; private set; }

    /// <summary>
    /// Queues the layout around a node for the end of the frame: the node's layout root, the
    /// topmost ancestor reached through nodes with layout groups. Nothing is queued when neither
    /// the node nor such an ancestor controls layout.
    /// </summary>
    public void MarkLayoutForRebuild(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.isDestroyed || !node.activeInHierarchy) return;
        var root = FindLayoutRoot(node);
        if (root == node && !HasLayoutController(node)) return;
        // The layout of a root changes sizes inside it; those are already being handled.
        if (layingOutRoot is not null && (root == layingOutRoot || root.IsChildOf(layingOutRoot))) return;
        if (layoutMarkSet.Add(root)) layoutMarks.Add(root);
    }

    /// <summary>Lays out a subtree now (and fits the root canvases to the screen first), for code that reads positions in the same frame.</summary>
    public void ForceLayout(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.world != world) throw new ArgumentException($"ForceLayout: node '{node.name}' belongs to another world.", nameof(node));
        if (node.isDestroyed) throw new ArgumentException($"ForceLayout: node '{node.name}' is destroyed.", nameof(node));
        FitCanvasesToScreen();
        if (!node.activeInHierarchy) return;
        LayoutSubtree(node);
    }

    /// <summary>Fits root canvases to the screen, then lays out every queued root, parents before children.</summary>
    internal void RunLayoutPass()
    {
        FitCanvasesToScreen();
        int laidOut = 0;
        for (int round = 0; layoutMarks.Count > 0; round++)
        {
            if (round == MaxLayoutRounds)
            {
                world.log.Write($"UI layout did not settle after {MaxLayoutRounds} rounds; {layoutMarks.Count} roots left for the next frame, first '{layoutMarks[0].name}'.");
                break;
            }
            CollectLayoutRoots();
            foreach (var root in layoutRoots)
            {
                if (IsBelowAnother(root)) continue;
                LayoutSubtree(root);
                laidOut++;
            }
            layoutRoots.Clear();
        }
        lastLayoutRootCount = laidOut;
    }

    private void FitCanvasesToScreen()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled && c.isRootCanvas) c.FitToScreen(world.screen);
        }
    }

    private void CollectLayoutRoots()
    {
        layoutRoots.Clear();
        foreach (var mark in layoutMarks)
        {
            if (mark.isDestroyed || !mark.activeInHierarchy) continue;
            var root = FindLayoutRoot(mark); // the tree may have changed since the mark
            if (!layoutRoots.Contains(root)) layoutRoots.Add(root);
        }
        layoutMarks.Clear();
        layoutMarkSet.Clear();
        for (int i = 1; i < layoutRoots.Count; i++)
        {
            var n = layoutRoots[i];
            int d = Depth(n), j = i - 1;
            for (; j >= 0 && Depth(layoutRoots[j]) > d; j--) layoutRoots[j + 1] = layoutRoots[j];
            layoutRoots[j + 1] = n;
        }
    }

    private bool IsBelowAnother(Node root)
    {
        foreach (var other in layoutRoots)
        {
            if (other == root) return false; // sorted by depth: only earlier ones can be ancestors
            if (root.IsChildOf(other)) return true;
        }
        return false;
    }

    private static int Depth(Node n)
    {
        int d = 0;
        for (var p = n.parent; p is not null; p = p.parent) d++;
        return d;
    }

    private void LayoutSubtree(Node root)
    {
        var outer = layingOutRoot;
        layingOutRoot = root;
        try
        {
            CalculateInputs(root, horizontal: true);
            SetLayouts(root, horizontal: true);
            CalculateInputs(root, horizontal: false);
            SetLayouts(root, horizontal: false);
        }
        finally
        {
            layingOutRoot = outer;
        }
    }

    private void CalculateInputs(Node node, bool horizontal)
    {
        if (!node.activeInHierarchy) return;
        var kids = node.children;
        for (int i = 0; i < kids.Count; i++) CalculateInputs(kids[i], horizontal);
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ILayoutElement || !c.isActiveAndEnabled) continue;
            if (horizontal) world.Guard(c, static x => ((ILayoutElement)x).CalculateLayoutInputHorizontal(), nameof(ILayoutElement.CalculateLayoutInputHorizontal));
            else world.Guard(c, static x => ((ILayoutElement)x).CalculateLayoutInputVertical(), nameof(ILayoutElement.CalculateLayoutInputVertical));
        }
    }

    private void SetLayouts(Node node, bool horizontal)
    {
        if (!node.activeInHierarchy) return;
        var comps = node.components;
        // Self controllers size the node before its groups place the children inside it.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is not ILayoutController || !c.isActiveAndEnabled) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                if (horizontal) world.Guard(c, static x => ((ILayoutController)x).SetLayoutHorizontal(), nameof(ILayoutController.SetLayoutHorizontal));
                else world.Guard(c, static x => ((ILayoutController)x).SetLayoutVertical(), nameof(ILayoutController.SetLayoutVertical));
            }
        }
        var kids = node.children;
        for (int i = 0; i < kids.Count; i++) SetLayouts(kids[i], horizontal);
    }

    private static Node FindLayoutRoot(Node node)
    {
        var root = node;
        while (root.parent is { } p && HasLayoutGroup(p)) root = p;
        return root;
    }

    private static bool HasLayoutGroup(Node n)
    {
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroup && comps[i].isActiveAndEnabled) return true;
        return false;
    }

    private static bool HasLayoutController(Node n)
    {
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController && comps[i].isActiveAndEnabled) return true;
        return false;
    }
}
