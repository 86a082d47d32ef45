namespace Vellumkit.Engine.UI;

/// <summary>
/// A component that edits a graphic's vertices after the graphic filled them. Modifiers on the graphic's
/// object apply in component order; one whose settings change calls <see cref="Graphic.SetVerticesDirty"/>.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vertexHelper);
}
