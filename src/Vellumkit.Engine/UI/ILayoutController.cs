namespace Vellumkit.Engine.UI;

/// <summary>Something that sets rect sizes and places: widths first, top-down, then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
