using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Rendering;

/// <summary>An image effect that copies its image on and remembers what it was handed.</summary>
public sealed class RecordingEffect : Behaviour, IImageEffect
{
    public RenderTexture? Source { get; private set; }

    public RenderTexture? Destination { get; private set; }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        Source = source;
        Destination = destination;
        Graphics.Blit(source, destination);
    }
}
