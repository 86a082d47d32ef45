/*
 * Maps coroutine handles to their running routines, so a native call that knows only its Lua
 * thread can find the routine it belongs to.
 */
using Vellumkit.Engine.Core;

namespace Vellumkit.Lua.Routines;

/// <summary>The component that runs one state's routines, and the routines running by coroutine.</summary>
internal sealed class LuaRoutineHost
{
    private readonly Dictionary<nint, LuaRoutine> _routines = [];

    public LuaRoutineHost(Behaviour component) => Component = component;

    public Behaviour Component { get; }

    public int Count => _routines.Count;

    public void Add(LuaRoutine routine) => _routines[routine.Thread] = routine;

    public LuaRoutine? Find(nint thread) => _routines.GetValueOrDefault(thread);

    public void Forget(LuaRoutine routine)
    {
        // Removes the entry only if it still holds this very routine, so a different one stored
        // under the same handle stays.
        if (_routines.TryGetValue(routine.Thread, out var current) && current == routine) _routines.Remove(routine.Thread);
    }
}
