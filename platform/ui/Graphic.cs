namespace Reelkit.Platform.UI;

/// <summary>A visible UI element that fills its own vertex list.</summary>
public abstract class Graphic : Component
{
    [SerializeField] private Color _color = Color.white;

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

    /// <summary>Marks the vertex list for rebuilding in this frame's rebuild pass.</summary>
    public virtual void SetVerticesDirty() { }
}
