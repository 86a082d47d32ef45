using System.Numerics;

namespace Vellumkit.Engine.Physics;

/// <summary>A circle around the offset; its radius grows with the larger of the transform's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    private protected override void BuildShape(in Matrix4x4 toWorld)
    {
        var scale = ScaleOf(toWorld);
        Shape.SetCircle(Vector2.Transform(Offset, toWorld), MathF.Abs(Radius) * MathF.Max(scale.X, scale.Y));
    }
}
