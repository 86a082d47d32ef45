using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// Clips what is below it to the rect of the graphic on its object (a scissor rectangle, so the graphic's
/// shape and transparent pixels do not clip; a rotated mask clips to its screen bounds). The mask's own
/// graphic draws unless <see cref="ShowMaskGraphic"/> is off. Without a running graphic it clips nothing.
/// Raycasts outside the rect miss what it clips.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Mask : Behaviour, ICanvasRaycastFilter
{
    private bool _showMaskGraphic = true;

    [SerializeField]
    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set
        {
            if (_showMaskGraphic == value) return;
            _showMaskGraphic = value;
            GameObject.Context.Rendering.MarkContentChanged(Transform);
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Whether it clips now: it needs a running graphic on its object.</summary>
    public bool IsMasking => GameObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true };

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsMasking || RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);

    private protected override void OnRunningChanged(bool running) => GameObject.Context.Rendering.MarkContentChanged(Transform);
}
