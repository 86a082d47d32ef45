/*
 * Covers what a LuaState holds on to and when it lets go: C# objects passed to Lua, references
 * such as LuaFunction and LuaTable, and the state itself. ObjectCount and LiveReferenceCount serve
 * as the measure, compared with zero after disposal or with a baseline taken at the start. The
 * last test looks up functions by dotted path and checks which misses are logged.
 */
namespace Vellumkit.Lua.Tests;

public class LifecycleTests
{
    [Fact]
    public void DisposeReleasesEverythingAndStatesCanBeMadeAgain()
    {
        using var host = new Vellumkit.Engine.Headless.HeadlessHost();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        for (var round = 0; round < 30; round++)
        {
            var state = new LuaState();
            state.Register(CounterRegistration.Register);
            // The global kept holds the counters, so a Lua collection cannot shrink ObjectCount
            // before Dispose. keep itself is disposed at the end of the round, after its state.
            using var keep = state.DoString<LuaFunction>("kept = {} return function(o) kept[#kept + 1] = o end")!;
            for (var i = 0; i < 20; i++) keep.Call(new Counter(i));
            var fn = state.GetFunction("print")!;
            var table = state.NewTable();
            Assert.True(state.ObjectCount >= 20);

            state.Dispose();
            Assert.True(state.IsDisposed);
            Assert.Equal(0, state.ObjectCount);
            // Must be zero although keep, fn and table have not been disposed yet.
            Assert.Equal(0, state.LiveReferenceCount);
            Assert.False(fn.IsAlive);
            Assert.False(table.IsAlive());
            fn.Dispose(); // releasing after the state is gone is harmless
            Assert.Throws<ObjectDisposedException>(() => fn.Call());
        }
        // The first pass finds unreachable objects with finalizers, the wait lets those run, and
        // the second pass frees what they held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.True(GC.GetTotalMemory(forceFullCollection: true) - before < 16 * 1024 * 1024);
    }

    [Fact]
    public void AStateRefusesToBeDisposedFromInsideItsOwnCalls()
    {
        using var lua = new TestLua();
        Action dispose = lua.State.Dispose;
        // pcall catches the refusal inside Lua and hands its text back, so the outer call ends
        // normally.
        using var run = lua.Eval<LuaFunction>("return function(d) local ok, err = pcall(d) return err end")!;
        Assert.Contains("cannot be disposed while it runs a script", run.Invoke<Action, string>(dispose));
        Assert.False(lua.State.IsDisposed);
        Assert.Equal(2, lua.Eval<int>("return 1 + 1"));
    }

    [Fact]
    public void ReferencesAreReleasedExplicitlyOrAfterTheCollectorFindsThem()
    {
        using var lua = new TestLua();
        var baseline = lua.State.LiveReferenceCount;
        var fn = lua.State.GetFunction("print")!;
        Assert.Equal(baseline + 1, lua.State.LiveReferenceCount);
        fn.Dispose();
        // A second Dispose must not lower the count again, or it would end at baseline - 1.
        fn.Dispose();
        Assert.Equal(baseline, lua.State.LiveReferenceCount);
        Assert.False(fn.IsAlive());

        // The tables are made in a separate method so that no local of this one keeps them
        // reachable during GC.Collect.
        Forget(lua.State);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Finalizers run on another thread, so the count is read only after the state has
        // collected on this one.
        lua.State.Collect();
        Assert.Equal(baseline, lua.State.LiveReferenceCount);

        static void Forget(LuaState state)
        {
            for (var i = 0; i < 10; i++) _ = state.NewTable();
        }
    }

    [Fact]
    public void LookupsByDottedNameAndMissesThatAreLogged()
    {
        using var lua = new TestLua();
        // Inherited is reachable only through __index, so the lookup has to honour metatables.
        lua.Run("Game = setmetatable({}, { __index = { Inherited = function() return 'base' end } })\nfunction Game.Own(a, b) last = a .. b end");
        Assert.True(lua.State.Call("Game.Own", "x", 1));
        Assert.Equal("x1", lua.Eval<string>("return last"));
        using var inherited = lua.State.GetFunction("Game.Inherited")!;
        Assert.Equal("base", inherited.Invoke<string>());

        Assert.False(lua.State.Call("Game.OnApplicationPause", true)); // the argument is passed on, the miss logged
        Assert.True(lua.Host.Logs.Contains("Lua function Game.OnApplicationPause does not exist"));
        // Without this the logged miss above would fail the Assert.Empty below.
        lua.Host.Logs.Clear();
        Assert.Null(lua.State.GetFunction("Nope.Deeper.Still", logMissing: false));
        // last holds "x1" from the call above, so this path leads through a string instead of a
        // table.
        Assert.Null(lua.State.GetFunction("last.sub", logMissing: false)); // indexing a string is no error
        Assert.Empty(lua.Host.Logs.Entries);
        using var tbl = lua.State.GetTable("Game")!;
        Assert.NotNull(tbl.GetFunction("Own"));
    }
}
