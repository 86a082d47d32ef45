using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>
/// The meshes of filled images. A sweep is cut out of the rect as a polygon: the rect's outline from the
/// start ray to the end ray, closed at the sweep centre, so its vertices sit exactly on the edges.
/// </summary>
internal static class ImageFill
{
    public static void Fill(VertexHelper vertexHelper, Rect rect, Rect uv, Color32 color, FillMethod method, int origin, float amount, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                Bar(vertexHelper, rect, uv, color, method == FillMethod.Vertical, origin == 1, amount);
                return;
            default:
                // Counter-clockwise sweeps start at the start ray; clockwise ones at the far end, coming back.
                var (center, startAngle, sweep) = SweepOf(method, origin & 3);
                if (clockwise) startAngle += sweep;
                Sweep(vertexHelper, rect, uv, color, center, startAngle, (clockwise ? -1 : 1) * sweep * amount);
                return;
        }
    }

    private static void Bar(VertexHelper vertexHelper, Rect rect, Rect uv, Color32 color, bool vertical, bool fromEnd, float amount)
    {
        float t0 = fromEnd ? 1f - amount : 0f, t1 = fromEnd ? 1f : amount;
        var min = rect.Min;
        var max = rect.Max;
        var uvMin = uv.Min;
        var uvMax = uv.Max;
        if (vertical)
        {
            (min.Y, max.Y) = (float.Lerp(rect.YMin, rect.YMax, t0), float.Lerp(rect.YMin, rect.YMax, t1));
            (uvMin.Y, uvMax.Y) = (float.Lerp(uv.YMin, uv.YMax, t0), float.Lerp(uv.YMin, uv.YMax, t1));
        }
        else
        {
            (min.X, max.X) = (float.Lerp(rect.XMin, rect.XMax, t0), float.Lerp(rect.XMin, rect.XMax, t1));
            (uvMin.X, uvMax.X) = (float.Lerp(uv.XMin, uv.XMax, t0), float.Lerp(uv.XMin, uv.XMax, t1));
        }
        vertexHelper.AddRect(min, max, uvMin, uvMax, color);
    }

    // The sweep centre (in 0..1 of the rect), the angle a counter-clockwise sweep starts at (radians from +x) and its full extent.
    private static (Vector2 Center, float Start, float Sweep) SweepOf(FillMethod method, int origin) => method switch
    {
        FillMethod.Radial90 => origin switch
        {
            0 => (new Vector2(0, 0), 0f, MathF.PI / 2),
            1 => (new Vector2(0, 1), -MathF.PI / 2, MathF.PI / 2),
            2 => (new Vector2(1, 1), MathF.PI, MathF.PI / 2),
            _ => (new Vector2(1, 0), MathF.PI / 2, MathF.PI / 2),
        },
        FillMethod.Radial180 => origin switch
        {
            0 => (new Vector2(0.5f, 0), 0f, MathF.PI),
            1 => (new Vector2(0, 0.5f), -MathF.PI / 2, MathF.PI),
            2 => (new Vector2(0.5f, 1), MathF.PI, MathF.PI),
            _ => (new Vector2(1, 0.5f), MathF.PI / 2, MathF.PI),
        },
        _ => (new Vector2(0.5f, 0.5f), -MathF.PI / 2 + (origin * MathF.PI / 2), 2 * MathF.PI),
    };

    // Fans from the centre over the rect's outline between the start and end rays (a negative sweep turns clockwise).
    private static void Sweep(VertexHelper vertexHelper, Rect rect, Rect uv, Color32 color, Vector2 center01, float start, float sweep)
    {
        var center = Point(rect, center01);
        int first = vertexHelper.CurrentVertCount;
        vertexHelper.AddVert(new Vector3(center, 0), color, Uv(uv, center01));
        Span<float> corners = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 1 or 2 ? 1 : 0, i >= 2 ? 1 : 0);
            corners[i] = MathF.Atan2(corner.Y - center01.Y, corner.X - center01.X);
        }
        float end = start + sweep;
        AddEdgePoint(vertexHelper, rect, uv, color, center01, start);
        // Corners strictly inside the sweep, in sweep order, keep the outline on the rect.
        Span<float> inside = stackalloc float[4];
        int count = 0;
        for (int i = 0; i < 4; i++)
        {
            float offset = Wrap((corners[i] - start) * MathF.Sign(sweep));
            if (offset > 1e-5f && offset < MathF.Abs(sweep) - 1e-5f) inside[count++] = offset;
        }
        inside[..count].Sort();
        for (int i = 0; i < count; i++) AddEdgePoint(vertexHelper, rect, uv, color, center01, start + (inside[i] * MathF.Sign(sweep)));
        AddEdgePoint(vertexHelper, rect, uv, color, center01, end);
        for (int v = first + 1; v < vertexHelper.CurrentVertCount - 1; v++) vertexHelper.AddTriangle(first, v, v + 1);
    }

    // Where the ray from the centre at this angle leaves the unit rect.
    private static void AddEdgePoint(VertexHelper vertexHelper, Rect rect, Rect uv, Color32 color, Vector2 center01, float angle)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float t = float.MaxValue;
        if (direction.X > 1e-6f) t = MathF.Min(t, (1 - center01.X) / direction.X);
        if (direction.X < -1e-6f) t = MathF.Min(t, -center01.X / direction.X);
        if (direction.Y > 1e-6f) t = MathF.Min(t, (1 - center01.Y) / direction.Y);
        if (direction.Y < -1e-6f) t = MathF.Min(t, -center01.Y / direction.Y);
        var p = Vector2.Clamp(center01 + (direction * t), Vector2.Zero, Vector2.One);
        vertexHelper.AddVert(new Vector3(Point(rect, p), 0), color, Uv(uv, p));
    }

    private static float Wrap(float angle)
    {
        angle %= 2 * MathF.PI;
        return angle < 0 ? angle + (2 * MathF.PI) : angle;
    }

    private static Vector2 Point(Rect rect, Vector2 t) => rect.Min + (rect.Size * t);

    private static Vector2 Uv(Rect uv, Vector2 t) => uv.Min + (uv.Size * t);
}
