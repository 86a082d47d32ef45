using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Triangles over vertices with optional texture coordinates and colours, for a <see cref="MeshRenderer"/>.
/// Set the vertices before the triangles that index them; <see cref="Clear"/> first to change the vertex count
/// of a mesh that has triangles. <see cref="Bounds"/> follows the vertices.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") : base(name) { }

    /// <summary>Copies; setting copies in and recomputes <see cref="Bounds"/>.</summary>
    /// <exception cref="ArgumentException">Triangles index vertices the new array does not have.</exception>
    public Vector3[] Vertices
    {
        get => [.. _vertices];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var index in _triangles)
            {
                if (index >= value.Length)
                    throw new ArgumentException($"Mesh '{Name}': its triangles index vertex {index} but only {value.Length} vertices are given; call Clear first.", nameof(value));
            }
            _vertices = [.. value];
            RecalculateBounds();
        }
    }

    /// <summary>One per vertex, or none (every vertex at 0, 0).</summary>
    public Vector2[] Uv
    {
        get => [.. _uv];
        set => _uv = PerVertex(value, nameof(Uv));
    }

    /// <summary>One per vertex, or none (white).</summary>
    public Color[] Colors
    {
        get => [.. _colors];
        set => _colors = PerVertex(value, nameof(Colors));
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => [.. _triangles];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': {value.Length} indices do not make whole triangles.", nameof(value));
            foreach (var index in value)
            {
                if ((uint)index >= (uint)_vertices.Length)
                    throw new ArgumentException($"Mesh '{Name}': index {index} is outside its {_vertices.Length} vertices.", nameof(value));
            }
            _triangles = [.. value];
        }
    }

    public int VertexCount => _vertices.Length;

    /// <summary>The box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;

    internal ReadOnlySpan<Vector2> UvSpan => _uv;

    internal ReadOnlySpan<Color> ColorSpan => _colors;

    internal ReadOnlySpan<int> TriangleSpan => _triangles;

    public void Clear()
    {
        _vertices = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        Bounds = default;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var bounds = new Bounds(_vertices[0], Vector3.Zero);
        foreach (var vertex in _vertices) bounds.Encapsulate(vertex);
        Bounds = bounds;
    }

    /// <summary>A <paramref name="width"/> × <paramref name="height"/> rectangle centred on the origin, texture 0..1 across it.</summary>
    public static Mesh Quad(float width, float height)
    {
        float x = width / 2, y = height / 2;
        var mesh = new Mesh("Quad")
        {
            Vertices = [new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0)],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    /// <summary>A disc of <paramref name="radius"/> around the origin as a fan of <paramref name="segments"/> triangles.</summary>
    public static Mesh Disc(float radius, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var vertices = new Vector3[segments + 1];
        var uv = new Vector2[segments + 1];
        var triangles = new int[segments * 3];
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * 2 * MathF.PI / segments);
            vertices[i + 1] = new Vector3(cos * radius, sin * radius, 0);
            uv[i + 1] = new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f));
            triangles[i * 3] = 0;
            triangles[(i * 3) + 1] = i + 1;
            triangles[(i * 3) + 2] = ((i + 1) % segments) + 1;
        }
        var mesh = new Mesh("Disc") { Vertices = vertices, Uv = uv };
        mesh.Triangles = triangles;
        return mesh;
    }

    private T[] PerVertex<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {value.Length} {what} for {_vertices.Length} vertices.");
        return [.. value];
    }
}
