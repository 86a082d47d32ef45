using Vellumkit.Engine.Events;

namespace Vellumkit.Engine.UI;

/// <summary>A selectable that fires <see cref="OnClick"/> when clicked with the left button or submitted with Enter.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private UIEvent _onClick = new();

    /// <summary>Fired on each click; may be swapped for another event and put back.</summary>
    public UIEvent OnClick
    {
        get => _onClick;
        set => _onClick = value ?? throw new ArgumentNullException(nameof(value), "A button needs a click event; use RemoveAllListeners to silence it.");
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!Press()) return;
        ShowPressedBriefly();
    }

    private bool Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        _onClick.Invoke();
        return true;
    }
}
