using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>Keeps at most one of its toggles on (radio buttons); unless <see cref="AllowSwitchOff"/>, one stays on.</summary>
public class ToggleGroup : Behaviour
{
    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff;

    private readonly List<Toggle> _toggles = [];

    public bool AnyTogglesOn()
    {
        foreach (var toggle in _toggles)
            if (toggle.IsOn) return true;
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        foreach (var toggle in _toggles)
            if (toggle.IsOn) return toggle;
        return null;
    }

    /// <summary>Switches every toggle off, even when the group does not allow it.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool allowed = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var toggle in _toggles.ToArray()) toggle.Set(false, sendCallback);
        }
        finally
        {
            AllowSwitchOff = allowed;
        }
    }

    /// <summary>Turns the group's other toggles off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != toggle && _toggles[i].IsOn) _toggles[i].Set(false, sendCallback);
    }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    // A group that may not be empty starts with its first toggle on.
    protected override void Start()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].IsOn = true;
    }
}
