/*
 * Closes and restarts Lua under one manager and checks that nothing of the old state lives on: its
 * handles, its loader, its pump or its frame handlers. The first test goes through Reset, the
 * second calls InitLua again without it. Both need InitStart afterwards before the manager is
 * usable.
 */
using GameLogic;
using Vellumkit.Lua;
using Vellumkit.Lua.Frames;

namespace Vellumkit.Framework.Tests.Lua;

public class LuaRestartTests : LuaTest
{
    /// <summary>
    /// The script holds C# objects and a frame handler, so closing the state has references in both
    /// directions to let go.
    /// </summary>
    private const string MainModule = """
        Game = { frames = 0 }
        FrameEvent.Update:Add(function() Game.frames = Game.frames + 1 end)
        objects = { GameObject.Find("GameLogic.LuaManager"), GameObject.Find("GameLogic.LuaManager").Transform }
        """;

    [Fact]
    public void Reset_closes_everything_and_InitLua_InitStart_make_a_fresh_state_without_leftovers()
    {
        Script("Base/Game", MainModule);
        StartLua().DoFile("Base/Game");
        Host.Step(2);
        var first = Lua.State!;
        var firstLoader = LuaFileSearch.Current;
        // A function handle taken from the old state must turn dead with it, or a later call would
        // reach into a closed state.
        var held = first.GetFunction("FrameEvent.Update.Add")!;
        var memoryAfterStart = first.MemoryBytes;

        Lua.Reset();
        Assert.False(Lua.CanUseLua());
        Assert.True(first.IsDisposed);
        Assert.False(held.IsAlive);
        Assert.Null(LuaFileSearch.Current);
        Lua.DoFile("Base/Game");                 // closed: nothing happens
        Lua.CallFunction("Game.OnApplicationPause", true);

        long memoryAfterRestarts = 0;
        for (var i = 0; i < 3; i++)
        {
            // The first round skips Reset, since the state was already closed above; the later
            // rounds close the one before them.
            if (i > 0) Lua.Reset();
            StartLua().DoFile("Base/Game");
            Host.Step(2);
            memoryAfterRestarts = Lua.State!.MemoryBytes;
        }

        var state = Lua.State!;
        Assert.NotSame(first, state);
        Assert.NotSame(firstLoader, LuaFileSearch.Current);
        Assert.IsType<LuaLoader>(LuaFileSearch.Current);
        Assert.Single(Lua.GameObject.GetComponents<LuaFramePump>());
        // Only the new pump drives the new state: two frames, two counts.
        Assert.Equal(2, Lua.DoString<int>("return Game.frames"));
        // A handler count of 1 shows that the old state's handler was not carried over into the
        // new FrameEvent.
        Assert.Equal(1, Lua.DoString<int>("return #FrameEvent.Update.handlers"));
        // Each state starts from the same footprint; a leak would grow it restart after restart.
        Assert.InRange(memoryAfterRestarts, memoryAfterStart * 0.8, memoryAfterStart * 1.2);
    }

    [Fact]
    public void A_second_InitLua_closes_the_first_state_instead_of_stranding_it()
    {
        StartLua();
        var first = Lua.State!;

        Lua.InitLua();

        Assert.True(first.IsDisposed);
        Assert.False(Lua.CanUseLua());
        Lua.InitStart();
        Assert.True(Lua.CanUseLua());
    }
}
