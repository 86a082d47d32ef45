using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Physics;

/// <summary>
/// A collider's shape in world space: a circle, or one or more closed polygons (paths) that may be
/// concave. Buffers are kept and reused, so refreshing a shape each step allocates nothing.
/// </summary>
internal sealed class WorldShape
{
    private Vector2[] _points = new Vector2[4];
    private int[] _pathEnds = new int[1];

    public ShapeKind Kind { get; private set; }

    public Vector2 Centre { get; private set; }

    public float Radius { get; private set; }

    public int PathCount { get; private set; }

    public Rect Bounds { get; private set; }

    public ReadOnlySpan<Vector2> Path(int index)
    {
        int start = index == 0 ? 0 : _pathEnds[index - 1];
        return _points.AsSpan(start, _pathEnds[index] - start);
    }

    public void SetCircle(Vector2 centre, float radius)
    {
        Kind = ShapeKind.Circle;
        Centre = centre;
        Radius = radius;
        PathCount = 0;
        Bounds = Rect.MinMaxRect(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);
    }

    /// <summary>Starts a polygon shape of <paramref name="pathCount"/> paths holding <paramref name="pointCount"/> points in all.</summary>
    public void BeginPolygons(int pathCount, int pointCount)
    {
        Kind = ShapeKind.Polygons;
        if (_points.Length < pointCount) _points = new Vector2[pointCount];
        if (_pathEnds.Length < pathCount) _pathEnds = new int[pathCount];
        PathCount = 0;
    }

    /// <summary>Adds a path: <paramref name="local"/> points moved by <paramref name="offset"/> and placed by <paramref name="toWorld"/>.</summary>
    public void AddPath(ReadOnlySpan<Vector2> local, Vector2 offset, in Matrix4x4 toWorld)
    {
        int start = PathCount == 0 ? 0 : _pathEnds[PathCount - 1];
        for (int i = 0; i < local.Length; i++) _points[start + i] = Vector2.Transform(local[i] + offset, toWorld);
        _pathEnds[PathCount++] = start + local.Length;
    }

    public void EndPolygons()
    {
        int count = PathCount == 0 ? 0 : _pathEnds[PathCount - 1];
        if (count == 0)
        {
            Bounds = default;
            return;
        }
        var min = _points[0];
        var max = _points[0];
        for (int i = 1; i < count; i++)
        {
            min = Vector2.Min(min, _points[i]);
            max = Vector2.Max(max, _points[i]);
        }
        Bounds = Rect.FromMinMax(min, max);
        Centre = (min + max) / 2f;
    }

    /// <summary>Points on the edge count as inside.</summary>
    public bool Contains(Vector2 point)
    {
        if (Kind == ShapeKind.Circle) return Vector2.DistanceSquared(point, Centre) <= Radius * Radius;
        for (int p = 0; p < PathCount; p++)
            if (Geometry2D.PolygonContains(Path(p), point)) return true;
        return false;
    }

    /// <summary>True when the shapes share any point (touching edges count).</summary>
    public bool Overlaps(WorldShape other)
    {
        if (!BoundsTouch(Bounds, other.Bounds)) return false;
        if (Kind == ShapeKind.Circle && other.Kind == ShapeKind.Circle)
        {
            float reach = Radius + other.Radius;
            return Vector2.DistanceSquared(Centre, other.Centre) <= reach * reach;
        }
        if (Kind == ShapeKind.Circle) return other.OverlapsCircle(Centre, Radius);
        if (other.Kind == ShapeKind.Circle) return OverlapsCircle(other.Centre, other.Radius);
        for (int a = 0; a < PathCount; a++)
            for (int b = 0; b < other.PathCount; b++)
                if (Geometry2D.PolygonsOverlap(Path(a), other.Path(b))) return true;
        return false;
    }

    /// <summary>Up to <c>points.Length</c> points where the shapes meet, best effort; the number written.</summary>
    public int FindContacts(WorldShape other, Span<Vector2> points)
    {
        if (Kind == ShapeKind.Circle || other.Kind == ShapeKind.Circle)
        {
            var (circle, shape) = Kind == ShapeKind.Circle ? (this, other) : (other, this);
            // Two circles meet halfway through their overlap, on the line between their centres.
            points[0] = shape.Kind == ShapeKind.Circle
                ? circle.Centre + (Geometry2D.Direction(circle.Centre, shape.Centre) * ((circle.Radius - shape.Radius + Vector2.Distance(circle.Centre, shape.Centre)) / 2f))
                : shape.ClosestBoundaryPoint(circle.Centre);
            return 1;
        }
        int found = 0;
        for (int a = 0; a < PathCount && found < points.Length; a++)
            for (int b = 0; b < other.PathCount && found < points.Length; b++)
                found += Geometry2D.EdgeCrossings(Path(a), other.Path(b), points[found..]);
        if (found > 0) return found;
        // One shape wholly inside the other: the middle of where their bounds meet.
        var bounds = Rect.MinMaxRect(
            MathF.Max(Bounds.XMin, other.Bounds.XMin), MathF.Max(Bounds.YMin, other.Bounds.YMin),
            MathF.Min(Bounds.XMax, other.Bounds.XMax), MathF.Min(Bounds.YMax, other.Bounds.YMax));
        points[0] = bounds.Center;
        return 1;
    }

    public static bool BoundsTouch(Rect a, Rect b) => a.XMin <= b.XMax && b.XMin <= a.XMax && a.YMin <= b.YMax && b.YMin <= a.YMax;

    private bool OverlapsCircle(Vector2 centre, float radius)
    {
        if (Contains(centre)) return true;
        float reach = radius * radius;
        for (int p = 0; p < PathCount; p++)
            if (Geometry2D.DistanceSquaredToEdges(Path(p), centre) <= reach) return true;
        return false;
    }

    private Vector2 ClosestBoundaryPoint(Vector2 point)
    {
        var best = point;
        float bestDistance = float.MaxValue;
        for (int p = 0; p < PathCount; p++)
        {
            var closest = Geometry2D.ClosestOnEdges(Path(p), point);
            float distance = Vector2.DistanceSquared(closest, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = closest;
            }
        }
        return best;
    }
}
