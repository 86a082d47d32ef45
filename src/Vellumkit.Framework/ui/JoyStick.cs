using System.Numerics;
using GameCore;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Lua;

/// <summary>
/// An on-screen joystick. The UI's drag machinery moves the knob <see cref="pot"/> (a scroll area whose
/// content is the knob, say); this keeps it within <see cref="radius"/> of the centre, drops offsets under
/// one unit per axis, and reports the direction when a drag begins, every frame while it lasts, and when it ends.
/// </summary>
[LuaExport]
public sealed class JoyStick : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private static JoyStick? mIns;

    static JoyStick() => SingletonResets.Register(() => mIns = null);

    public JoyStickHandler? moveHandler;
    public JoyStickHandler? beginHandler;
    public JoyStickHandler? endHandler;

    /// <summary>The base: half its width is the radius.</summary>
    public RectTransform? viewPivot;

    /// <summary>The knob.</summary>
    public RectTransform? pot;

    public float radius;
    public Vector3 offset;
    public bool hasMoving;

    /// <summary>The joystick created last.</summary>
    public static JoyStick? Inst() => mIns;

    public void RigisterJoyStickHandler(JoyStickHandler? _onBeginHandler, JoyStickHandler? _onMoveHandler, JoyStickHandler? _onEndHandler)
    {
        if (_onBeginHandler is not null) beginHandler += _onBeginHandler;
        if (_onMoveHandler is not null) moveHandler += _onMoveHandler;
        if (_onEndHandler is not null) endHandler += _onEndHandler;
    }

    public void UnRigisterJoyStickHandler(JoyStickHandler? _onBeginHandler, JoyStickHandler? _onMoveHandler, JoyStickHandler? _onEndHandler)
    {
        if (_onBeginHandler is not null) beginHandler -= _onBeginHandler;
        if (_onMoveHandler is not null) moveHandler -= _onMoveHandler;
        if (_onEndHandler is not null) endHandler -= _onEndHandler;
    }

    protected override void Awake() => mIns = this;

    protected override void OnEnable()
    {
        radius = viewPivot is null ? 0 : viewPivot.Rect.Width / 2;
        offset = Vector3.Zero;
        hasMoving = false;
    }

    protected override void Update()
    {
        if (hasMoving && moveHandler is { } handlers) handlers(this, new JoyStickArgs(Direction));
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        hasMoving = true;
        beginHandler?.Invoke(this, new JoyStickArgs(Direction));
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (pot is null) return;
        var knob = pot.AnchoredPosition;
        if (knob.Length() > radius)
        {
            knob = Vector2.Normalize(knob) * radius;
            pot.AnchoredPosition = knob;
        }
        offset = new Vector3(DeadZone(knob.X), DeadZone(knob.Y), pot.LocalPosition.Z);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        hasMoving = false;
        endHandler?.Invoke(this, new JoyStickArgs(Direction));
    }

    private Vector3 Direction
    {
        get
        {
            float length = offset.Length();
            return length > 0 ? offset / length : Vector3.Zero;
        }
    }

    private static float DeadZone(float value) => value is > -1 and < 1 ? 0 : value;
}
