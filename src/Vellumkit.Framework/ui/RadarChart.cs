using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>
/// A filled radar chart: one axis per weight, the first pointing up and the rest following counter-clockwise,
/// each weight a fraction of the radius (half the smaller side of the rect, around the pivot). Pointers hit
/// it only inside the filled shape.
/// </summary>
[LuaExport]
public sealed class RadarChart : MaskableGraphic
{
    [SerializeField]
    private List<float>? m_Weights = [];

    public int EdgeCount => m_Weights?.Count ?? 0;

    public List<float>? Weights => m_Weights;

    /// <summary>Replaces the weights with <paramref name="edges"/>, in order, and draws the chart again.</summary>
    public void SetEdges(float[] edges)
    {
        ArgumentNullException.ThrowIfNull(edges);
        m_Weights ??= [];
        m_Weights.Clear();
        m_Weights.AddRange(edges);
        // Without this the new shape would wait for some unrelated change to show.
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        int count = EdgeCount;
        if (count < 3)
        {
            base.OnPopulateMesh(vertexHelper);
            return;
        }
        vertexHelper.Clear();
        Color32 color = Color;
        float radius = Radius;
        for (int i = 0; i < count; i++)
        {
            vertexHelper.AddVert(Vector3.Zero, color, Vector2.Zero);
            vertexHelper.AddVert(new Vector3(AxisPoint(i + 1, count, radius), 0), color, Vector2.UnitY);
            vertexHelper.AddVert(new Vector3(AxisPoint(i, count, radius), 0), color, Vector2.UnitX);
            vertexHelper.AddTriangle(3 * i, (3 * i) + 1, (3 * i) + 2);
        }
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RaycastTarget) return false;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)) return false;
        int count = EdgeCount;
        float radius = Radius;
        for (int i = 0; i < count; i++)
        {
            if (InTriangle(local, Vector2.Zero, AxisPoint(i + 1, count, radius), AxisPoint(i, count, radius))) return true;
        }
        return false;
    }

    private float Radius
    {
        get
        {
            var rect = GetPixelAdjustedRect();
            return Math.Min(rect.Width, rect.Height) / 2;
        }
    }

    // Axis i of n at i * 360 / n + 90 degrees; axis n is axis 0 again. Computed in half-turns so the
    // quarter turns come out exact and points on the outline are not lost to rounding.
    private Vector2 AxisPoint(int axis, int count, float radius)
    {
        axis %= count;
        var (sin, cos) = double.SinCosPi((2.0 * axis / count) + 0.5);
        float length = radius * m_Weights![axis];
        return new Vector2((float)(length * cos), (float)(length * sin));
    }

    // Barycentric test with the edges inside; a degenerate triangle divides by zero and hits nothing.
    private static bool InTriangle(Vector2 point, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = c - a;
        var q = b - a;
        var s = point - a;
        float pp = Vector2.Dot(p, p), pq = Vector2.Dot(p, q), ps = Vector2.Dot(p, s), qq = Vector2.Dot(q, q), qs = Vector2.Dot(q, s);
        float k = 1 / ((pp * qq) - (pq * pq));
        float u = ((qq * ps) - (pq * qs)) * k;
        if (!(u >= 0 && u <= 1)) return false;
        float w = ((pp * qs) - (pq * ps)) * k;
        return w >= 0 && w <= 1 && u + w <= 1;
    }
}
