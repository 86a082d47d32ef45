using System.Numerics;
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

        var blits = registry.Blits;
        blits.Flush(list);
        blits.Recording = list;
        try
        {
            for (int c = 0; c < lists.CameraCount; c++) RenderCamera(context, lists.Cameras[c], list, lists);
        }
        finally
        {
            blits.Recording = null;
            registry.CurrentCamera = null;
        }
        for (int i = 0; i < lists.OverlayCount; i++) ((Canvas)lists.Overlay[i].Target).Submit(list);
        ImmediateGui.Draw(context, list);
    }

    /// <summary>
    /// One camera: its pre-render hooks, its renderers and canvases into its target (or, with image
    /// effects on its object, into a temporary the effects then pass along to the target), its
    /// post-render hooks. A target that cannot be created leaves the camera on the screen.
    /// </summary>
    private static void RenderCamera(EngineContext context, Camera camera, DrawList list, FrameLists lists)
    {
        context.Rendering.CurrentCamera = camera;
        var gameObject = camera.GameObject;
        lists.RenderHandlers.Clear();
        lists.Effects.Clear();
        gameObject.GetComponents(lists.RenderHandlers);
        gameObject.GetComponents(lists.Effects);
        lists.Effects.RemoveAll(static e => e is not Behaviour { IsActiveAndEnabled: true });
        foreach (var handler in lists.RenderHandlers)
            if (handler is Behaviour { IsActiveAndEnabled: true } behaviour) Guard(context, behaviour, handler, static h => h.OnPreRender());

        var target = camera.TargetTexture is { IsAlive: true } wanted && wanted.Create() ? wanted : null;
        var width = target?.Width ?? list.Width;
        var height = target?.Height ?? list.Height;
        var temporaries = context.Rendering.Temporaries;
        var worldToScreen = camera.WorldToScreen(width, height);
        if ((camera.DepthTextureMode & DepthTextureMode.Depth) != 0) RenderDepth(context, camera, list, lists, width, height, worldToScreen);
        var image = lists.Effects.Count > 0 ? temporaries.Get(width, height, 24, RenderTextureFormat.Default) : target;
        list.SetTarget(image);
        if (camera.ClearFlags == CameraClearFlags.SolidColor) list.AddClear(camera.BackgroundColor);
        DrawWorld(context, camera, list, lists, worldToScreen, camera.Replacement, depthPass: false);

        if (image is not null && image != target)
        {
            var source = image;
            for (var i = 0; i < lists.Effects.Count; i++)
            {
                var destination = i == lists.Effects.Count - 1 ? target : temporaries.Get(width, height, 0, RenderTextureFormat.Default);
                var effect = lists.Effects[i];
                Guard(context, (Behaviour)effect, (effect, source, destination), static e => e.effect.OnRenderImage(e.source, e.destination));
                temporaries.Return(source);
                if (destination is not null) source = destination;
            }
        }
        foreach (var handler in lists.RenderHandlers)
            if (handler is Behaviour { IsActiveAndEnabled: true } behaviour) Guard(context, behaviour, handler, static h => h.OnPostRender());
        list.SetTarget(null);
    }

    /// <summary>The camera's depth image, before its colour image, published for the shaders that follow.</summary>
    private static void RenderDepth(EngineContext context, Camera camera, DrawList list, FrameLists lists, int width, int height, in Matrix4x4 worldToScreen)
    {
        if (camera.DepthTexture.Prepare(width, height, out var replacement) is not { } depth) return;
        list.SetTarget(depth);
        list.AddClear(Color.White);
        DrawWorld(context, camera, list, lists, worldToScreen, replacement, depthPass: true);
        Assets.Shader.SetGlobalTexture(DepthEncoding.CameraDepthTextureProperty, depth);
    }

    /// <summary>The camera's renderers and canvases; a depth pass draws only renderers and tells nobody.</summary>
    private static void DrawWorld(EngineContext context, Camera camera, DrawList list, FrameLists lists, in Matrix4x4 worldToScreen,
        MaterialReplacement? replacement, bool depthPass)
    {
        for (int i = 0; i < lists.WorldCount; i++)
        {
            ref readonly var item = ref lists.World[i];
            if ((camera.CullingMask & (1 << item.Target.GameObject.Layer)) == 0) continue;
            if (item.Target is Canvas canvas)
            {
                if (canvas.RenderCamera == camera && !depthPass) canvas.Submit(list);
                continue;
            }
            var renderer = (Renderer)item.Target;
            try
            {
                if (!depthPass) NotifyWillRender(renderer, lists);
                list.Replacement = replacement;
                if (replacement is { WritesDepth: true }) list.DepthColor = DepthEncoding.Encode(DepthEncoding.Of(camera, renderer));
                renderer.Draw(list, worldToScreen);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One broken renderer must not blank the whole frame.
                context.Log.Exception(e, renderer);
            }
            finally
            {
                list.Replacement = null;
                list.DepthColor = null;
            }
        }
    }

    private static void NotifyWillRender(Renderer renderer, FrameLists lists)
    {
        lists.WillRenderHandlers.Clear();
        renderer.GameObject.GetComponents(lists.WillRenderHandlers);
        foreach (var handler in lists.WillRenderHandlers)
            if (handler is Behaviour { IsActiveAndEnabled: true }) handler.OnWillRenderObject();
    }

    /// <summary>Runs a hook; its exception is logged against its behaviour and the frame goes on.</summary>
    private static void Guard<T>(EngineContext context, Behaviour behaviour, T state, Action<T> hook)
    {
        try
        {
            hook(state);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            context.Log.Exception(e, behaviour);
        }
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
        public readonly List<ICameraRenderHandler> RenderHandlers = [];
        public readonly List<IImageEffect> Effects = [];
        public readonly List<IWillRenderHandler> WillRenderHandlers = [];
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
            RenderHandlers.Clear();
            Effects.Clear();
            WillRenderHandlers.Clear();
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
