using System.Numerics;

namespace Vellumkit.Engine.Physics;

/// <summary>
/// One or more closed outlines in local units (concave ones too); a point is inside when it lies in any
/// of them. <see cref="Points"/> is the first path; more paths are set with <see cref="SetPath"/>.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>The first path; a new collider is a unit square like a new box.</summary>
    public Vector2[] Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    private readonly List<Vector2[]> _morePaths = [];

    public int PathCount => 1 + _morePaths.Count;

    /// <summary>A copy of path <paramref name="index"/>.</summary>
    public Vector2[] GetPath(int index) => [.. PathAt(index)];

    /// <summary>Sets path <paramref name="index"/>; an index of <see cref="PathCount"/> adds a path.</summary>
    public void SetPath(int index, Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (index < 0 || index > PathCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collider has {PathCount} path(s).");
        Vector2[] copy = [.. points];
        if (index == 0) Points = copy;
        else if (index == PathCount) _morePaths.Add(copy);
        else _morePaths[index - 1] = copy;
    }

    /// <summary>Keeps the first <paramref name="count"/> paths (at least one).</summary>
    public void SetPathCount(int count)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "A polygon collider keeps at least its first path.");
        while (PathCount > count) _morePaths.RemoveAt(_morePaths.Count - 1);
        while (PathCount < count) _morePaths.Add([]);
    }

    private protected override void BuildShape(in Matrix4x4 toWorld)
    {
        int points = 0;
        for (int i = 0; i < PathCount; i++) points += PathAt(i).Length;
        Shape.BeginPolygons(PathCount, points);
        for (int i = 0; i < PathCount; i++) Shape.AddPath(PathAt(i), Offset, toWorld);
        Shape.EndPolygons();
    }

    private Vector2[] PathAt(int index) => index == 0 ? Points ?? [] : _morePaths[index - 1];
}
