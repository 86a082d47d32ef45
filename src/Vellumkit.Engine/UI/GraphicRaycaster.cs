using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under a pointer, for the event system. Overlay canvases order among
/// themselves by sort order, camera canvases by their camera's depth; inside a canvas, a graphic drawn
/// later is on top. Each graphic's own raycast decides a hit, so raycast targets, canvas groups and masks
/// are honoured. A nested canvas with a raycaster of its own is left to that raycaster.
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class GraphicRaycaster : BaseRaycaster
{
    /// <summary>Graphics turned away from the viewer (flipped round) are not hit.</summary>
    public bool IgnoreReversedGraphics = true;

    private Canvas? _canvas;

    private Canvas Canvas => _canvas ??= GetComponent<Canvas>()!;

    // The root canvas decides: a nested canvas (one that sorts on its own) stands where its root does.
    public override Camera? EventCamera => Canvas.RenderCamera;

    public override int SortOrderPriority => EventCamera is null ? Canvas.SortingOrder : int.MinValue;

    public override int RenderOrderPriority => EventCamera is null ? Canvas.RootCanvas.DrawRank : int.MinValue;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var canvas = Canvas;
        if (!canvas.IsActiveAndEnabled) return;
        var camera = EventCamera;
        var screen = GameObject.Context.Screen;
        var point = eventData.Position;
        if (point.X < 0 || point.Y < 0 || point.X > screen.Width || point.Y > screen.Height) return;

        int depth = 0;
        int first = resultAppendList.Count;
        Walk(Transform, new Hit(point, camera, resultAppendList), ref depth);
        for (int i = first; i < resultAppendList.Count; i++)
        {
            var result = resultAppendList[i];
            result.Index = i - first;
            resultAppendList[i] = result;
        }
    }

    private void Walk(Transform node, in Hit hit, ref int depth)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.ComponentList;
        if (node != Transform)
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is GraphicRaycaster { IsActiveAndEnabled: true }) return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic) continue;
            depth++;
            if (graphic.Raycast(hit.Point, hit.Camera) && FacesViewer(graphic, hit.Camera)) hit.Results.Add(ResultFor(graphic, hit, depth));
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], hit, ref depth);
    }

    private bool FacesViewer(Graphic graphic, Camera? camera)
    {
        if (!IgnoreReversedGraphics) return true;
        var viewDirection = camera is null ? Vector3.UnitZ : camera.Transform.Forward;
        return Vector3.Dot(viewDirection, graphic.Transform.Forward) > 0;
    }

    private RaycastResult ResultFor(Graphic graphic, in Hit hit, int depth)
    {
        float distance = 0;
        var world = new Vector3(hit.Point, 0);
        if (hit.Camera is { } camera && RectTransformUtility.ScreenPointToWorldPointInRectangle(graphic.RectTransform, hit.Point, camera, out world))
            distance = Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward);
        return new RaycastResult
        {
            GameObject = graphic.GameObject,
            Module = this,
            Distance = distance,
            Depth = depth,
            SortingLayer = SortingLayer.GetLayerValueFromID(Canvas.SortingLayerID),
            SortingOrder = Canvas.SortingOrder,
            ScreenPosition = hit.Point,
            WorldPosition = world,
        };
    }

    private readonly record struct Hit(Vector2 Point, Camera? Camera, List<RaycastResult> Results);
}
