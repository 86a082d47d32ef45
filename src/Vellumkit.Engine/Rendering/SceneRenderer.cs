using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Builds a frame's draw list from what is registered to draw in a context. Canvases first bring their
/// meshes up to date (only a canvas whose content changed rebuilds). Then every enabled camera, by
/// depth, draws its renderers and the canvases placed in front of it, together in order of sorting layer,
/// sorting order and hierarchy; overlay canvases follow all cameras in the same order, then the immediate GUI.
/// </summary>
public static class SceneRenderer
{
    // One set of work lists per thread that renders (each host renders on its own thread); reused every frame.
    [ThreadStatic]
    private static FrameLists? t_lists;

    public static void Render(EngineContext context, DrawList list)
    {
        var screen = context.Screen;
        list.Begin(screen.Width, screen.Height);
        var registry = context.Rendering;
        var lists = t_lists ??= new FrameLists();
        CanvasUpdate.Run(context);
        registry.RefreshRanks(lists.Scratch);
        lists.Prepare(registry);

        for (int c = 0; c < lists.CameraCount; c++)
        {
            var camera = lists.Cameras[c];
            if (camera.ClearFlags == CameraClearFlags.SolidColor) list.AddClear(camera.BackgroundColor);
            var worldToScreen = camera.WorldToScreen(screen.Width, screen.Height);
            for (int i = 0; i < lists.WorldCount; i++)
            {
                ref readonly var item = ref lists.World[i];
                if ((camera.CullingMask & (1 << item.Target.GameObject.Layer)) == 0) continue;
                if (item.Target is Canvas canvas)
                {
                    if (canvas.RenderCamera == camera) canvas.Submit(list);
                    continue;
                }
                var renderer = (Renderer)item.Target;
                try
                {
                    renderer.Draw(list, worldToScreen);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // One broken renderer must not blank the whole frame.
                    context.Log.Exception(e, renderer);
                }
            }
        }
        for (int i = 0; i < lists.OverlayCount; i++) ((Canvas)lists.Overlay[i].Target).Submit(list);
        ImmediateGui.Draw(context, list);
    }

    /// <summary>
    /// Lets go of last frame's drawing order on this thread, so objects destroyed since are no longer
    /// reachable from it (the asset unloader collects garbage to see what is still used); the next frame
    /// orders afresh.
    /// </summary>
    internal static void ReleaseFrameReferences() => t_lists?.Release();

    private sealed class FrameLists
    {
        public readonly List<Behaviour> Scratch = [];
        public Camera[] Cameras = new Camera[4];
        public DrawItem[] World = new DrawItem[256];
        public DrawItem[] Overlay = new DrawItem[16];
        public int CameraCount;
        public int WorldCount;
        public int OverlayCount;
        private RenderRegistry? _source;
        private int _sourceVersion = -1;

        // Cached delegates: sorting with an IComparer would wrap it in a new delegate every frame.
        private static readonly Comparison<Camera> s_byDepth = static (x, y) =>
            x.Depth != y.Depth ? x.Depth.CompareTo(y.Depth) : x.DrawRank.CompareTo(y.DrawRank);

        private static readonly Comparison<DrawItem> s_bySorting = static (x, y) => x.CompareTo(y);

        /// <summary>
        /// Refills the lists when the set of drawing things changed; otherwise refreshes the keys in place,
        /// so a steady frame keeps last frame's order and only checks it.
        /// </summary>
        public void Prepare(RenderRegistry registry)
        {
            if (_source != registry || _sourceVersion != registry.MembershipVersion)
            {
                Refill(registry);
                _source = registry;
                _sourceVersion = registry.MembershipVersion;
            }
            else
            {
                for (int i = 0; i < WorldCount; i++) World[i] = DrawItem.Of(World[i].Target);
                for (int i = 0; i < OverlayCount; i++) Overlay[i] = DrawItem.Of(Overlay[i].Target);
            }
            var cameras = Cameras.AsSpan(0, CameraCount);
            if (!IsSorted(cameras, s_byDepth)) cameras.Sort(s_byDepth);
            var world = World.AsSpan(0, WorldCount);
            if (!IsSorted(world, s_bySorting)) world.Sort(s_bySorting);
            var overlay = Overlay.AsSpan(0, OverlayCount);
            if (!IsSorted(overlay, s_bySorting)) overlay.Sort(s_bySorting);
        }

        public void Release()
        {
            Array.Clear(Cameras, 0, CameraCount);
            Array.Clear(World, 0, WorldCount);
            Array.Clear(Overlay, 0, OverlayCount);
            CameraCount = WorldCount = OverlayCount = 0;
            _source = null;
            _sourceVersion = -1;
        }

        private void Refill(RenderRegistry registry)
        {
            Release();
            foreach (var camera in registry.Cameras) Append(ref Cameras, ref CameraCount, camera);
            foreach (var renderer in registry.Renderers) Append(ref World, ref WorldCount, DrawItem.Of(renderer));
            foreach (var canvas in registry.Canvases)
            {
                if (!canvas.IsDrawnOnItsOwn) continue;
                // A camera canvas without a running camera draws as an overlay, as it is then laid out.
                if (canvas.RenderCamera is not null) Append(ref World, ref WorldCount, DrawItem.Of(canvas));
                else Append(ref Overlay, ref OverlayCount, DrawItem.Of(canvas));
            }
        }

        private static void Append<T>(ref T[] array, ref int count, T item)
        {
            if (count == array.Length) Array.Resize(ref array, array.Length * 2);
            array[count++] = item;
        }

        private static bool IsSorted<T>(ReadOnlySpan<T> items, Comparison<T> comparison)
        {
            for (int i = 1; i < items.Length; i++)
                if (comparison(items[i - 1], items[i]) > 0) return false;
            return true;
        }
    }

    /// <summary>A renderer or canvas with its sorting keys as they stand this frame.</summary>
    private readonly record struct DrawItem(int LayerValue, int Order, int Rank, Behaviour Target)
    {
        public static DrawItem Of(Behaviour target) => target switch
        {
            Renderer r => new DrawItem(SortingLayer.GetLayerValueFromID(r.SortingLayerID), r.SortingOrder, r.DrawRank, r),
            Canvas c => new DrawItem(SortingLayer.GetLayerValueFromID(c.SortingLayerID), c.SortingOrder, c.DrawRank, c),
            _ => throw new ArgumentException($"{target.GetType().Name} does not draw.", nameof(target)),
        };

        public int CompareTo(in DrawItem other)
        {
            if (LayerValue != other.LayerValue) return LayerValue.CompareTo(other.LayerValue);
            if (Order != other.Order) return Order.CompareTo(other.Order);
            return Rank.CompareTo(other.Rank);
        }
    }
}
