namespace Vellumkit.Engine.UI;

/// <summary>
/// What a layout asks of an object's size. Negative values mean "no opinion"; among the elements on one
/// object the highest <see cref="LayoutPriority"/> with an opinion wins, the largest value among equals.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Called bottom-up before the widths are read.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called bottom-up, after the widths are set, before the heights are read.</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
