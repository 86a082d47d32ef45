using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// Fires <see cref="onLongPress"/> once per press, when the pointer has stayed down on the object for more
/// than <see cref="interval"/> seconds of game time; letting go or leaving first fires nothing.
/// </summary>
[LuaExport]
public sealed class LongPressButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public bool hadInvoke;
    public float interval = 0.1f;
    public bool isPointerDown;
    public float recordTime;
    public UIEvent onLongPress = new();

    protected override void Update()
    {
        if (hadInvoke || !isPointerDown || Time.TimeSinceStart - recordTime <= interval) return;
        // Marked first, so a listener that throws still counts as the one firing of this press.
        hadInvoke = true;
        onLongPress.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        recordTime = Time.TimeSinceStart;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerExit(PointerEventData eventData) => Release();

    private void Release()
    {
        if (!isPointerDown) return;
        isPointerDown = false;
        hadInvoke = false;
    }
}
