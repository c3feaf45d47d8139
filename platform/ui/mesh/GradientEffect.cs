namespace Reelkit.Platform.UI;

public enum GradientDirection { Vertical = 0, Horizontal = 1 }

/// <summary>
/// Multiplies the vertex colours of the graphic on its node by a ramp across the mesh: top to
/// bottom (vertical) or left to right (horizontal), from <see cref="startColor"/> to
/// <see cref="endColor"/>, or along <see cref="gradient"/> when one is set. The ramp is
/// evaluated at the vertices, so a single quad shows only its corner colours.
/// </summary>
public sealed class GradientEffect : Component, IMeshModifier
{
    [SerializeField] private GradientDirection _direction = GradientDirection.Vertical;
    [SerializeField] private Color _startColor = Color.white;
    [SerializeField] private Color _endColor = Color.black;
    [SerializeField] private Gradient? _gradient;

    public GradientDirection direction { get => _direction; set { _direction = value; Refresh(); } }

    /// <summary>The colour at the top (vertical) or left (horizontal).</summary>
    public Color startColor { get => _startColor; set { _startColor = value; Refresh(); } }

    /// <summary>The colour at the bottom (vertical) or right (horizontal).</summary>
    public Color endColor { get => _endColor; set { _endColor = value; Refresh(); } }

    /// <summary>When set, replaces the two colours: 0 at the top or left, 1 at the bottom or right.</summary>
    public Gradient? gradient { get => _gradient; set { _gradient = value; Refresh(); } }

    public void ModifyMesh(VertexHelper vh)
    {
        var verts = vh.GetVertices();
        if (verts.Length == 0) return;
        bool vertical = _direction == GradientDirection.Vertical;
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (ref readonly var v in verts)
        {
            float p = vertical ? v.position.Y : v.position.X;
            if (p < lo) lo = p;
            if (p > hi) hi = p;
        }
        float span = hi - lo;
        for (int i = 0; i < verts.Length; i++)
        {
            float p = vertical ? verts[i].position.Y : verts[i].position.X;
            float t = span > 0f ? (p - lo) / span : 0f;
            if (vertical) t = 1f - t; // top first
            var tint = _gradient is not null ? _gradient.Evaluate(t) : Color.LerpUnclamped(_startColor, _endColor, t);
            verts[i].color *= tint;
        }
    }

    private void Refresh()
    {
        if (GetComponent<Graphic>() is { } g) g.SetVerticesDirty();
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Refresh();
}
