using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>
/// Tints the graphic on its object from <see cref="StartColor"/> to <see cref="EndColor"/> across the
/// extent of its mesh, multiplying each vertex's own colour, so the graphic's colour and alpha still apply.
/// </summary>
[LuaExport]
public sealed class Gradient : MeshModifierBehaviour
{
    [SerializeField]
    private Color startColor = Color.White;

    [SerializeField]
    private Color endColor = Color.Black;

    [SerializeField]
    private GradientDirection direction;

    public Color StartColor
    {
        get => startColor;
        set => Change(ref startColor, value);
    }

    public Color EndColor
    {
        get => endColor;
        set => Change(ref endColor, value);
    }

    public GradientDirection Direction
    {
        get => direction;
        set => Change(ref direction, value);
    }

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        int count = vertexHelper.CurrentVertCount;
        if (count == 0) return;
        bool vertical = direction == GradientDirection.Vertical;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            float along = Along(vertexHelper.GetUIVertex(i), vertical);
            min = Math.Min(min, along);
            max = Math.Max(max, along);
        }
        float span = max - min;
        for (int i = 0; i < count; i++)
        {
            var vertex = vertexHelper.GetUIVertex(i);
            float t = span > 0 ? (Along(vertex, vertical) - min) / span : 0;
            // Vertical runs top to bottom: the start colour sits at the largest y.
            if (vertical) t = 1 - t;
            vertex.Color = (Color)vertex.Color * Color.Lerp(startColor, endColor, t);
            vertexHelper.SetUIVertex(vertex, i);
        }
    }

    private static float Along(in UIVertex vertex, bool vertical) => vertical ? vertex.Position.Y : vertex.Position.X;
}
