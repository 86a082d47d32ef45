using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Loop;

/// <summary>
/// One per-frame hook as a type: its slot in a behaviour and the call. The loop's walk is generic over
/// it, so each walk compiles to a direct virtual call with no switch on the hook.
/// </summary>
internal interface IFrameHook : ISlotKey<Behaviour>
{
    static abstract void Call(Behaviour behaviour);
}
