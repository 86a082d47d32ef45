namespace Vellumkit.Engine.UI;

/// <summary>The state a selectable shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
