using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Events;

/// <summary>A headless host with an event system and a rect raycaster whose rects are placed in screen pixels.</summary>
public sealed class EventRig : IDisposable
{
    public EventRig()
    {
        var systemObject = new GameObject("EventSystem");
        System = systemObject.AddComponent<EventSystem>();
        Module = systemObject.AddComponent<StandaloneInputModule>();
        Root = new GameObject("Root", typeof(RectTransform));
        ((RectTransform)Root.Transform).Pivot = Vector2.Zero;
        Root.AddComponent<RectRaycaster>();
    }

    public HeadlessHost Host { get; } = new();

    public EventSystem System { get; }

    public StandaloneInputModule Module { get; }

    public GameObject Root { get; }

    /// <summary>Every recorder's events, in order.</summary>
    public List<string> Log { get; } = [];

    /// <summary>A rect at (x, y) of size (w, h) in screen pixels under <paramref name="parent"/> (the root when null), bottom-left pivot.</summary>
    public GameObject Box(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SetParent((parent ?? Root).Transform, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(w, h);
        rect.Position = new Vector3(x, y, 0);
        return go;
    }

    public T Handler<T>(GameObject go) where T : LoggingHandler, new()
    {
        var recorder = go.AddComponent<T>();
        recorder.Log = Log;
        return recorder;
    }

    public Recorder Record(GameObject go) => Handler<Recorder>(go);

    public void Move(float x, float y) => Host.MoveTo(x, y);

    public void Down(float x, float y, int button = 0) => Host.Press(x, y, button);

    public void Up(float x, float y, int button = 0) => Host.Release(x, y, button);

    public void Click(float x, float y) => Host.ClickAt(x, y);

    /// <summary>The events logged so far, then forgets them.</summary>
    public string[] Take()
    {
        var taken = Log.ToArray();
        Log.Clear();
        return taken;
    }

    public void Dispose() => Host.Dispose();
}
