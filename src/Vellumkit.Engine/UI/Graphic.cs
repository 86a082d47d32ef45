using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// Something drawn on a canvas: it fills a mesh in its rect's space through a <see cref="VertexHelper"/>
/// (<see cref="OnPopulateMesh"/>), which the <see cref="IMeshModifier"/> components on its object then edit
/// in component order. The mesh is filled again only after <see cref="SetVerticesDirty"/> or a change of
/// the rect's size; moving the graphic only places the kept mesh again.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : Behaviour
{
    [ThreadStatic]
    private static VertexHelper? t_vertexHelper;

    private Color _color = Color.White;
    private Material? _material;
    private UIVertex[] _vertices = [];
    private int[] _indices = [];
    private int _vertexCount;
    private int _indexCount;
    private bool _verticesDirty = true;
    private Rect _filledRect;
    private Canvas? _canvas;
    private int _canvasVersion = -1;

    /// <summary>
    /// The material of graphics that set none: at first the engine's built-in default UI material (shader
    /// "UI/Default"). Null draws with the host's default shader.
    /// </summary>
    public static Material? DefaultGraphicMaterial { get; set; } = BuiltInResources.CreateDefaultUIMaterial();

    /// <summary>Multiplies the graphic's vertex colours.</summary>
    [SerializeField]
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The material drawn with: the one set, else <see cref="DefaultMaterial"/>.</summary>
    [SerializeField]
    public Material? Material
    {
        get => _material ?? DefaultMaterial;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            SetMaterialDirty();
        }
    }

    public virtual Material? DefaultMaterial => DefaultGraphicMaterial;

    /// <summary>The texture the mesh samples; null draws untextured (white).</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>Whether raycasts (pointer events) can hit this graphic.</summary>
    [SerializeField]
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest running canvas at or above this graphic, which draws it.</summary>
    public Canvas? Canvas
    {
        get
        {
            int version = GameObject.Context.Rendering.HierarchyVersion;
            if (_canvasVersion != version)
            {
                _canvas = Canvas.FindNearest(Transform);
                _canvasVersion = version;
            }
            return _canvas;
        }
    }

    /// <summary>Marks everything (layout, vertices, material) as changed.</summary>
    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>The mesh must be filled again before the next frame draws.</summary>
    public virtual void SetVerticesDirty()
    {
        _verticesDirty = true;
        if (IsActiveAndEnabled) Canvas?.MarkDirty();
    }

    /// <summary>The texture or material changed: the canvas batches again.</summary>
    public virtual void SetMaterialDirty()
    {
        if (IsActiveAndEnabled) Canvas?.MarkDirty();
    }

    /// <summary>The preferred size may have changed: the layout that holds this graphic runs again.</summary>
    public virtual void SetLayoutDirty()
    {
        if (IsActiveAndEnabled) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    /// <summary>Fills the mesh, in the rect's local space; the default is one quad over the rect in <see cref="Color"/>.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vertexHelper)
    {
        var rect = GetPixelAdjustedRect();
        vertexHelper.AddRect(rect.Min, rect.Max, Vector2.Zero, Vector2.One, _color);
    }

    /// <summary>The rect the mesh fills.</summary>
    public Rect GetPixelAdjustedRect() => RectTransform.Rect;

    /// <summary>
    /// Whether the graphic counts as hit at a screen point already inside its rect; override for shapes
    /// other than the rect (a chart, a polygon).
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>
    /// Whether a ray at <paramref name="screenPoint"/> hits this graphic: it runs and is a raycast target, the
    /// point is inside its rect, <see cref="IsRaycastLocationValid"/> agrees, and no canvas group or
    /// <see cref="ICanvasRaycastFilter"/> on it or above turns the ray away (a canvas that overrides sorting ends the search).
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled || !RaycastTarget) return false;
        if (!RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera)) return false;
        if (!IsRaycastLocationValid(screenPoint, eventCamera)) return false;
        return PassesFilters(Transform, screenPoint, eventCamera);
    }

    private static bool PassesFilters(Transform node, Vector2 screenPoint, Camera? eventCamera)
    {
        bool ignoreGroups = false;
        for (var t = node; t is not null; t = t.Parent)
        {
            bool lastLevel = false;
            var components = t.GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is Canvas { IsActiveAndEnabled: true, OverrideSorting: true }) lastLevel = true;
                if (component is not ICanvasRaycastFilter filter || component is Behaviour { IsActiveAndEnabled: false }) continue;
                if (filter is CanvasGroup group)
                {
                    if (ignoreGroups) continue;
                    if (!group.BlocksRaycasts) return false;
                    ignoreGroups = group.IgnoreParentGroups;
                }
                else if (!filter.IsRaycastLocationValid(screenPoint, eventCamera))
                {
                    return false;
                }
            }
            if (lastLevel) return true;
        }
        return true;
    }

    /// <summary>Places the kept mesh (filled again first if it changed) into its canvas's mesh.</summary>
    internal void AppendTo(CanvasMesh mesh, float alpha, in Matrix4x4 canvasToScreen, Rect? clip)
    {
        var rect = RectTransform.Rect;
        if (_verticesDirty || rect != _filledRect) Fill(rect);
        if (_vertexCount == 0) return;
        var toScreen = Transform.LocalToWorldMatrix * canvasToScreen;
        mesh.AddTriangles(MainTexture, Material, _vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount), toScreen, alpha, clip);
    }

    private void Fill(Rect rect)
    {
        _verticesDirty = false;
        _filledRect = rect;
        var helper = t_vertexHelper ??= new VertexHelper();
        helper.Clear();
        try
        {
            OnPopulateMesh(helper);
            var components = GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IMeshModifier modifier && components[i] is not Behaviour { IsActiveAndEnabled: false })
                    modifier.ModifyMesh(helper);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A broken fill shows nothing for this graphic; the rest of the canvas still draws.
            GameObject.Context.Log.Exception(e, this);
            helper.Clear();
        }
        CopyOut(helper.Vertices, ref _vertices, out _vertexCount);
        CopyOut(helper.Indices, ref _indices, out _indexCount);
    }

    private static void CopyOut<T>(ReadOnlySpan<T> source, ref T[] target, out int count)
    {
        if (target.Length < source.Length) target = new T[Math.Max(source.Length, target.Length * 2)];
        source.CopyTo(target);
        count = source.Length;
    }

    private protected override void OnRunningChanged(bool running)
    {
        if (running) _verticesDirty = true;
        GameObject.Context.Rendering.MarkContentChanged(Transform);
    }
}
