using GameCore;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>
/// Keeps a UI panel (through canvases) or a 3-D effect (through renderers) at the sorting order
/// <see cref="LayerOrder"/>; a change of it is applied on the next frame.
/// </summary>
[LuaExport]
public sealed class SortLayer : Behaviour
{
    public int LayerOrder;

    /// <summary>The order applied last.</summary>
    public int lastOrder;

    /// <summary>True: sort canvases (adding one when the object has none); false: sort renderers.</summary>
    public bool IsUI = true;

    /// <summary>Also sort the canvases or renderers of every child, hidden ones included.</summary>
    public bool IsSetAllChild;

    /// <summary>Set once this component added a canvas of its own.</summary>
    public bool isAddCanvas;

    protected override void Start() => ResetSortLayer(LayerOrder);

    protected override void Update()
    {
        if (LayerOrder != lastOrder) ResetSortLayer(LayerOrder);
    }

    public void ResetSortLayer(int iorder)
    {
        LayerOrder = lastOrder = iorder;
        if (IsUI) SortCanvases();
        else SortRenderers();
    }

    private void SortCanvases()
    {
        var own = GetComponent<Canvas>();
        if (own is null)
        {
            var canvas = GameObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = LayerOrder;
            // A canvas of its own takes the widgets away from the parent's raycaster.
            if (GetComponent<GraphicRaycaster>() is null) GameObject.AddComponent<GraphicRaycaster>();
            isAddCanvas = true;
        }
        else if (IsSetAllChild)
        {
            var canvases = ListPool<Canvas>.Get();
            GameObject.GetComponentsInChildren(canvases, includeInactive: true);
            foreach (var canvas in canvases) canvas.SortingOrder = LayerOrder;
            ListPool<Canvas>.Release(canvases);
        }
        else
        {
            own.SortingOrder = LayerOrder;
        }
    }

    private void SortRenderers()
    {
        if (isAddCanvas)
        {
            Destroy(GetComponent<GraphicRaycaster>());
            Destroy(GetComponent<Canvas>());
        }
        if (IsSetAllChild)
        {
            var renderers = ListPool<Renderer>.Get();
            GameObject.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers) renderer.SortingOrder = LayerOrder;
            ListPool<Renderer>.Release(renderers);
        }
        else if (GetComponent<Renderer>() is { } renderer)
        {
            renderer.SortingOrder = LayerOrder;
        }
    }
}
