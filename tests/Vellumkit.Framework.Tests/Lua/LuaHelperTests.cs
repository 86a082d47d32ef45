/*
 * Checks the static helpers that scripts and C# share: type lookup by name, the byte and JSON
 * callbacks, and actions queued for a later frame. Scripts leave what they saw in Lua globals, and
 * the tests read it back through the manager or look in the host's log.
 */
using GameLogic;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Lua;

public class LuaHelperTests : LuaTest
{
    [Theory]
    [InlineData("GameLogic.Util", typeof(GameLogic.Util))]
    [InlineData("App", typeof(App))]
    [InlineData("GameCore.SimplePool", typeof(GameCore.SimplePool))]
    [InlineData("System.String", null)] // not one of the framework's own
    [InlineData("GameLogic.Nope", null)]
    [InlineData("", null)]
    public void GetType_finds_the_frameworks_own_classes_by_full_name(string name, Type? expected) =>
        Assert.Equal(expected, LuaHelper.GetType(name));

    /// <summary>
    /// The zero byte counts: a, NUL and b make a length of 3. A nil callback is accepted and its
    /// length is still logged, hence three warnings for two script functions.
    /// </summary>
    [Fact]
    public void The_byte_and_json_callbacks_call_the_script_function_and_log_the_lengths()
    {
        StartLua().State!.DoString("""
            local helper = GameLogic.LuaHelper
            helper.OnCallLuaFunc("a\0b", function(data) bytesSeen = #data end)
            helper.OnJsonCallFunc('{"k":1}', function(data) jsonSeen = data end)
            helper.OnCallLuaFunc("xyz", nil)
            """);

        Assert.Equal(3, Lua.DoString<int>("return bytesSeen"));
        Assert.Equal("{\"k\":1}", Lua.DoString<string>("return jsonSeen"));
        Assert.Equal(
            ["OnCallLuaFunc length:>>3", "OnJsonCallback data:>>{\"k\":1} lenght:>>7", "OnCallLuaFunc length:>>3"],
            Host.Logs.Entries.Where(e => e.Severity == LogSeverity.Warning).Select(e => e.Message));
    }

    /// <summary>
    /// The count is still 0 right after queuing, so the action does not run inside the call; after
    /// three frames it is 1, so it is not repeated.
    /// </summary>
    [Fact]
    public void AddThreadAction_runs_the_script_function_on_the_main_thread_in_the_next_frame()
    {
        StartLua().State!.DoString("""
            ran = 0
            GameLogic.Util.AddThreadAction(function() ran = ran + 1 end)
            """);
        Assert.Equal(0, Lua.DoString<int>("return ran"));

        Host.Step(3);

        Assert.Equal(1, Lua.DoString<int>("return ran"));
    }

    /// <summary>
    /// The queued function raises an error if it ever runs, so a log without errors after the
    /// restart shows that it was dropped.
    /// </summary>
    [Fact]
    public void A_thread_action_queued_before_a_restart_is_dropped_with_its_state()
    {
        StartLua().State!.DoString("GameLogic.Util.AddThreadAction(function() error('old state') end)");
        Lua.Reset();
        StartLua();

        Host.Step(2);

        Assert.DoesNotContain(Host.Logs.Entries, e => e.Severity >= LogSeverity.Error);
    }
}
