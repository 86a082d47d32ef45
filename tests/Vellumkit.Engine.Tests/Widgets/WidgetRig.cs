using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Tests.Events;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.Widgets;

/// <summary>A headless 800 x 600 screen with an event system and one overlay canvas with a graphic raycaster.</summary>
public sealed class WidgetRig : IDisposable
{
    public WidgetRig()
    {
        var systemObject = new GameObject("EventSystem");
        System = systemObject.AddComponent<EventSystem>();
        systemObject.AddComponent<StandaloneInputModule>();
        Canvas = NewCanvas("Canvas", 0);
    }

    public HeadlessHost Host { get; } = new(new HostOptions { ScreenWidth = 800, ScreenHeight = 600 });

    public EventSystem System { get; }

    public Canvas Canvas { get; }

    public static Canvas NewCanvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name, typeof(RectTransform)).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A rect at (x, y) of size (w, h) in its parent's units, anchored and pivoted at the lower left, carrying <typeparamref name="T"/>.</summary>
    public T Add<T>(string name, float x, float y, float w, float h, Component? parent = null) where T : Component, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SetParent((parent ?? Canvas).Transform, false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return rect is T self ? self : go.AddComponent<T>();
    }

    /// <summary>A button with an image as its target graphic, counting its clicks.</summary>
    public (Button Button, Func<int> Clicks) Button(string name, float x, float y, float w, float h, Component? parent = null)
    {
        var image = Add<Image>(name, x, y, w, h, parent);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>Runs a frame so new canvases are placed on the screen before the pointer comes.</summary>
    public void Show() => Host.Step();

    public void Move(float x, float y) => Host.MoveTo(x, y);

    public void Down(float x, float y, int button = 0) => Host.Press(x, y, button);

    public void Up(float x, float y, int button = 0) => Host.Release(x, y, button);

    public void Click(float x, float y) => Host.ClickAt(x, y);

    /// <summary>Presses at (x, y), moves to (toX, toY) in <paramref name="steps"/> frames and releases there.</summary>
    public void Drag(float x, float y, float toX, float toY, int steps = 5)
    {
        Down(x, y);
        for (int i = 1; i <= steps; i++) Move(x + ((toX - x) * i / steps), y + ((toY - y) * i / steps));
        Up(toX, toY);
    }

    public void Dispose() => Host.Dispose();
}
