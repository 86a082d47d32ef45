/*
 * Holds layout sizes as plain stored values that are read through the interfaces, so nothing is
 * measured here. Property writes go through one setter helper, which stores a changed value and,
 * while the component runs, queues the surrounding layout. Starting or stopping queues it too,
 * since a parent group honours the ignore flag only from a running component.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// Sets the sizes a layout gives its object, over what its graphics ask (priority 1). Negative values
/// (the default) leave a size to the others; <see cref="IgnoreLayout"/> takes the object out of its group.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    private int _layoutPriority = 1;

    [SerializeField]
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    [SerializeField]
    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    [SerializeField]
    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    [SerializeField]
    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    [SerializeField]
    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    [SerializeField]
    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    [SerializeField]
    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    [SerializeField]
    public int LayoutPriority
    {
        get => _layoutPriority;
        set => Set(ref _layoutPriority, value);
    }

    /// <summary>
    /// Nothing to total, unlike a group: the stored sizes are already the answer when the pass
    /// calls this.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    private void Set<T>(ref T field, T value)
    {
        // Writing 50 to MinWidth twice queues nothing the second time.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        // While stopped, the value is only stored; OnRunningChanged queues the layout at the next
        // start.
        if (IsActiveAndEnabled) LayoutRebuilder.MarkLayoutForRebuild((RectTransform)Transform);
    }

    /// <summary>
    /// Marks without testing IsActiveAndEnabled, because stopping must also make the parent group
    /// lay out again.
    /// </summary>
    private protected override void OnRunningChanged(bool running) => LayoutRebuilder.MarkLayoutForRebuild((RectTransform)Transform);
}
