/*
 * Holds a fit mode per axis and, when layout calls the two SetLayout methods, resizes its own rect
 * on that axis through Fit. Changing a mode doesn't resize at once: it asks for a layout rebuild.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>Sizes its own rect to the minimum or preferred size of the layout elements on its object (a group, a text).</summary>
[RequireComponent(typeof(RectTransform))]
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    [SerializeField]
    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => Set(ref _horizontalFit, value);
    }

    [SerializeField]
    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => Set(ref _verticalFit, value);
    }

    public void SetLayoutHorizontal() => Fit(RectTransform.Axis.Horizontal, _horizontalFit);

    public void SetLayoutVertical() => Fit(RectTransform.Axis.Vertical, _verticalFit);

    /// <summary>
    /// Unconstrained leaves the axis as it is; any mode other than MinSize takes the preferred
    /// size. The axis number doubles as the index LayoutUtility expects.
    /// </summary>
    private void Fit(RectTransform.Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rect = (RectTransform)Transform;
        int i = (int)axis;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, i) : LayoutUtility.GetPreferredSize(rect, i);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    /// <summary>
    /// While not running, only the value is stored; an unchanged value asks for no rebuild.
    /// </summary>
    private void Set(ref FitMode field, FitMode value)
    {
        if (field == value) return;
        field = value;
        if (IsActiveAndEnabled) LayoutRebuilder.MarkLayoutForRebuild((RectTransform)Transform);
    }

    private protected override void OnRunningChanged(bool running) => LayoutController.OnRunningChanged(this, running);
}
