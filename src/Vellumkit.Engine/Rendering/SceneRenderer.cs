using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Rendering;

/// <summary>Builds a frame's draw list from the scenes of a context.</summary>
public static class SceneRenderer
{
    public static void Render(EngineContext context, DrawList list)
    {
    }
}
