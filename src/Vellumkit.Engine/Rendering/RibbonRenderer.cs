using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Rendering;

/// <summary>What trails and lines share: a ribbon whose width and colour run along it, drawn with a material's main texture.</summary>
public abstract class RibbonRenderer : Renderer
{
    private protected readonly StripBuilder Strip = new();

    [SerializeField]
    public Material? Material { get; set; }

    /// <summary>World units across, times <see cref="WidthCurve"/>.</summary>
    [SerializeField]
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>The width over the ribbon, 0 at its start and 1 at its end.</summary>
    [SerializeField]
    public AnimationCurve WidthCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    [SerializeField]
    public ColorGradient ColorGradient { get; set; } = new();

    private protected void DrawStrip(DrawList list, float pixelsPerUnit) =>
        Strip.Draw(list, Material is { IsAlive: true } m ? m : null, WidthCurve, WidthMultiplier, ColorGradient, pixelsPerUnit);
}
