using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>
/// The layouts of one context waiting to run, and the running layout controllers, whose rect sizes are
/// watched so a layout runs again when its container is resized from outside.
/// </summary>
internal sealed class LayoutQueue
{
    private const int MaxSettlePasses = 8;
    private readonly List<RectTransform> _pending = [];
    private readonly List<RectTransform> _running = [];
    private readonly List<Watched> _controllers = [];
    private bool _applying;

    public void Add(Behaviour controller) => _controllers.Add(new Watched(controller, new Vector2(float.NaN)));

    public void Remove(Behaviour controller)
    {
        for (int i = 0; i < _controllers.Count; i++)
        {
            if (_controllers[i].Controller != controller) continue;
            _controllers.RemoveAt(i);
            return;
        }
    }

    /// <summary>Queues the outermost layout group chain around <paramref name="rect"/>; changes made by a running layout are its own.</summary>
    public void Mark(RectTransform rect)
    {
        if (_applying) return;
        var root = rect;
        while (root.Parent is RectTransform parent && LayoutRebuilder.Has<ILayoutGroup>(parent.GameObject.ComponentList)) root = parent;
        if (root == rect && !LayoutRebuilder.Has<ILayoutController>(rect.GameObject.ComponentList)) return;
        if (!_pending.Contains(root)) _pending.Add(root);
    }

    /// <summary>A transform moved or resized: the group holding it lays it out again.</summary>
    public void OnTransformChanged(Transform transform)
    {
        if (_applying || transform is not RectTransform rect) return;
        if (rect.Parent is RectTransform parent && LayoutRebuilder.Has<ILayoutGroup>(parent.GameObject.ComponentList)) Mark(rect);
    }

    /// <summary>Runs the queued layouts, then again while they resized containers of other layouts.</summary>
    public void Run()
    {
        for (int pass = 0; pass < MaxSettlePasses; pass++)
        {
            WatchSizes();
            if (_pending.Count == 0) return;
            _running.AddRange(_pending);
            _pending.Clear();
            foreach (var root in _running)
                if (root.IsAlive) Rebuild(root);
            _running.Clear();
        }
    }

    public void Rebuild(RectTransform root)
    {
        bool outer = !_applying;
        _applying = true;
        try
        {
            LayoutRebuilder.CalculateInputs(root, 0);
            LayoutRebuilder.Control(root, 0);
            LayoutRebuilder.CalculateInputs(root, 1);
            LayoutRebuilder.Control(root, 1);
        }
        finally
        {
            _applying = !outer;
        }
    }

    private void WatchSizes()
    {
        for (int i = 0; i < _controllers.Count; i++)
        {
            var watched = _controllers[i];
            var size = ((RectTransform)watched.Controller.Transform).Rect.Size;
            if (size == watched.Size) continue;
            _controllers[i] = watched with { Size = size };
            Mark((RectTransform)watched.Controller.Transform);
        }
    }

    private readonly record struct Watched(Behaviour Controller, Vector2 Size);
}
