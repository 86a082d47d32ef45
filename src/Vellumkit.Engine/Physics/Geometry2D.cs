/*
 * Answers whether polygons contain a point or overlap, where their edges cross and which boundary
 * point is nearest. The polygon tests keep no state and rest on two helpers, ClosestOnSegment for
 * distances and SegmentsCross for intersections. Their loops pair each vertex with the one before
 * it, starting from the last, so the closing edge is covered without repeating the first point.
 */
using System.Numerics;

namespace Vellumkit.Engine.Physics;

/// <summary>Tests on closed polygons given as point lists (any winding, concave allowed); edges count as inside.</summary>
internal static class Geometry2D
{
    /// <summary>
    /// A length in the distance tests, but a fraction of the segment in SegmentsCross: on an edge
    /// 100 long it allows 0.001.
    /// </summary>
    private const float Epsilon = 1e-5f;

    public static bool PolygonContains(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Boundary points are settled first, since the crossing count may go either way there.
            // The height test below skips horizontal edges, so its division never meets a zero.
            if (DistanceSquaredToSegment(point, a, b) <= Epsilon * Epsilon) return true;
            // Even-odd rule: count edges crossing a ray to the right of the point.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < a.X + ((point.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)))
                inside = !inside;
        }
        // In a square from 0 to 2, point (1,1) counts only the edge at x = 2 and is inside; (-1,1)
        // counts two and is outside.
        return inside;
    }

    public static bool PolygonsOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length == 0 || b.Length == 0) return false;
        for (int i = 0, ip = a.Length - 1; i < a.Length; ip = i++)
            for (int j = 0, jp = b.Length - 1; j < b.Length; jp = j++)
                if (SegmentsCross(a[ip], a[i], b[jp], b[j], out _)) return true;
        // With no edges crossing, the polygons are apart or one holds the other, so one vertex of
        // each decides.
        return PolygonContains(b, a[0]) || PolygonContains(a, b[0]);
    }

    /// <summary>Writes where the edges of two polygons cross, as many as fit; the number written.</summary>
    public static int EdgeCrossings(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, Span<Vector2> points)
    {
        int found = 0;
        for (int i = 0, ip = a.Length - 1; i < a.Length; ip = i++)
        {
            for (int j = 0, jp = b.Length - 1; j < b.Length; jp = j++)
            {
                if (found == points.Length) return found;
                // A crossing at a vertex can be written twice, once for each edge that meets
                // there.
                if (SegmentsCross(a[ip], a[i], b[jp], b[j], out var at)) points[found++] = at;
            }
        }
        return found;
    }

    /// <summary>
    /// Measures to the boundary even from inside: the centre of a 2 by 2 square gives 1, not 0.
    /// </summary>
    public static float DistanceSquaredToEdges(ReadOnlySpan<Vector2> polygon, Vector2 point) =>
        Vector2.DistanceSquared(ClosestOnEdges(polygon, point), point);

    public static Vector2 ClosestOnEdges(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        // An empty polygon returns the point itself, which makes its distance 0.
        var best = polygon.Length > 0 ? polygon[0] : point;
        float bestDistance = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var closest = ClosestOnSegment(point, polygon[j], polygon[i]);
            float distance = Vector2.DistanceSquared(closest, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = closest;
            }
        }
        return best;
    }

    public static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var delta = to - from;
        float length = delta.Length();
        // Coinciding points have no direction; a fixed unit vector avoids dividing by zero.
        return length > 0f ? delta / length : Vector2.UnitX;
    }

    private static float DistanceSquaredToSegment(Vector2 point, Vector2 a, Vector2 b) =>
        Vector2.DistanceSquared(ClosestOnSegment(point, a, b), point);

    private static Vector2 ClosestOnSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var edge = b - a;
        float lengthSquared = edge.LengthSquared();
        if (lengthSquared <= 0f) return a;
        // For a = (0,0), b = (4,0) and point (6,3), 24 / 16 = 1.5 is clamped to 1, which gives the
        // end (4,0).
        float t = Math.Clamp(Vector2.Dot(point - a, edge) / lengthSquared, 0f, 1f);
        return a + (edge * t);
    }

    // Segments p1-p2 and q1-q2 share a point (touching ends and collinear overlaps included).
    private static bool SegmentsCross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2, out Vector2 at)
    {
        var r = p2 - p1;
        var s = q2 - q1;
        float denominator = Cross(r, s);
        var qp = q1 - p1;
        // Parallel segments land here, and so do those of zero length.
        if (MathF.Abs(denominator) < Epsilon)
        {
            at = p1;
            if (MathF.Abs(Cross(qp, r)) >= Epsilon) return false;
            float rr = Vector2.Dot(r, r);
            if (rr <= 0f) return Vector2.DistanceSquared(p1, ClosestOnSegment(p1, q1, q2)) <= Epsilon * Epsilon;
            // Places q1 and q2 along p, where 0 is p1 and 1 is p2. For p from (0,0) to (4,0) and q
            // from (2,0) to (6,0) they are 0.5 and 1.5; the shared part is 0.5 to 1, and its
            // middle gives (3,0).
            float t0 = Vector2.Dot(qp, r) / rr;
            float t1 = t0 + (Vector2.Dot(s, r) / rr);
            float low = MathF.Min(t0, t1);
            float high = MathF.Max(t0, t1);
            if (high < 0f || low > 1f) return false;
            at = p1 + (r * Math.Clamp((MathF.Max(low, 0f) + MathF.Min(high, 1f)) / 2f, 0f, 1f));
            return true;
        }
        // Positions of the crossing along p and q; both must lie within 0 to 1, or the lines meet
        // outside a segment.
        float t = Cross(qp, s) / denominator;
        float u = Cross(qp, r) / denominator;
        at = p1 + (r * t);
        return t >= -Epsilon && t <= 1f + Epsilon && u >= -Epsilon && u <= 1f + Epsilon;
    }

    /// <summary>
    /// Zero when the vectors are parallel or one has no length.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
