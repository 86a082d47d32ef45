using Vellumkit.Engine.Loop;

namespace Vellumkit.Lua.Routines;

/// <summary>What a routine asked to wait for when it yielded.</summary>
internal readonly record struct LuaRoutineWait(int Frames, float Seconds, AsyncOperation? Operation, bool EndOfFrame)
{
    public static LuaRoutineWait NextFrame => new(1, 0, null, false);
}
