using System.Numerics;

namespace Vellumkit.Engine.Physics;

/// <summary>
/// Questions about the enabled colliders of the current engine context, as their transforms are now
/// (triggers included; colliders of bodies taken out of the simulation left out). Layer masks have one
/// bit per object layer.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    /// <summary>A collider whose shape holds the world point (edges included), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => Point(point).Query(null, layerMask);

    /// <summary>Adds every collider holding the point to <paramref name="results"/>; the number added.</summary>
    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = AllLayers) => Into(Point(point), results, layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers) => All(Point(point), layerMask);

    /// <summary>A collider meeting the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask = AllLayers) => Circle(centre, radius).Query(null, layerMask);

    public static int OverlapCircle(Vector2 centre, float radius, List<Collider2D> results, int layerMask = AllLayers) =>
        Into(Circle(centre, radius), results, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 centre, float radius, int layerMask = AllLayers) => All(Circle(centre, radius), layerMask);

    /// <summary>A collider meeting the box of <paramref name="size"/> around <paramref name="centre"/>, turned by <paramref name="angle"/> degrees; or null.</summary>
    public static Collider2D? OverlapBox(Vector2 centre, Vector2 size, float angle, int layerMask = AllLayers) => Box(centre, size, angle).Query(null, layerMask);

    public static int OverlapBox(Vector2 centre, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers) =>
        Into(Box(centre, size, angle), results, layerMask);

    public static Collider2D[] OverlapBoxAll(Vector2 centre, Vector2 size, float angle, int layerMask = AllLayers) => All(Box(centre, size, angle), layerMask);

    private static PhysicsWorld2D Point(Vector2 point) => Circle(point, 0f);

    private static PhysicsWorld2D Circle(Vector2 centre, float radius)
    {
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A radius is zero or more.");
        var world = PhysicsWorld2D.Current;
        world.Probe.SetCircle(centre, radius);
        return world;
    }

    private static PhysicsWorld2D Box(Vector2 centre, Vector2 size, float angle)
    {
        var world = PhysicsWorld2D.Current;
        var half = Vector2.Abs(size) / 2f;
        Span<Vector2> corners = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        var place = Matrix4x4.CreateRotationZ(angle * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre.X, centre.Y, 0f);
        world.Probe.BeginPolygons(1, 4);
        world.Probe.AddPath(corners, Vector2.Zero, place);
        world.Probe.EndPolygons();
        return world;
    }

    private static int Into(PhysicsWorld2D world, List<Collider2D> results, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        int before = results.Count;
        world.Query(results, layerMask);
        return results.Count - before;
    }

    private static Collider2D[] All(PhysicsWorld2D world, int layerMask)
    {
        var results = new List<Collider2D>();
        world.Query(results, layerMask);
        return [.. results];
    }
}
