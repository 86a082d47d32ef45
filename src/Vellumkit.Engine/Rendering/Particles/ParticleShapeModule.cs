using System.Numerics;

namespace Vellumkit.Engine.Rendering.Particles;

/// <summary>Where in the system's local space particles start and which way they head. Disabled: from the origin, up the local Y axis.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    /// <summary>The cone's half-angle from its axis, in degrees (0 to 90).</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Of the cone's base and of the sphere.</summary>
    public float Radius { get; set; } = 1f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>A start position and a unit direction.</summary>
    internal void Sample(ref ParticleRandom random, out Vector3 position, out Vector3 direction)
    {
        if (!Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }
        switch (ShapeType)
        {
            case ParticleShapeType.Sphere:
                direction = RandomUnit(ref random);
                position = direction * (Radius * MathF.Cbrt(random.Next()));
                break;
            case ParticleShapeType.Box:
                position = new Vector3(random.NextSigned(), random.NextSigned(), random.NextSigned()) * (BoxSize * 0.5f);
                direction = Vector3.UnitY;
                break;
            default:
                // A point on the base disc; the farther out it starts, the more it leans, up to the angle at the rim.
                var disc = RandomInDisc(ref random);
                position = new Vector3(disc.X, 0f, disc.Y) * Radius;
                float lean = MathF.Tan(Math.Clamp(Angle, 0f, 89.9f) * (MathF.PI / 180f));
                direction = Vector3.Normalize(new Vector3(disc.X * lean, 1f, disc.Y * lean));
                break;
        }
    }

    private static Vector2 RandomInDisc(ref ParticleRandom random)
    {
        while (true)
        {
            var point = new Vector2(random.NextSigned(), random.NextSigned());
            if (point.LengthSquared() <= 1f) return point;
        }
    }

    private static Vector3 RandomUnit(ref ParticleRandom random)
    {
        while (true)
        {
            var point = new Vector3(random.NextSigned(), random.NextSigned(), random.NextSigned());
            float length = point.LengthSquared();
            if (length is > 1e-6f and <= 1f) return point / MathF.Sqrt(length);
        }
    }
}
