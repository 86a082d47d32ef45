namespace Vellumkit.Engine.UI;

/// <summary>How arrow keys leave a selectable.</summary>
public enum NavigationMode
{
    /// <summary>Arrow keys do not leave it, and a press does not select it.</summary>
    None,

    /// <summary>Left and right go to the nearest selectable that way.</summary>
    Horizontal,

    /// <summary>Up and down go to the nearest selectable that way.</summary>
    Vertical,

    /// <summary>All four directions go to the nearest selectable that way.</summary>
    Automatic,

    /// <summary>Each direction goes to the selectable named for it.</summary>
    Explicit,
}
