using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;

namespace Vellumkit.Engine.UI;

/// <summary>
/// Marks the item of a drop-down's template, naming its toggle, text and image so that every copy made of
/// the template names its own; in the shown list it closes the list on Escape and takes the selection
/// when the pointer comes over it.
/// </summary>
internal sealed class DropdownItem : Behaviour, ICancelHandler, IPointerEnterHandler
{
    public Toggle? Toggle;

    public Text? Text;

    public Image? Image;

    public Dropdown? Owner;

    public void OnCancel(BaseEventData eventData) => Owner?.Hide();

    public void OnPointerEnter(PointerEventData eventData) => eventData.EventSystem.SetSelectedGameObject(GameObject);
}
