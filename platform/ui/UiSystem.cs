namespace Reelkit.Platform.UI;

/// <summary>
/// The world's UI bookkeeping: pointer dispatch at the start of a frame, and at its end the layout
/// pass and the mesh rebuild of dirty graphics. The queues belong to the world, never to a static registry.
/// </summary>
public sealed partial class UiSystem
{
    private readonly World world;
    private readonly List<Graphic> _graphics = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> rebuildQueue = new();
    private readonly List<Graphic> rebuildBuffer = new();
    private readonly List<Graphic> fading = new();
    private readonly VertexHelper vertexHelper = new();
    private IFont _defaultFont = FixedAdvanceFont.instance;

    internal UiSystem(World world)
    {
        this.world = world;
        _pointer = new PointerEventData(world);
    }

    internal TextGenerator textGenerator { get; } = new();

    internal List<Selectable> selectableScratch { get; } = new();

    /// <summary>The font of every <see cref="Text"/> without its own; the headless fixed-advance font until the host sets a real one.</summary>
    public IFont defaultFont
    {
        get => _defaultFont;
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(defaultFont));
            if (ReferenceEquals(_defaultFont, value)) return;
            _defaultFont = value;
            foreach (var g in _graphics)
                if (g is Text t && t.font is null) t.OnFontChanged();
        }
    }

    /// <summary>Enabled graphics, in no particular order.</summary>
    public IReadOnlyList<Graphic> graphics => _graphics;

    /// <summary>Graphics rebuilt in the last rebuild pass.</summary>
    public int lastRebuildCount { get; private set; }

    // ---- hooks from the scene ------------------------------------------------------------------

    /// <summary>A node was created, moved, reordered, shown, hidden or destroyed.</summary>
    internal void OnHierarchyChanged(Node node)
    {
        isDrawOrderDirty = true;
        if (node.parent is { isDestroyed: false } p) MarkLayoutForRebuild(p);
    }

    /// <summary>A node's rect size (or anchors or pivot) changed.</summary>
    internal void OnRectChanged(Node node)
    {
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g) g.SetVerticesDirty();
        MarkLayoutForRebuild(node);
    }

    // ---- registration --------------------------------------------------------------------------

    internal void RegisterGraphic(Graphic g)
    {
        if (g.registryIndex >= 0) return;
        g.registryIndex = _graphics.Count;
        _graphics.Add(g);
        isDrawOrderDirty = true;
    }

    internal void UnregisterGraphic(Graphic g)
    {
        int i = g.registryIndex;
        if (i < 0) return;
        var last = _graphics[^1];
        _graphics[i] = last;
        last.registryIndex = i;
        _graphics.RemoveAt(_graphics.Count - 1);
        g.registryIndex = -1;
        isDrawOrderDirty = true;
    }

    internal void RegisterCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        isDrawOrderDirty = true;
    }

    internal void UnregisterCanvas(Canvas c)
    {
        canvases.Remove(c);
        isDrawOrderDirty = true;
    }

    internal void SetDrawOrderDirty() => isDrawOrderDirty = true;

    // ---- mesh rebuild --------------------------------------------------------------------------

    internal void QueueRebuild(Graphic g)
    {
        if (g.isQueuedForRebuild) return;
        g.isQueuedForRebuild = true;
        rebuildQueue.Add(g);
    }

    internal void StartFade(Graphic g)
    {
        g.isFading = true;
        if (g.isInFadeList) return;
        g.isInFadeList = true;
        fading.Add(g);
    }

    /// <summary>Advances colour fades, then rebuilds each dirty graphic once. Marks made while rebuilding wait for the next frame.</summary>
    internal void RebuildGraphics()
    {
        AdvanceFades();
        rebuildBuffer.AddRange(rebuildQueue);
        rebuildQueue.Clear();
        int built = 0;
        foreach (var g in rebuildBuffer)
        {
            g.isQueuedForRebuild = false;
            if (g.isDestroyed || !g.isActiveAndEnabled) continue;
            world.Guard(g, static c => ((Graphic)c).Rebuild(c.world.ui.vertexHelper), nameof(Graphic.PopulateMesh));
            built++;
        }
        rebuildBuffer.Clear();
        lastRebuildCount = built;
    }

    private void AdvanceFades()
    {
        float dt = world.time.deltaTime, udt = world.time.unscaledDeltaTime;
        for (int i = fading.Count - 1; i >= 0; i--)
        {
            var g = fading[i];
            if (!g.isFading || g.isDestroyed || !g.AdvanceFade(dt, udt))
            {
                g.isFading = false;
                g.isInFadeList = false;
                fading.RemoveAt(i);
            }
        }
    }
}
