using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// The root of a piece of UI: it draws the graphics below it as one mesh, built again only when something
/// under it changed (a graphic, a transform, a child added, removed or switched, a canvas group).
/// A root canvas drives its own rect to fill the screen; a canvas below another draws as its own batch, in
/// hierarchy order inside its parent unless <see cref="OverrideSorting"/> sorts it by its own layer and order.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : Behaviour
{
    private readonly CanvasMesh _mesh = new();
    private RenderMode _renderMode;
    private Camera? _worldCamera;
    private float _planeDistance = 100f;
    private bool _overrideSorting;
    private float _scaleFactor = 1f;
    private bool _dirty = true;

    internal int DrawRank;

    [SerializeField]
    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            PlacementChanged();
        }
    }

    /// <summary>The camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas stands in front of; also its event camera.</summary>
    [SerializeField]
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set
        {
            if (_worldCamera == value) return;
            _worldCamera = value;
            PlacementChanged();
        }
    }

    /// <summary>How far in front of <see cref="WorldCamera"/> the canvas stands, in world units.</summary>
    [SerializeField]
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value;
    }

    /// <summary>Draw order within the sorting layer, for root canvases and those that override sorting.</summary>
    [SerializeField]
    public int SortingOrder { get; set; }

    /// <summary>The id of the <see cref="SortingLayer"/> drawn in; 0 is "Default".</summary>
    [SerializeField]
    public int SortingLayerID { get; set; }

    public string SortingLayerName
    {
        get => SortingLayer.IDToName(SortingLayerID);
        set => SortingLayerID = SortingLayer.NameToID(value);
    }

    /// <summary>A nested canvas that sorts by its own layer and order instead of drawing in its parent's hierarchy order.</summary>
    [SerializeField]
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            ParentCanvas?.MarkDirty();
            GameObject.Context.Rendering.SortingChanged();
        }
    }

    /// <summary>Canvas units to screen pixels; a nested canvas uses its root's. A <see cref="CanvasScaler"/> sets it every frame.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor must be a positive number.");
            _scaleFactor = value;
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest running canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas => Transform.Parent is { } parent ? FindNearest(parent) : null;

    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The topmost running canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            while (root.ParentCanvas is { } parent) root = parent;
            return root;
        }
    }

    /// <summary>How many times this canvas has built its mesh; an unchanged frame builds nothing.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Lays out and builds every canvas that changed now, instead of just before drawing.</summary>
    public static void ForceUpdateCanvases() => CanvasUpdate.Run(Loop.EngineContext.Current);

    /// <summary>The running camera this canvas is drawn by, or null when it draws as an overlay.</summary>
    internal Camera? RenderCamera
    {
        get
        {
            var root = RootCanvas;
            return root._renderMode == RenderMode.ScreenSpaceCamera && root._worldCamera is { IsActiveAndEnabled: true } camera ? camera : null;
        }
    }

    /// <summary>Sorted among renderers and canvases on its own, rather than inside a parent canvas.</summary>
    internal bool IsDrawnOnItsOwn => _overrideSorting || IsRootCanvas;

    internal bool IsDirty => _dirty;

    internal void MarkDirty() => _dirty = true;

    /// <summary>The nearest running canvas on <paramref name="node"/> or above it.</summary>
    internal static Canvas? FindNearest(Transform node)
    {
        for (var t = node; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas) return canvas;
        return null;
    }

    /// <summary>Makes a root canvas fill the screen (or its camera's view) at its scale factor.</summary>
    internal void PlaceRoot(int screenWidth, int screenHeight)
    {
        if (GameObject.GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler)
            _scaleFactor = scaler.ComputeScaleFactor(screenWidth, screenHeight);
        float scale = _scaleFactor;
        var rect = RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(screenWidth / scale, screenHeight / scale);

        var camera = RenderCamera;
        Vector3 position;
        Quaternion rotation;
        if (camera is null)
        {
            position = new Vector3(screenWidth / 2f, screenHeight / 2f, 0);
            rotation = Quaternion.Identity;
        }
        else
        {
            // The camera shows OrthographicSize * 2 world units over the screen height.
            scale *= 2f * MathF.Max(camera.OrthographicSize, 1e-5f) / Math.Max(1, screenHeight);
            rotation = camera.Transform.Rotation;
            position = camera.Transform.Position + (Vector3.Transform(Vector3.UnitZ, rotation) * _planeDistance);
        }
        Place(rect, position, rotation, new Vector3(scale, scale, 1f));
    }

    // Writes only what differs, so a steady canvas never marks itself changed.
    private static void Place(Transform transform, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (transform.Parent is null)
        {
            if (transform.LocalPosition != position) transform.LocalPosition = position;
            if (transform.LocalRotation != rotation) transform.LocalRotation = rotation;
            if (transform.LocalScale != scale) transform.LocalScale = scale;
            return;
        }
        const float Tolerance = 1e-4f;
        if (Vector3.DistanceSquared(transform.Position, position) > Tolerance * Tolerance) transform.Position = position;
        if (MathF.Abs(Quaternion.Dot(transform.Rotation, rotation)) < 1f - Tolerance) transform.Rotation = rotation;
        var parentScale = transform.Parent.LossyScale;
        var local = new Vector3(scale.X / parentScale.X, scale.Y / parentScale.Y, 1f);
        if (Vector3.DistanceSquared(transform.LocalScale, local) > Tolerance * Tolerance) transform.LocalScale = local;
    }

    /// <summary>Builds the mesh again from the graphics below, nested canvases left to themselves.</summary>
    internal void Rebuild(int screenWidth, int screenHeight)
    {
        _dirty = false;
        RebuildCount++;
        _mesh.Clear();
        var toScreen = RenderCamera?.WorldToScreen(screenWidth, screenHeight) ?? Matrix4x4.Identity;
        Collect(Transform, CanvasGroup.AlphaAbove(Transform), null, toScreen, RenderCamera, isSelf: true);
    }

    private void Collect(Transform node, float alpha, Rect? clip, in Matrix4x4 toScreen, Camera? camera, bool isSelf)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.ComponentList;
        if (!isSelf)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Canvas { IsActiveAndEnabled: true } nested) continue;
                if (!nested._overrideSorting) _mesh.AddNested(nested, clip);
                return;
            }
        }
        // A rect mask clips its own object's graphics too; a graphic mask clips only what is below it.
        Rect? ownClip = clip, childClip = clip;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case RectMask2D { IsActiveAndEnabled: true }:
                    ownClip = Intersect(ownClip, RectTransformUtility.GetScreenRect((RectTransform)node, camera));
                    childClip = Intersect(childClip, RectTransformUtility.GetScreenRect((RectTransform)node, camera));
                    break;
                case Mask { IsActiveAndEnabled: true, IsMasking: true }:
                    childClip = Intersect(childClip, RectTransformUtility.GetScreenRect((RectTransform)node, camera));
                    break;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
            if (go.GetComponent<Mask>() is { IsActiveAndEnabled: true, ShowMaskGraphic: false }) continue;
            graphic.AppendTo(_mesh, alpha, toScreen, graphic is MaskableGraphic { Maskable: false } ? null : ownClip);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], alpha, childClip, toScreen, camera, isSelf: false);
    }

    private static Rect Intersect(Rect? current, Rect next)
    {
        if (current is not { } c) return next;
        float xMin = MathF.Max(c.XMin, next.XMin), yMin = MathF.Max(c.YMin, next.YMin);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, MathF.Min(c.XMax, next.XMax)), MathF.Max(yMin, MathF.Min(c.YMax, next.YMax)));
    }

    internal void Submit(DrawList list) => _mesh.Submit(list);

    private void PlacementChanged()
    {
        MarkDirty();
        var rendering = GameObject.Context.Rendering;
        rendering.MarkContentChanged(Transform);
        rendering.SortingChanged();
    }

    private protected override void OnRunningChanged(bool running)
    {
        var rendering = GameObject.Context.Rendering;
        if (running)
        {
            rendering.Add(this);
            MarkDirty();
            ParentCanvas?.MarkDirty();
        }
        else
        {
            rendering.Remove(this);
        }
        // The canvas above gains or loses these graphics; canvases below may change root.
        rendering.MarkContentChanged(Transform);
    }
}
