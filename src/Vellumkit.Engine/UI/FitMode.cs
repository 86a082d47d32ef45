namespace Vellumkit.Engine.UI;

/// <summary>What a <see cref="ContentSizeFitter"/> sizes its rect to along one axis.</summary>
public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
