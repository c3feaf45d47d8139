using System.Numerics;

namespace Reelkit.Platform.UI;

/// <summary>
/// The vertex and index list a graphic fills in <see cref="Graphic.PopulateMesh"/> and mesh
/// modifiers then edit. One helper per world is reused for every rebuild.
/// </summary>
public sealed class VertexHelper
{
    private UIVertex[] vertices = new UIVertex[64];
    private int[] indices = new int[96];
    private int vertexCount;
    private int indexCount;

    public int currentVertCount => vertexCount;

    public int currentIndexCount => indexCount;

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    public void AddVert(Vector3 position, Color color, Vector2 uv0) => AddVert(new UIVertex(position, color, uv0));

    public void AddVert(in UIVertex vertex)
    {
        if (vertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[vertexCount++] = vertex;
    }

    public void AddTriangle(int i0, int i1, int i2)
    {
        CheckIndex(i0); CheckIndex(i1); CheckIndex(i2);
        if (indexCount + 3 > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + 3));
        indices[indexCount++] = i0;
        indices[indexCount++] = i1;
        indices[indexCount++] = i2;
    }

    /// <summary>Adds four vertices (bottom-left, top-left, top-right, bottom-right) and the two triangles of the quad.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        if (quad.Length != 4) throw new ArgumentException($"A quad needs exactly 4 vertices, got {quad.Length}.", nameof(quad));
        int start = vertexCount;
        for (int i = 0; i < 4; i++) AddVert(quad[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>An axis-aligned quad from two corners with the matching uv corners.</summary>
    public void AddRect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        int start = vertexCount;
        AddVert(new Vector3(min.X, min.Y, 0), color, new Vector2(uvMin.X, uvMin.Y));
        AddVert(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y));
        AddVert(new Vector3(max.X, max.Y, 0), color, new Vector2(uvMax.X, uvMax.Y));
        AddVert(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Appends vertices and triangles; the indices count from the first appended vertex.</summary>
    public void AddUIVertexStream(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"A triangle list needs a multiple of 3 indices, got {indices.Length}.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {indices[i]} at {i} is outside the {vertices.Length} vertices given.");
        int start = vertexCount;
        foreach (ref readonly var v in vertices) AddVert(v);
        for (int i = 0; i < indices.Length; i += 3) AddTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i)
    {
        CheckIndex(i);
        vertex = vertices[i];
    }

    public void SetUIVertex(UIVertex vertex, int i)
    {
        CheckIndex(i);
        vertices[i] = vertex;
    }

    /// <summary>The vertices added so far, for modifiers to edit in place.</summary>
    public Span<UIVertex> GetVertices() => vertices.AsSpan(0, vertexCount);

    /// <summary>The triangle indices added so far.</summary>
    public Span<int> GetIndices() => indices.AsSpan(0, indexCount);

    public void FillMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Set(vertices.AsSpan(0, vertexCount), indices.AsSpan(0, indexCount));
    }

    private void CheckIndex(int i)
    {
        if ((uint)i >= (uint)vertexCount)
            throw new ArgumentOutOfRangeException(nameof(i), $"Vertex index {i} is outside the {vertexCount} vertices added so far.");
    }
}
