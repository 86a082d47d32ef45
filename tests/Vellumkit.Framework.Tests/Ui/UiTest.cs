using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Ui;

/// <summary>
/// A headless host of a known screen size with an event system and a canvas to build UI on, pointer
/// gestures of one frame each, and readers of what it drew.
/// </summary>
public abstract class UiTest : FrameworkTest
{
    public const int Width = 800;
    public const int Height = 600;

    /// <param name="dataPath">The package's data folder (its Resources are the built-in ones); the default test one when null.</param>
    protected UiTest(string? dataPath = null)
        : base(dataPath is null ? new HostOptions { ScreenWidth = Width, ScreenHeight = Height } : new HostOptions { ScreenWidth = Width, ScreenHeight = Height, DataPath = dataPath })
    {
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        Canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        Canvas.GameObject.AddComponent<GraphicRaycaster>();
    }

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

    protected void Down(float x, float y)
    {
        Host.PointerDown(new Vector2(x, y));
        Host.Step();
    }

    protected void Up(float x, float y)
    {
        Host.PointerUp(new Vector2(x, y));
        Host.Step();
    }

    protected void Move(float x, float y)
    {
        Host.PointerMove(new Vector2(x, y));
        Host.Step();
    }

    protected void Click(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }

    /// <summary>Presses at (x, y), moves to (toX, toY) over <paramref name="steps"/> frames and releases there.</summary>
    protected void Drag(float x, float y, float toX, float toY, int steps = 5)
    {
        Down(x, y);
        for (int i = 1; i <= steps; i++) Move(x + ((toX - x) * i / steps), y + ((toY - y) * i / steps));
        Up(toX, toY);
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
