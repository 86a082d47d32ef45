namespace Vellumkit.Engine.Rendering;

/// <summary>A behaviour on a renderer's object told each time a camera is about to draw that renderer (<see cref="Camera.Current"/> is the camera).</summary>
public interface IWillRenderHandler
{
    void OnWillRenderObject();
}
