/*
 * Exercises LuaManager from start to close. InitLua makes the state and registers the classes;
 * InitStart then adds the script folder and the frame pump, and from there until Close or Reset
 * CanUseLua is true. While it is false, the manager's calls do nothing or give a default, so tests
 * that must look into the state earlier use Lua.State directly. Results come back through Lua
 * globals, return values and the host's log.
 */
using GameLogic;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Lua;
using Vellumkit.Lua.Profiling;

namespace Vellumkit.Framework.Tests.Lua;

public class LuaManagerTests : LuaTest
{
    // Records the arguments of each call as one text: "n:a,b,c".
    private const string ProbeModule = """
        Probe = { calls = {} }
        function Probe.Record(...)
            local t = table.pack(...)
            local parts = {}
            for i = 1, t.n do parts[i] = tostring(t[i]) end
            Probe.calls[#Probe.calls + 1] = t.n .. ":" .. table.concat(parts, ",")
        end
        function Probe.Calls() return table.concat(Probe.calls, "|") end
        """;

    /// <summary>
    /// The log gives the order of the two phases: the registration line is there after InitLua, and
    /// the search path line must follow it.
    /// </summary>
    [Fact]
    public void InitLua_opens_the_libraries_and_registers_the_classes_then_InitStart_adds_the_script_folder_and_the_pump()
    {
        Lua.InitLua();
        Assert.False(Lua.CanUseLua());
        var registered = Host.Logs.Entries.Single(e => e.Message.StartsWith("Register lua type cost time: ", StringComparison.Ordinal));
        Assert.Equal(LogSeverity.Info, registered.Severity);
        Assert.False(Host.Logs.Contains("AddSearchPath:"));

        Lua.InitStart();
        Assert.True(Lua.CanUseLua());
        var messages = Host.Logs.Entries.Select(e => e.Message).ToList();
        Assert.True(messages.IndexOf(registered.Message) < messages.IndexOf("AddSearchPath:" + ScriptFolder));

        Assert.Equal(
            "table table table table table table function",
            Lua.DoString<string>("""
                return table.concat({ type(package.loaded.pb), type(package.loaded.cjson), type(package.loaded["cjson.safe"]),
                    type(GameLogic.Util), type(App), type(GameObject), type(Routine.Start) }, " ")
                """));
        Assert.Equal("{\"a\":1}", Lua.DoString<string>("return require('cjson').encode({ a = 1 })"));
        // The outer parentheses cut the call to its first result, so the error text that
        // cjson.safe returns beside nil is dropped.
        Assert.Null(Lua.DoString<object>("return (require('cjson.safe').decode('{broken'))"));
        // Scripts reach the manager through App's accessor.
        Assert.Equal(42L, Lua.DoString<long>("return App.LuaMgr:CanUseLua() and App.LuaMgr:DoString_Object('return 41') + 1"));
    }

    /// <summary>
    /// The manager's DoString gives null even for a chunk that returns 1, so it cannot tell whether
    /// the script calls ran. The last two checks therefore ask Lua.State, which does run code
    /// before InitStart.
    /// </summary>
    [Fact]
    public void Before_InitStart_there_is_no_pump_so_script_calls_do_nothing()
    {
        Script("Base/Game", "fromFile = true");
        Lua.InitLua();
        Lua.State!.DoString("Game = { OnApplicationPause = function() paused = true end }");

        GameLogic.Util.CallMethod("Game", "OnApplicationPause", true);
        Lua.DoFile("Base/Game");
        Lua.LuaGC();

        Assert.Null(Lua.DoString<object>("return 1"));
        Assert.False(Lua.State.DoString<bool>("return paused == true"));
        Assert.False(Lua.State.DoString<bool>("return fromFile == true"));
    }

