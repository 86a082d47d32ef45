using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Ui;

/// <summary>A headless host of a known screen size, with a canvas to build UI on and readers of what it drew.</summary>
public abstract class UiTest : FrameworkTest
{
    public const int Width = 800;
    public const int Height = 600;

    protected UiTest() : base(new HostOptions { ScreenWidth = Width, ScreenHeight = Height }) =>
        Canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();

    protected Canvas Canvas { get; }

    /// <summary>A child of <paramref name="parent"/> (the canvas by default) with its pivot and anchors at the parent's lower-left corner.</summary>
    protected T Add<T>(string name, Vector2 position, Vector2 size, Component? parent = null) where T : Component, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SetParent((parent ?? Canvas).Transform, false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect is T self ? self : go.AddComponent<T>();
    }

    /// <summary>The framework's Lua state, created and started as start-up does.</summary>
    protected static GameLogic.LuaManager StartLua()
    {
        var lua = App.LuaMgr;
        lua.InitLua();
        lua.InitStart();
        return lua;
    }

    /// <summary>Every vertex the canvases drew last frame, in screen pixels (y up).</summary>
    protected DrawVertex[] DrawnVertices()
    {
        var list = Host.DrawList;
        var vertices = new List<DrawVertex>();
        foreach (var command in list.Commands)
        {
            if (command.Kind != DrawCommandKind.Triangles) continue;
            for (int i = command.IndexStart; i < command.IndexStart + command.IndexCount; i++)
                vertices.Add(list.Vertices[list.Indices[i]]);
        }
        return [.. vertices];
    }

    /// <summary>The colour drawn at a vertex position (the first vertex there).</summary>
    protected Color32 ColorAt(Vector2 position) => DrawnVertices().First(v => v.Position == position).Color;
}
