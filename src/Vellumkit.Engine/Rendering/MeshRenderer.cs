using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object at its transform, textured with the
/// first material's main texture, whose offset and scale move the texture coordinates (sprite-sheet
/// cells, scrolling textures).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;
    private Material?[] _materials = [];
    private DrawVertex[] _vertices = new DrawVertex[16];

    /// <summary>The first of <see cref="Materials"/>; setting it replaces the first (or adds one).</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    /// <summary>Copies; the first is the one drawn with.</summary>
    [SerializeField]
    public Material?[] Materials
    {
        get => [.. _materials];
        set => _materials = [.. value ?? throw new ArgumentNullException(nameof(value))];
    }

    public override Bounds Bounds =>
        Filter?.Mesh is { VertexCount: > 0 } mesh ? mesh.Bounds.Transformed(Transform.LocalToWorldMatrix) : base.Bounds;

    private MeshFilter? Filter => _filter is { IsAlive: true } ? _filter : _filter = GetComponent<MeshFilter>();

    protected internal override void Draw(DrawList list, in Matrix4x4 worldToScreen)
    {
        if (Filter?.Mesh is not { IsAlive: true, VertexCount: > 0 } mesh || mesh.TriangleSpan.IsEmpty) return;
        var material = Material is { IsAlive: true } m ? m : null;
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        var scale = material?.MainTextureScale ?? Vector2.One;
        var toScreen = Transform.LocalToWorldMatrix * worldToScreen;
        var positions = mesh.VertexSpan;
        var uv = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        if (_vertices.Length < positions.Length) _vertices = new DrawVertex[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var screen = Vector3.Transform(positions[i], toScreen);
            var texture = uv.IsEmpty ? Vector2.Zero : (uv[i] * scale) + offset;
            _vertices[i] = new DrawVertex(new Vector2(screen.X, screen.Y), texture, colors.IsEmpty ? Color.White : colors[i]);
        }
        list.AddTriangles(material?.MainTexture, material, _vertices.AsSpan(0, positions.Length), mesh.TriangleSpan);
    }
}
