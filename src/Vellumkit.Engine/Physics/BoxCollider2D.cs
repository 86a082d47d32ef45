using System.Numerics;

namespace Vellumkit.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> local units centred on the offset; it turns and scales with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    private protected override void BuildShape(in Matrix4x4 toWorld)
    {
        var half = Size / 2f;
        Span<Vector2> corners = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        Shape.BeginPolygons(1, 4);
        Shape.AddPath(corners, Offset, toWorld);
        Shape.EndPolygons();
    }
}
