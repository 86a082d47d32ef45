using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.UI;

/// <summary>A headless host with helpers to build canvases and UI objects at known pixel places.</summary>
public class UiScene : IDisposable
{
    public const int Width = 800;
    public const int Height = 600;

    public UiScene() => Host = new HeadlessHost(new HostOptions { ScreenWidth = Width, ScreenHeight = Height });

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    public static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name, typeof(RectTransform)).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child rect anchored at the parent's lower-left corner, pivot at its own lower-left: position is its offset in parent units.</summary>
    public static T Add<T>(Component parent, string name, Vector2 position, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SetParent(parent.Transform, false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect is T self ? self : go.AddComponent<T>();
    }

    public static Sprite Sprite(int width, int height, Vector4 border = default, string name = "sprite") =>
        Vellumkit.Engine.Assets.Sprite.Create(new Texture2D(width, height, name), new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), border, name);

    /// <summary>The screen-space vertices the draw list holds for a texture, in order.</summary>
    public Vector2[] DrawnPositions(Texture2D texture)
    {
        var list = Host.DrawList;
        var positions = new List<Vector2>();
        foreach (var command in list.Commands)
        {
            if (command.Kind != DrawCommandKind.Triangles || command.Texture != texture) continue;
            var seen = new HashSet<int>();
            for (int i = command.IndexStart; i < command.IndexStart + command.IndexCount; i++)
                if (seen.Add(list.Indices[i])) positions.Add(list.Vertices[list.Indices[i]].Position);
        }
        return [.. positions];
    }

    /// <summary>The textures of the triangle runs in draw order.</summary>
    public string[] DrawnTextures() =>
        [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Triangles).Select(c => c.Texture!.Name)];
}
