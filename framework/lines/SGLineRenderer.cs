using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// A thick polyline graphic: each segment a quad t wide, joints closing the bends, and the texture
/// split at u = 0.5 so its left half caps the start, its right half the end and its middle the body.
/// </summary>
public class SGLineRenderer : Graphic
{
    private const float CapLength = 24f;

    [SerializeField] private Texture2D? _texture;
    [SerializeField] private Rect _uvRect = new(0, 0, 1, 1);
    public float LineThickness = 2f;
    public bool UseMargins;
    public Vector2 Margin;
    public Vector2[]? Points;
    public bool relativeSize;

    public Texture2D? texture
    {
        get => _texture;
        set
        {
            if (_texture == value) return;
            _texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Stored for designers; the built mesh does not use it.</summary>
    public Rect uvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value) return;
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture2D? mainTexture => _texture;

    private Vector2[] working = Array.Empty<Vector2>();

    protected override void PopulateMesh(VertexHelper vh)
    {
        if (Points is null || Points.Length < 2) Points = new[] { Vector2.Zero, Vector2.One };
        var rect = node.rect;
        var pivot = node.pivot;
        float sx = relativeSize ? rect.width : 1f, sy = relativeSize ? rect.height : 1f;
        float ox = 0, oy = 0;

        var t = BuildWorkingPoints(Points, ref working);
        if (UseMargins)
        {
            sx -= Margin.X;
            sy -= Margin.Y;
            ox = Margin.X / 2;
            oy = Margin.Y / 2;
        }
        ox -= pivot.X * rect.width;
        oy -= pivot.Y * rect.height;

        vh.Clear();
        Vector2 prevTop = default, prevBottom = default;
        float half = LineThickness / 2;
        int last = t.Length - 1;
        for (int k = 1; k <= last; k++)
        {
            var a = new Vector2(ox + sx * t[k - 1].X, oy + sy * t[k - 1].Y);
            var b = new Vector2(ox + sx * t[k].X, oy + sy * t[k].Y);
            float angle = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
            var rot = new Vector3(0, 0, angle);
            var c1 = Flat(RotatePointAroundPivot(new(a.X, a.Y - half, 0), new(a, 0), rot));
            var c2 = Flat(RotatePointAroundPivot(new(a.X, a.Y + half, 0), new(a, 0), rot));
            var c3 = Flat(RotatePointAroundPivot(new(b.X, b.Y + half, 0), new(b, 0), rot));
            var c4 = Flat(RotatePointAroundPivot(new(b.X, b.Y - half, 0), new(b, 0), rot));
            if (k >= 2) AddQuad(vh, prevTop, prevBottom, c1, c2, 0.5f, 0.5f);
            if (k == 1) AddQuad(vh, c1, c2, c3, c4, 0, 0.5f);
            else if (k == last) AddQuad(vh, c1, c2, c3, c4, 0.5f, 1);
            else AddQuad(vh, c1, c2, c3, c4, 0.5f, 0.5f);
            prevTop = c3;
            prevBottom = c4;
        }
    }

    /// <summary>
    /// The points with a cap point 24 units inside each end: n points become n + 2, in a buffer
    /// kept between rebuilds (a trail fading in rebuilds every frame).
    /// </summary>
    private static ReadOnlySpan<Vector2> BuildWorkingPoints(Vector2[] p, ref Vector2[] buffer)
    {
        int n = p.Length;
        if (buffer.Length < n + 2) buffer = new Vector2[n + 2];
        var t = buffer.AsSpan(0, n + 2);
        t[0] = p[0];
        t[1] = p[0] + CapLength * Vector2.Normalize(p[1] - p[0]);
        for (int i = 1; i < n - 1; i++) t[i + 1] = p[i];
        t[n] = p[n - 1] - CapLength * Vector2.Normalize(p[n - 1] - p[n - 2]);
        t[n + 1] = p[n - 1];
        return t;
    }

    // A segment's quad: the first two corners at u = uStart, the last two at u = uEnd, v 0, 1, 1, 0
    // across the width.
    private void AddQuad(VertexHelper vh, Vector2 c1, Vector2 c2, Vector2 c3, Vector2 c4, float uStart, float uEnd)
    {
        Span<UIVertex> quad = stackalloc UIVertex[4];
        quad[0] = Vertex(c1, new Vector2(uStart, 0));
        quad[1] = Vertex(c2, new Vector2(uStart, 1));
        quad[2] = Vertex(c3, new Vector2(uEnd, 1));
        quad[3] = Vertex(c4, new Vector2(uEnd, 0));
        vh.AddUIVertexQuad(quad);
    }

    private UIVertex Vertex(Vector2 position, Vector2 uv) => new() { position = new Vector3(position, 0), color = color, uv0 = uv };

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 angles)
    {
        var q = MathUtil.FromEulerDegrees(angles);
        return pivot + Vector3.Transform(point - pivot, q);
    }

    /// <summary>A quad of UI vertices in the graphic's colour.</summary>
    public UIVertex[] SetVbo(Vector2[] vertices, Vector2[] uvs)
    {
        var quad = new UIVertex[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            quad[i] = Vertex(vertices[i], uvs[i]);
        return quad;
    }
}
