using Vellumkit.Engine.Core;
using Vellumkit.Lua.Frames;
using Vellumkit.Lua.Routines;

namespace Vellumkit.Lua.Tests;

/// <summary>A Lua state pumped by a real frame loop: the pump on a scene object also hosts the routines.</summary>
internal sealed class FrameLoopFixture : IDisposable
{
    private readonly TestLua _lua = new();

    public FrameLoopFixture()
    {
        Host.FrameDelta = 0.1;
        Owner = new GameObject("Lua");
        Pump = Owner.AddComponent<LuaFramePump>();
        Pump.State = State;
        LuaRoutines.Register(State, Pump);
        // A frame counter every later handler and routine can read; it runs first in each Update.
        Run("frame = 0; FrameEvent.Update:Add(function() frame = frame + 1 end)");
    }

    public Vellumkit.Engine.Headless.HeadlessHost Host => _lua.Host;

    public LuaState State => _lua.State;

    public GameObject Owner { get; }

    public LuaFramePump Pump { get; }

    public void Run(string chunk) => _lua.Run(chunk);

    public T? Eval<T>(string chunk) => _lua.Eval<T>(chunk);

    public void Dispose() => _lua.Dispose();
}
