namespace Reelkit.Platform.UI;

/// <summary>
/// The built mesh of one graphic, in its node's local space. The buffers are kept between
/// rebuilds and only grow, so rebuilding a mesh of the same size allocates nothing.
/// </summary>
public sealed class UiMesh
{
    private UIVertex[] _vertices = Array.Empty<UIVertex>();
    private int[] _indices = Array.Empty<int>();

    public ReadOnlySpan<UIVertex> vertices => _vertices.AsSpan(0, vertexCount);

    /// <summary>Triangle list: three indices into <see cref="vertices"/> per triangle.</summary>
    public ReadOnlySpan<int> indices => _indices.AsSpan(0, indexCount);

    public int vertexCount { get; private set; }

    public int indexCount { get; private set; }

    /// <summary>Goes up by one on every rebuild; a renderer re-uploads when it changed.</summary>
    public int version { get; private set; }

    /// <summary>The local-space box around every vertex (zero when empty).</summary>
    public Rect bounds { get; private set; }

    internal void Set(ReadOnlySpan<UIVertex> verts, ReadOnlySpan<int> tris)
    {
        if (_vertices.Length < verts.Length) _vertices = new UIVertex[verts.Length];
        if (_indices.Length < tris.Length) _indices = new int[tris.Length];
        verts.CopyTo(_vertices);
        tris.CopyTo(_indices);
        vertexCount = verts.Length;
        indexCount = tris.Length;
        bounds = Bounds(verts);
        version++;
    }

    private static Rect Bounds(ReadOnlySpan<UIVertex> verts)
    {
        if (verts.Length == 0) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var v in verts)
        {
            if (v.position.X < x0) x0 = v.position.X;
            if (v.position.Y < y0) y0 = v.position.Y;
            if (v.position.X > x1) x1 = v.position.X;
            if (v.position.Y > y1) y1 = v.position.Y;
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
