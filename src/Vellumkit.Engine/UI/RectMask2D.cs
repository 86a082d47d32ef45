using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.UI;

/// <summary>
/// Clips the graphics on its object and below it to its rect, by a scissor rectangle: nested masks
/// intersect, and raycasts outside the rect miss what it clips. A rotated mask clips to its screen bounds.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class RectMask2D : Behaviour, ICanvasRaycastFilter
{
    public RectTransform RectTransform => (RectTransform)Transform;

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);

    private protected override void OnRunningChanged(bool running) => GameObject.Context.Rendering.MarkContentChanged(Transform);
}
