using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Loop;

internal readonly struct UpdateHook : IFrameHook
{
    public static ref int Slot(Behaviour behaviour) => ref behaviour.HookSlots.Update;

    public static void Call(Behaviour behaviour) => behaviour.InvokeUpdate();
}

internal readonly struct LateUpdateHook : IFrameHook
{
    public static ref int Slot(Behaviour behaviour) => ref behaviour.HookSlots.LateUpdate;

    public static void Call(Behaviour behaviour) => behaviour.InvokeLateUpdate();
}

internal readonly struct FixedUpdateHook : IFrameHook
{
    public static ref int Slot(Behaviour behaviour) => ref behaviour.HookSlots.FixedUpdate;

    public static void Call(Behaviour behaviour) => behaviour.InvokeFixedUpdate();
}
