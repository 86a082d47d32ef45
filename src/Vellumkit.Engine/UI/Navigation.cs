namespace Vellumkit.Engine.UI;

/// <summary>Where arrow keys take the selection from a selectable.</summary>
[Serializable]
public struct Navigation
{
    public NavigationMode Mode;

    /// <summary>The targets of <see cref="NavigationMode.Explicit"/> navigation.</summary>
    public Selectable? SelectOnUp;
    public Selectable? SelectOnDown;
    public Selectable? SelectOnLeft;
    public Selectable? SelectOnRight;

    public static Navigation DefaultNavigation => new() { Mode = NavigationMode.Automatic };
}
