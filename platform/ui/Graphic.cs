using System.Numerics;

namespace Reelkit.Platform.UI;

/// <summary>
/// A visible UI element that fills its own vertex list. The mesh is rebuilt once, at the end of
/// a frame in which something marked it dirty, and never when nothing changed. Subclasses that
/// override OnEnable or OnDisable call the base, which registers the graphic for drawing.
/// </summary>
public abstract class Graphic : Component
{
    [SerializeField] private Color _color = Color.white;
    [SerializeField] private bool _raycastTarget = true;

    private readonly UiMesh _mesh = new();
    private Color tint = Color.white;
    private Color fadeFrom, fadeTo;
    private float fadeDuration, fadeElapsed;
    private bool fadeIgnoresTimeScale;

    // Filled in by the world's UI bookkeeping.
    internal bool isQueuedForRebuild;
    internal bool isFading;
    internal bool isInFadeList;
    internal int registryIndex = -1;
    internal int drawIndex = -1;
    internal CanvasGroup? groupRef;
    internal RectMask2D? clipper;
    internal Canvas? sortCanvas;

    /// <summary>Tint of the whole element; changing it rebuilds the vertices.</summary>
    public virtual Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether pointer raycasts can hit this graphic (its alpha does not matter).</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The texture the mesh samples; null draws plain white.</summary>
    public virtual Texture2D? mainTexture => null;

    /// <summary>The last built mesh in node-local coordinates.</summary>
    public UiMesh mesh => _mesh;

    /// <summary>The nearest enabled canvas on this node or above; null when the graphic is outside any canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Node? n = node; n is not null; n = n.parent)
            {
                var c = n.GetComponent<Canvas>();
                if (c is not null && c.enabled) return c;
            }
            return null;
        }
    }

    /// <summary>Position in the world's draw order, 0 drawn first; -1 when not drawn (inactive or outside a canvas).</summary>
    public int depth => world.ui.GetDepth(this);

    /// <summary>
    /// A colour multiplied in by the renderer on top of the mesh, used by transitions
    /// (<see cref="CrossFadeColor"/>); changing it rebuilds nothing.
    /// </summary>
    public Color tintColor => tint;

    /// <summary>Marks the vertex list for rebuilding in this frame's rebuild pass.</summary>
    public virtual void SetVerticesDirty()
    {
        if (!isActiveAndEnabled) return;
        world.ui.QueueRebuild(this);
    }

    /// <summary>The graphic's preferred size may have changed: lay its layout root out again at the end of the frame.</summary>
    public virtual void SetLayoutDirty()
    {
        if (!isActiveAndEnabled) return;
        world.ui.MarkLayoutForRebuild(node);
    }

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
    }

    /// <summary>Fills the vertex list; the default is one quad over the rect in <see cref="color"/> with uv 0 to 1.</summary>
    protected internal virtual void PopulateMesh(VertexHelper vh)
    {
        var r = node.rect;
        vh.AddRect(r.min, r.max, Vector2.Zero, Vector2.One, color);
    }

    /// <summary>A further test after the rect test of a raycast, for shapes that do not fill their rect.</summary>
    protected internal virtual bool IsRaycastLocationValid(Vector2 screenPoint, Vector2 localPoint) => true;

    /// <summary>Moves <see cref="tintColor"/> to a colour over some seconds (0 for at once). Without useAlpha the tint keeps its alpha.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        if (float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), $"{this}: fade duration is NaN.");
        if (!useAlpha) target = target.WithAlpha(tint.a);
        if (duration <= 0f || !isActiveAndEnabled)
        {
            tint = target;
            isFading = false;
            return;
        }
        fadeFrom = tint;
        fadeTo = target;
        fadeDuration = duration;
        fadeElapsed = 0f;
        fadeIgnoresTimeScale = ignoreTimeScale;
        world.ui.StartFade(this);
    }

    /// <summary>Moves only the alpha of <see cref="tintColor"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true) =>
        CrossFadeColor(tint.WithAlpha(alpha), duration, ignoreTimeScale, useAlpha: true);

    /// <summary>Advances a running fade; false once it has finished.</summary>
    internal bool AdvanceFade(float deltaTime, float unscaledDeltaTime)
    {
        fadeElapsed += fadeIgnoresTimeScale ? unscaledDeltaTime : deltaTime;
        float t = MathUtil.Clamp01(fadeElapsed / fadeDuration);
        tint = Color.Lerp(fadeFrom, fadeTo, t);
        if (t < 1f) return true;
        isFading = false;
        return false;
    }

    internal void Rebuild(VertexHelper vh)
    {
        vh.Clear();
        PopulateMesh(vh);
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMeshModifier m && comps[i].isActiveAndEnabled) m.ModifyMesh(vh);
        vh.FillMesh(_mesh);
    }

    protected internal override void OnEnable()
    {
        world.ui.RegisterGraphic(this);
        SetAllDirty();
    }

    protected internal override void OnDisable()
    {
        world.ui.UnregisterGraphic(this);
        world.ui.MarkLayoutForRebuild(node);
    }
}
