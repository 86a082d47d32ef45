using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Lua.Frames;

/// <summary>
/// Calls the scripts' frame handlers (FrameEvent.Update, LateUpdate, FixedUpdate) with the frame's
/// delta time. A failing handler is logged with its traceback; the others and later frames still run.
/// </summary>
public sealed class LuaFramePump : Behaviour
{
    /// <summary>The state whose handlers run; nothing runs while it is null or disposed.</summary>
    public LuaState? State { get; set; }

    protected override void Update()
    {
        if (Live() is { } state)
        {
            state.DrainLateReleases();
            state.Dispatch(state.Runtime.UpdateDispatch, Time.DeltaTime);
        }
    }

    protected override void LateUpdate()
    {
        if (Live() is { } state) state.Dispatch(state.Runtime.LateUpdateDispatch, Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (Live() is { } state) state.Dispatch(state.Runtime.FixedUpdateDispatch, Time.FixedDeltaTime);
    }

    private LuaState? Live() => State is { IsDisposed: false } state ? state : null;
}
