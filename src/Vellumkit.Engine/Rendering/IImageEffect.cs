namespace Vellumkit.Engine.Rendering;

/// <summary>
/// A behaviour on a camera's object that post-processes the camera's image: the camera renders into
/// temporaries of its target's size and hands each effect, in component order, the image so
/// far; the effect must write <c>destination</c> (null: the screen or the camera's target), usually
/// with <see cref="Graphics.Blit"/>.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
