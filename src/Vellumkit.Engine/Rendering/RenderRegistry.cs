using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// What draws in one context: cameras, renderers and canvases, added and removed as they start and stop
/// running, so a frame never walks scene objects that draw nothing. It also hears of transform and
/// hierarchy changes and marks the canvases whose content they touch.
/// </summary>
internal sealed class RenderRegistry
{
    private readonly EngineContext _context;
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Canvas> _canvases = [];
    private readonly Comparison<Behaviour> _byHierarchy;
    private int _rankedVersion = -1;

    public RenderRegistry(EngineContext context)
    {
        _context = context;
        _byHierarchy = (a, b) => HierarchyOrder.Compare(a.Transform, b.Transform, _context.Scenes);
    }

    /// <summary>Bumped by every change of parent, sibling order, scene root or running canvas.</summary>
    public int HierarchyVersion { get; private set; }

    /// <summary>Bumped when the set of drawing things or their hierarchy order changes.</summary>
    public int MembershipVersion { get; private set; }

    public List<Camera> Cameras => _cameras;

    public List<Renderer> Renderers => _renderers;

    public List<Canvas> Canvases => _canvases;

    public LayoutQueue Layout { get; } = new();

    public BlitQueue Blits { get; } = new();

    /// <summary>The camera whose renderers are being drawn, else null.</summary>
    public Camera? CurrentCamera { get; set; }

    public RenderTexturePool Temporaries { get; } = new();

    public void Add(Camera camera) => Join(_cameras, camera);

    public void Remove(Camera camera) => Leave(_cameras, camera);

    public void Add(Renderer renderer) => Join(_renderers, renderer);

    public void Remove(Renderer renderer) => Leave(_renderers, renderer);

    public void Add(Canvas canvas) => Join(_canvases, canvas);

    public void Remove(Canvas canvas)
    {
        Leave(_canvases, canvas);
        HierarchyVersion++;
    }

    /// <summary>Something that draws should be drawn again in another place or order.</summary>
    public void SortingChanged() => MembershipVersion++;

    public void OnTransformChanged(Transform transform)
    {
        if (_canvases.Count == 0) return;
        MarkContentChanged(transform);
        Layout.OnTransformChanged(transform);
    }

    public void OnHierarchyChanged(Transform transform)
    {
        HierarchyVersion++;
        MembershipVersion++;
        OnActivationChanged(transform);
    }

    /// <summary>An object joined, left or switched on or off: the layout around it changes.</summary>
    public void OnActivationChanged(Transform transform)
    {
        if (_canvases.Count == 0) return;
        MarkContentChanged(transform);
        if (transform is RectTransform rect) Layout.Mark(rect);
    }

    /// <summary>
    /// Marks the canvas that holds <paramref name="transform"/>, and the canvases below it (their
    /// meshes are in screen space, so a move above them moves their vertices too).
    /// </summary>
    public void MarkContentChanged(Transform transform)
    {
        Canvas.FindNearest(transform)?.MarkDirty();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.Transform != transform && canvas.Transform.IsChildOf(transform)) canvas.MarkDirty();
        }
    }

    /// <summary>Gives every drawing thing its place in the hierarchy walk, when that may have changed.</summary>
    public void RefreshRanks(List<Behaviour> scratch)
    {
        if (_rankedVersion == HierarchyVersion) return;
        _rankedVersion = HierarchyVersion;
        scratch.Clear();
        scratch.AddRange(_cameras);
        scratch.AddRange(_renderers);
        scratch.AddRange(_canvases);
        scratch.Sort(_byHierarchy);
        for (int i = 0; i < scratch.Count; i++)
        {
            switch (scratch[i])
            {
                case Camera camera: camera.DrawRank = i; break;
                case Renderer renderer: renderer.DrawRank = i; break;
                case Canvas canvas: canvas.DrawRank = i; break;
            }
        }
        scratch.Clear();
    }

    private void Join<T>(List<T> list, T item)
    {
        list.Add(item);
        MembershipVersion++;
        HierarchyVersion++;
    }

    private void Leave<T>(List<T> list, T item)
    {
        if (list.Remove(item)) MembershipVersion++;
    }
}
