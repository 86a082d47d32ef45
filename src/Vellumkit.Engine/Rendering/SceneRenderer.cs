using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Builds a frame's draw list from the scenes of a context: every enabled camera in order of depth draws
/// every enabled renderer on its culling layers, in order of sorting order, then hierarchy order (scenes
/// in load order, the survive-loads scene last, each depth first).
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
        var lists = t_lists ??= new FrameLists();
        lists.Clear();

        var scenes = context.Scenes;
        for (var s = 0; s < scenes.LoadedScenes.Count; s++) Collect(scenes.LoadedScenes[s], lists);
        Collect(scenes.PersistentScene, lists);

        lists.SortCameras();
        lists.SortRenderers();
        for (var c = 0; c < lists.CameraCount; c++)
        {
            var camera = lists.Cameras[c].Camera;
            if (camera.ClearFlags == CameraClearFlags.SolidColor) list.AddClear(camera.BackgroundColor);
            var worldToScreen = camera.WorldToScreen(screen.Width, screen.Height);
            for (var r = 0; r < lists.RendererCount; r++)
            {
                var renderer = lists.Renderers[r].Renderer;
                if ((camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0) continue;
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
        lists.Clear(); // drop references so destroyed objects are not kept alive until the next frame
    }

    private static void Collect(Scene scene, FrameLists lists)
    {
        for (var i = 0; i < scene.RootCount; i++) Collect(scene.GetRoot(i).Transform, lists);
    }

    private static void Collect(Transform node, FrameLists lists)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Renderer { IsActiveAndEnabled: true } renderer:
                    lists.Add(renderer);
                    break;
                case Camera { IsActiveAndEnabled: true } camera:
                    lists.Add(camera);
                    break;
            }
        }
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), lists);
    }

    private sealed class FrameLists
    {
        public CameraItem[] Cameras = new CameraItem[4];
        public RendererItem[] Renderers = new RendererItem[256];
        public int CameraCount;
        public int RendererCount;

        public void Clear()
        {
            Array.Clear(Cameras, 0, CameraCount);
            Array.Clear(Renderers, 0, RendererCount);
            CameraCount = RendererCount = 0;
        }

        public void Add(Camera camera)
        {
            if (CameraCount == Cameras.Length) Array.Resize(ref Cameras, Cameras.Length * 2);
            Cameras[CameraCount] = new CameraItem(camera.Depth, CameraCount, camera);
            CameraCount++;
        }

        public void Add(Renderer renderer)
        {
            if (RendererCount == Renderers.Length) Array.Resize(ref Renderers, Renderers.Length * 2);
            Renderers[RendererCount] = new RendererItem(renderer.SortingOrder, RendererCount, renderer);
            RendererCount++;
        }

        // Cached delegates: sorting with an IComparer would wrap it in a new delegate every frame.
        private static readonly Comparison<CameraItem> s_byDepth = static (x, y) =>
            x.Depth != y.Depth ? x.Depth.CompareTo(y.Depth) : x.Order.CompareTo(y.Order);

        private static readonly Comparison<RendererItem> s_bySortingOrder = static (x, y) =>
            x.SortingOrder != y.SortingOrder ? x.SortingOrder.CompareTo(y.SortingOrder) : x.Order.CompareTo(y.Order);

        public void SortCameras() => Cameras.AsSpan(0, CameraCount).Sort(s_byDepth);

        public void SortRenderers() => Renderers.AsSpan(0, RendererCount).Sort(s_bySortingOrder);
    }

    private readonly record struct CameraItem(float Depth, int Order, Camera Camera);

    private readonly record struct RendererItem(int SortingOrder, int Order, Renderer Renderer);
}
