using System.Numerics;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.UI;

/// <summary>A component that can turn away raycasts aimed at the graphics on its object or below it (masks, canvas groups).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