    /// <summary>
    /// Record writes the argument count before the values, which shows that a null still takes its
    /// place: 7, null, 9 arrives as 3:7,nil,9. A missing function, or a missing table on the way to
    /// it, leaves a warning and no exception.
    /// </summary>
    [Fact]
    public void CallFunction_passes_zero_to_three_arguments_and_skips_a_missing_function_after_logging_it()
    {
        StartLua().State!.DoString(ProbeModule);

        Lua.CallFunction("Probe.Record");
        Lua.CallFunction("Probe.Record", 1.5f);
        Lua.CallFunction("Probe.Record", "a", true);
        Lua.CallFunction<int, string?, long>("Probe.Record", 7, null, 9L);
        Lua.CallFunction("Probe.Record", (object)"boxed", (object?)null, (object)3);
        GameLogic.Util.CallMethod("Probe", "Record", false);
        GameLogic.Util.CallMethod("Probe", "Record", 1, 2, 3);

        Lua.CallFunction("Probe.Missing", 1);
        Lua.CallFunction("Nowhere.Deep.Missing");

        Assert.Equal("0:|1:1.5|2:a,true|3:7,nil,9|3:boxed,nil,3|1:false|3:1,2,3", Lua.DoString<string>("return Probe.Calls()"));
        Assert.True(Host.Logs.Contains("Probe.Missing", LogSeverity.Warning));
        Assert.True(Host.Logs.Contains("Nowhere.Deep.Missing", LogSeverity.Warning));
    }

