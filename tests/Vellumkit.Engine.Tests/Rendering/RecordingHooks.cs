using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Rendering;

/// <summary>A camera's render hooks and, on the sprite, the will-render hook, in the order they came.</summary>
public sealed class RecordingHooks : Behaviour, ICameraRenderHandler
{
    public List<string> Calls { get; } = [];

    protected override void Start() => GameObject.Find("Sprite")!.AddComponent<WillRender>().Calls = Calls;

    public void OnPreRender() => Calls.Add("pre");

    public void OnPostRender() => Calls.Add("post");

    public sealed class WillRender : Behaviour, IWillRenderHandler
    {
        public List<string>? Calls { get; set; }

        public void OnWillRenderObject() => Calls?.Add(Camera.Current is null ? "no camera" : "will render");
    }
}
