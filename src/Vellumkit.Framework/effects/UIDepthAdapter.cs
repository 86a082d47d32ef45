using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>Keeps its object's canvas drawn <see cref="offset"/> orders above <see cref="targetCanvas"/>, following it as it changes.</summary>
[LuaExport]
public sealed class UIDepthAdapter : Behaviour
{
    /// <summary>The canvas to follow; the nearest canvas above the object when none is set.</summary>
    public Canvas? targetCanvas;

    public int offset;

    public Canvas? canvas;

    public GraphicRaycaster? graphicRaycaster;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        graphicRaycaster = GetComponent<GraphicRaycaster>() ?? GameObject.AddComponent<GraphicRaycaster>();
    }

    protected override void Start()
    {
        if (targetCanvas is null && Transform.Parent is { } parent) targetCanvas = parent.GameObject.GetComponentInParent<Canvas>();
    }

    protected override void Update()
    {
        if (!canvas.IsAlive() || !targetCanvas.IsAlive()) return;
        canvas!.OverrideSorting = true;
        int order = targetCanvas!.SortingOrder + offset;
        if (canvas.SortingOrder != order) canvas.SortingOrder = order;
    }
}
