using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>
/// The mesh a graphic fills: vertices and triangles (indices into the vertices). Its buffers are kept
/// across <see cref="Clear"/>, so filling the same graphic again allocates nothing.
/// </summary>
public sealed class VertexHelper
{
    private UIVertex[] _vertices = new UIVertex[64];
    private int[] _indices = new int[96];
    private int _vertexCount;
    private int _indexCount;

    public int CurrentVertCount => _vertexCount;

    public int CurrentIndexCount => _indexCount;

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public void Clear() => _vertexCount = _indexCount = 0;

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => AddVert(new UIVertex(position, color, uv0));

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0, Vector2 uv1) => AddVert(new UIVertex(position, color, uv0, uv1));

    public void AddVert(in UIVertex vertex)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = vertex;
    }

    /// <exception cref="ArgumentOutOfRangeException">An index names a vertex not added yet.</exception>
    public void AddTriangle(int a, int b, int c)
    {
        CheckIndex(a);
        CheckIndex(b);
        CheckIndex(c);
        if (_indexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[_indexCount++] = a;
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = c;
    }

    /// <summary>Adds four vertices (bottom-left, top-left, top-right, bottom-right, or any winding) as two triangles.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        if (quad.Length != 4) throw new ArgumentException($"A quad has 4 vertices, not {quad.Length}.", nameof(quad));
        int first = _vertexCount;
        for (int i = 0; i < 4; i++) AddVert(quad[i]);
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first + 2, first + 3, first);
    }

    /// <summary>Adds an axis-aligned quad from <paramref name="min"/> to <paramref name="max"/> with texture coordinates from <paramref name="uvMin"/> to <paramref name="uvMax"/>.</summary>
    public void AddRect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        int first = _vertexCount;
        AddVert(new Vector3(min.X, min.Y, 0), color, uvMin);
        AddVert(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y));
        AddVert(new Vector3(max.X, max.Y, 0), color, uvMax);
        AddVert(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first + 2, first + 3, first);
    }

    public UIVertex GetUIVertex(int index)
    {
        CheckIndex(index);
        return _vertices[index];
    }

    public void PopulateUIVertex(ref UIVertex vertex, int index) => vertex = GetUIVertex(index);

    public void SetUIVertex(in UIVertex vertex, int index)
    {
        CheckIndex(index);
        _vertices[index] = vertex;
    }

    /// <summary>Replaces <paramref name="stream"/>'s content with the mesh as a triangle list (three vertices per triangle).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        if (stream.Capacity < _indexCount) stream.Capacity = _indexCount;
        for (int i = 0; i < _indexCount; i++) stream.Add(_vertices[_indices[i]]);
    }

    /// <summary>Adds vertices with triangles given as indices into them.</summary>
    public void AddUIVertexStream(List<UIVertex> vertices, List<int> indices)
    {
        if (indices.Count % 3 != 0) throw new ArgumentException($"{indices.Count} indices do not make whole triangles.", nameof(indices));
        int first = _vertexCount;
        foreach (var vertex in vertices) AddVert(vertex);
        for (int i = 0; i < indices.Count; i += 3) AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
    }

    /// <summary>Adds a triangle list: every three vertices are one triangle (what <see cref="GetUIVertexStream"/> gives).</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> vertices)
    {
        if (vertices.Count % 3 != 0) throw new ArgumentException($"{vertices.Count} vertices do not make whole triangles.", nameof(vertices));
        int first = _vertexCount;
        foreach (var vertex in vertices) AddVert(vertex);
        for (int i = 0; i < vertices.Count; i += 3) AddTriangle(first + i, first + i + 1, first + i + 2);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_vertexCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {_vertexCount} vertices.");
    }
}
