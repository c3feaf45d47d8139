using System.Numerics;

namespace Reelkit.Platform.UI;

/// <summary>
/// The root of a UI tree. A root canvas (no enabled canvas above it) is fitted to the screen in
/// every layout pass: its rect covers the screen and its world space is screen pixels. Canvases
/// draw by <see cref="sortingOrder"/>; a nested canvas joins its parent's order unless it sets
/// <see cref="overrideSorting"/>.
/// </summary>
public sealed class Canvas : Component
{
    [SerializeField] private int _sortingOrder;
    [SerializeField] private bool _overrideSorting;
    [SerializeField] private float _referencePixelsPerUnit = 100f;

    /// <summary>Higher draws later (on top); ties keep tree order.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (isActiveAndEnabled) world.ui.SetDrawOrderDirty();
        }
    }

    /// <summary>A nested canvas with this set sorts by its own <see cref="sortingOrder"/> instead of drawing within its parent.</summary>
    public bool overrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            if (isActiveAndEnabled) world.ui.SetDrawOrderDirty();
        }
    }

    /// <summary>Sprite pixels per UI unit at which a sprite shows at its pixel size (see <see cref="Sprite.pixelsPerUnit"/>).</summary>
    public float referencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"Canvas on '{name}': referencePixelsPerUnit must be positive, got {value}.");
            if (_referencePixelsPerUnit == value) return;
            _referencePixelsPerUnit = value;
            // Image sizes and slices are measured in this density.
            foreach (var image in node.GetComponentsInChildren<Image>()) image.SetAllDirty();
        }
    }

    private float _scaleFactor = 1f;

    /// <summary>Screen pixels per canvas unit, set by the layout pass from a <see cref="CanvasScaler"/> (1 without one); a nested canvas reports its root's.</summary>
    public float scaleFactor
    {
        get => FindParentCanvas() is null ? _scaleFactor : rootCanvas._scaleFactor;
        internal set => _scaleFactor = value;
    }

    public bool isRootCanvas => FindParentCanvas() is null;

    /// <summary>The outermost enabled canvas this one sits in (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            while (c.FindParentCanvas() is { } p) c = p;
            return c;
        }
    }

    internal Canvas? FindParentCanvas()
    {
        for (var n = node.parent; n is not null; n = n.parent)
        {
            var c = n.GetComponent<Canvas>();
            if (c is not null && c.enabled) return c;
        }
        return null;
    }

    /// <summary>Sizes, scales and places the node so that its rect covers the screen.</summary>
    internal void FitToScreen(Screen screen)
    {
        var scaler = node.GetComponent<CanvasScaler>();
        float s = scaler is { isActiveAndEnabled: true } ? scaler.ComputeScaleFactor(screen.width, screen.height) : 1f;
        scaleFactor = s;
        var n = node;
        var size = new Vector2(screen.width / s, screen.height / s);
        if (n.size != size) n.size = size;
        var scale = new Vector3(s, s, 1f);
        if (n.localScale != scale) n.localScale = scale;
        var pos = new Vector3(n.pivot.X * screen.width, n.pivot.Y * screen.height, 0f);
        if (Vector3.DistanceSquared(n.position, pos) > 1e-8f) n.position = pos;
    }

    protected internal override void OnEnable() => world.ui.RegisterCanvas(this);

    protected internal override void OnDisable() => world.ui.UnregisterCanvas(this);
}
