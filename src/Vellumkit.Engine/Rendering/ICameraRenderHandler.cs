namespace Vellumkit.Engine.Rendering;

/// <summary>A behaviour on a camera's object told just before and just after that camera renders.</summary>
public interface ICameraRenderHandler
{
    void OnPreRender();

    void OnPostRender();
}
