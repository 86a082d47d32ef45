using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>A vertex of a graphic's mesh, in the graphic's local space.</summary>
public struct UIVertex(Vector3 position, Color32 color, Vector2 uv0, Vector2 uv1 = default)
{
    public Vector3 Position = position;
    public Color32 Color = color;
    public Vector2 Uv0 = uv0;

    /// <summary>A second set of coordinates for effects; the draw list takes <see cref="Uv0"/> only.</summary>
    public Vector2 Uv1 = uv1;

    /// <summary>A white vertex at the origin.</summary>
    public static UIVertex Simple => new(Vector3.Zero, new Color32(255, 255, 255), Vector2.Zero);
}