    /// <summary>
    /// Numbers, booleans and strings must pass to Lua without boxing or argument arrays, since such
    /// notifications can come every frame.
    /// </summary>
    [Fact]
    public void Notifications_with_numbers_booleans_and_strings_allocate_nothing()
    {
        StartLua().State!.DoString("calls = 0 Game = { OnApplicationPause = function(p) calls = calls + 1 end, Tick = function(a, b, c) calls = calls + 1 end }");
        void Notify()
        {
            GameLogic.Util.CallMethod("Game", "OnApplicationPause", true);
            Lua.CallFunction("Game.Tick", 1, 2.5f, "text");
        }
        // One round first takes the one-time costs, such as JIT compilation and first lookups, out
        // of the measured part.
        Notify();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Notify();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 1 warm-up and 1000 measured rounds with two calls each make 2002, which proves that the
        // calls did reach Lua and the zero below is not that of skipped work.
        Assert.Equal(2002, Lua.DoString<int>("return calls"));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// DoFile runs the file again on each call, unlike require, and the name with .lua means the
    /// same module, so loaded reaches 2. The script's own return value is ignored.
    /// </summary>
    [Fact]
    public void DoFile_runs_loose_modules_and_reports_missing_ones_and_script_errors()
    {
        Script("Base/Game", "Game = { loaded = (Game and Game.loaded or 0) + 1 } return 'ignored'");
        Script("Base/Broken", "local x = nil; x.field = 1");
        StartLua();

        Lua.DoFile("Base/Game");
        Lua.DoFile("Base/Game.lua");
        Assert.Equal(2, Lua.DoString<int>("return Game.loaded"));

        Assert.Contains("Base/Missing", Assert.ThrowsAny<LuaException>(() => Lua.DoFile("Base/Missing")).Message);
        var error = Assert.Throws<LuaScriptException>(() => Lua.DoFile("Base/Broken"));
        Assert.Contains("Base/Broken.lua:1:", error.Message);
        Assert.Contains("stack traceback", error.Message);
    }

    /// <summary>
    /// Before the start and after Close the default of the type asked for comes back, 0 for int and
    /// null for string. In between, a script error is thrown, not turned into a default.
    /// </summary>
    [Fact]
    public void DoString_converts_the_first_result_and_gives_the_default_while_Lua_is_closed()
    {
        Assert.Equal(0, Lua.DoString<int>("return 1"));
        StartLua();

        Assert.Equal(42, Lua.DoString<int>("return 40 + 2, 'second'"));
        // Chunks run through DoString are named LuaState; the error positions that scripts see
        // carry this name.
        Assert.Equal("LuaState", Lua.DoString<string>("return debug.getinfo(1, 'S').source"));
        Assert.Null(Lua.DoString<string>("return nil"));
        Assert.Throws<LuaScriptException>(() => Lua.DoString<int>("error('boom')"));

        Lua.Close();
        Assert.Null(Lua.DoString<string>("return 'closed'"));
    }

    /// <summary>
    /// Unlike CallFunction, which only warns, a missing function here both logs a warning and
    /// throws. The module has run by then, so its side effects remain.
    /// </summary>
    [Fact]
    public void CallLuaFunction_runs_the_module_then_calls_the_function_and_a_missing_function_is_an_error()
    {
        Script("Tools/Setup", "Setup = { Run = function() Setup.ran = (Setup.ran or 0) + 1 end }");
        StartLua();

        Lua.CallLuaFunction("Tools/Setup", "Setup.Run");
        Assert.Equal(1, Lua.DoString<int>("return Setup.ran"));

        var error = Assert.ThrowsAny<LuaException>(() => Lua.CallLuaFunction("Tools/Setup", "Setup.Missing"));
        Assert.Contains("Setup.Missing", error.Message);
        Assert.True(Host.Logs.Contains("Setup.Missing", LogSeverity.Warning));
    }

    [Fact]
    public void Search_paths_must_be_full_paths_and_are_logged_when_added_or_removed()
    {
        var extra = Path.Combine(AppConst.GameResRealPath, "Extra");
        // The folder argument puts the file at Extra/Only.lua outside the script folder, so the
        // module Only can be found solely while the extra path is in place.
        Script("Extra/Only", "onlyHere = true", folder: AppConst.GameResRealPath);
        Lua.AddSearchPath(extra);
        Assert.False(Host.Logs.Contains("AddSearchPath:" + extra)); // no state yet
        StartLua();

        var error = Assert.ThrowsAny<LuaException>(() => Lua.AddSearchPath("relative/scripts"));
        Assert.Equal("relative/scripts is not a full path", error.Message);

        Lua.AddSearchPath(extra);
        Assert.True(Host.Logs.Contains("AddSearchPath:" + extra, LogSeverity.Info));
        Lua.DoFile("Only");
        Assert.True(Lua.DoString<bool>("return onlyHere"));

        Lua.RemoveSearchPath(extra);
        Assert.True(Host.Logs.Contains("RemoveSearchPath:" + extra, LogSeverity.Info));
        // The module was run a moment ago, yet it fails now: DoFile searches for the file again
        // and does not reuse the earlier load.
        Assert.ThrowsAny<LuaException>(() => Lua.DoFile("Only"));
    }

    /// <summary>
    /// The second handler fails in frame 2 alone. The first handler still counts 5 frames and the
    /// routine finishes its 3 waits, so one failure stops neither the later frames nor the
    /// routines.
    /// </summary>
    [Fact]
    public void A_failing_frame_handler_is_logged_with_its_traceback_and_the_frames_go_on()
    {
        Script("Base/Game", """
            frames, routineFrames = 0, 0
            FrameEvent.Update:Add(function(dt) frames = frames + 1 end)
            FrameEvent.Update:Add(function(dt) if frames == 2 then local t = nil; return t.x end end)
            Routine.Start(function() for _ = 1, 3 do Routine.WaitFrames(1); routineFrames = routineFrames + 1 end end)
            """);
        StartLua().DoFile("Base/Game");

        Host.Step(5);

        Assert.Equal(5, Lua.DoString<int>("return frames"));
        Assert.Equal(3, Lua.DoString<int>("return routineFrames"));
        var failure = Assert.Single(Host.Logs.Entries, e => e.Severity == LogSeverity.Error);
        Assert.Contains("Base/Game.lua:3:", failure.Message);
        Assert.Contains("stack traceback", failure.Message);
    }

    /// <summary>
    /// Two attaches are undone by one detach, so attaching is not counted.
    /// </summary>
    [Fact]
    public void The_profiler_attaches_once_and_detaching_clears_its_records()
    {
        StartLua().State!.DoString("function Work() local s = 0 for i = 1, 100 do s = s + i end return s end");
        Lua.DetachProfiler(); // nothing attached: nothing happens

        Lua.AttachProfiler();
        Lua.AttachProfiler();
        Lua.CallFunction("Work");
        // The state is kept in a local so that the same one is asked for its records before and
        // after detaching.
        var state = Lua.State!;
        Assert.True(LuaProfiler.RecordCount(state) > 0);

        Lua.DetachProfiler();
        Assert.Equal(0, LuaProfiler.RecordCount(state));

        // A restart forgets the old state's profiler, so the new state can have one.
        Lua.Reset();
        StartLua().State!.DoString("function Work() return 1 end");
        Lua.AttachProfiler();
        Lua.CallFunction("Work");
        Assert.True(LuaProfiler.RecordCount(Lua.State!) > 0);
        Lua.DetachProfiler();
    }
}
