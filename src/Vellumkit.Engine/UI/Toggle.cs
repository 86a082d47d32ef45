using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// An on/off selectable: a click or Enter flips it, its check graphic shows when on, and
/// <see cref="OnValueChanged"/> fires with the new state only when the state really changes. In a
/// <see cref="ToggleGroup"/> at most one is on, and one always is unless the group allows switching off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Graphic;

    [SerializeField] private bool _isOn;
    [SerializeField] private ToggleGroup? _group;

    private UIEvent<bool> _onValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (IsActiveAndEnabled && value is not null) JoinGroup(value);
        }
    }

    /// <summary>Fired with the new state; may be swapped for another event and put back.</summary>
    public UIEvent<bool> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? throw new ArgumentNullException(nameof(value), "A toggle needs a value-changed event.");
    }

    /// <summary>Sets the state without firing <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    internal void Set(bool value, bool sendCallback)
    {
        bool was = _isOn;
        _isOn = value;
        if (_group is { IsActiveAndEnabled: true } group && IsActiveAndEnabled)
        {
            // The last one on in a group that may not be empty stays on.
            if (_isOn || (!group.AllowSwitchOff && !group.AnyTogglesOn()))
            {
                _isOn = true;
                group.NotifyToggleOn(this, sendCallback);
            }
        }
        if (_isOn == was) return;
        ShowCheck();
        if (sendCallback) _onValueChanged.Invoke(_isOn);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null) JoinGroup(_group);
        ShowCheck();
    }

    // A check graphic wired after the toggle was enabled (code builds it that way) shows the state from the first frame.
    protected override void Start()
    {
        base.Start();
        ShowCheck();
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    private void JoinGroup(ToggleGroup group)
    {
        group.RegisterToggle(this);
        if (_isOn) group.NotifyToggleOn(this, sendCallback: false);
    }

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !_isOn;
    }

    private void ShowCheck()
    {
        if (Graphic.IsAlive() && Graphic!.Enabled != _isOn) Graphic.Enabled = _isOn;
    }
}
