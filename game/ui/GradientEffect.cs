using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// A two-colour gradient over a text or image, multiplied into its vertex colours. Vertices in
/// another colour than the widget's (rich-text spans) keep theirs unless overwriteAllColor is set.
/// </summary>
public sealed class GradientEffect : Component, IMeshModifier
{
    public GradientMode gradientMode = GradientMode.Global;
    public GradientDir gradientDir = GradientDir.Vertical;
    public bool overwriteAllColor;
    public Color vertex1 = Color.white;
    public Color vertex2 = Color.black;
    private Graphic? targetGraphic;

    /// <summary>Two colours count as the same in Local mode when every channel differs by less than this.</summary>
    public const float LocalColorTolerance = 0.003f;

    private Graphic graphic => targetGraphic ??= GetComponent<Graphic>()
        ?? throw new InvalidOperationException($"GradientEffect on {node.name} needs a text or image on the same node.");

    /// <summary>Rebuilds the widget's mesh after a change of the settings.</summary>
    public void Refresh() => GetComponent<Graphic>()?.SetVerticesDirty();

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    public void ModifyMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        var verts = vh.GetVertices();
        if (verts.Length == 0) return;
        var own = graphic.color;
        if (gradientMode == GradientMode.Global)
        {
            // One axis only across a whole mesh.
            if (gradientDir is GradientDir.DiagonalLeftToRight or GradientDir.DiagonalRightToLeft) gradientDir = GradientDir.Vertical;
            bool vertical = gradientDir == GradientDir.Vertical;
            float first = Axis(verts[0], vertical), last = Axis(verts[^1], vertical);
            float span = first - last;
            for (int i = 0; i < verts.Length; i++)
            {
                if (!overwriteAllColor && verts[i].color != own) continue;
                // A mesh flat along the axis takes the first colour throughout.
                float t = span == 0f ? 1f : Math.Clamp((Axis(verts[i], vertical) - last) / span, 0f, 1f);
                verts[i].color *= vertex2 + (vertex1 - vertex2) * t;
            }
            return;
        }
        var mid = (vertex1 + vertex2) * 0.5f;
        for (int i = 0; i < verts.Length; i++)
        {
            if (!overwriteAllColor && !Near(verts[i].color, own)) continue;
            verts[i].color *= LocalColor(i % 4, mid);
        }
    }

    private Color LocalColor(int k, Color mid) => gradientDir switch
    {
        GradientDir.Vertical => k < 2 ? vertex1 : vertex2,
        GradientDir.Horizontal => k is 0 or 3 ? vertex1 : vertex2,
        GradientDir.DiagonalLeftToRight => k == 0 ? vertex1 : k == 2 ? vertex2 : mid,
        _ => k == 1 ? vertex1 : k == 3 ? vertex2 : mid,
    };

    private static float Axis(in UIVertex v, bool vertical) => vertical ? v.position.Y : v.position.X;

    private static bool Near(Color a, Color b) =>
        Math.Abs(a.r - b.r) < LocalColorTolerance && Math.Abs(a.g - b.g) < LocalColorTolerance
        && Math.Abs(a.b - b.b) < LocalColorTolerance && Math.Abs(a.a - b.a) < LocalColorTolerance;
}
