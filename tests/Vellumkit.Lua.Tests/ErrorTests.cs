/*
 * Checks that failures cross between C# and Lua in both directions with message, traceback and
 * stack intact. C# exceptions reach scripts through the catch blocks of CounterRegistration, and
 * uncaught script errors reach C# as LuaScriptException. Some tests work on the raw Lua stack
 * through LuaNative, because a leftover or missing slot would not show in a result. Several end
 * with an ordinary call or evaluation, to show that the state still works after the failures.
 */
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua.Tests;

public class ErrorTests
{
    [Fact]
    public void CSharpExceptionsBecomeLuaErrorsWithTheirMessage()
    {
        using var lua = new TestLua();
        lua.State.Register(CounterRegistration.Register);
        // The position is that of the Lua line that called Fail. An error caught by pcall holds
        // just the message, so the whole text can be compared.
        Assert.Equal("test:1: it broke", lua.Eval<string>("local ok, err = pcall(function() Test.Counter(0):Fail('it broke') end) return err"));

        var thrown = Assert.Throws<LuaScriptException>(() => lua.Run("local c = Test.Counter(0)\nc:Fail('deep')"));
        Assert.StartsWith("test:2: deep", thrown.Message);
        Assert.Contains("stack traceback:", thrown.Message);
    }

    [Fact]
    public void HundredThousandErrorsFromCSharpWithCollectionsInBetween()
    {
        using var lua = new TestLua();
        lua.State.Register(CounterRegistration.Register);
        lua.State.DoString("""
            local c = Test.Counter(0)
            failures = 0
            function run(from, to)
              for i = from, to do
                local ok, err = pcall(c.Fail, c, 'boom')
                if not ok and err:find('boom', 1, true) then failures = failures + 1 end
              end
            end
            """, "errors");
        using var run = lua.State.GetFunction("run")!;
        for (var batch = 0; batch < 100; batch++)
        {
            // Batch 0 runs 1 to 1000 and batch 99 runs 99001 to 100000, so no index is skipped or
            // repeated and the total is 100,000.
            run.Call(batch * 1000 + 1, (batch + 1) * 1000);
            // Collecting between batches gives anything kept alive by mistake, or released too
            // early, a chance to show up in the next one.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Equal(100_000, lua.Eval<int>("return failures"));
    }

    [Fact]
    public void ErrorsAndYieldsCrossNestedCSharpFramesSafely()
    {
        using var lua = new TestLua();
        // Each use nests Lua, C# and Lua again. The added 1 proves that the C# frame completed: 41
        // comes back as 42.
        Func<Func<int>, int> callBack = f => f() + 1;
        using var run = lua.Eval<LuaFunction>("""
            return function(csharp)
              local ok, err = pcall(csharp, function() error("inner failure") end)
              local co = coroutine.wrap(function() return pcall(csharp, function() coroutine.yield() return 1 end) end)
              local yok, yerr = co()
              return tostring(ok) .. "|" .. err .. "|" .. tostring(yok) .. "|" .. yerr .. "|" .. csharp(function() return 41 end)
            end
            """)!;
        // The script joins five fields with '|'. An error text containing that character would
        // shift the later indexes.
        var result = run.Invoke<Func<Func<int>, int>, string>(callBack)!.Split('|');
        Assert.Equal("false", result[0]);
        Assert.Contains("inner failure", result[1]);
        Assert.Equal("false", result[2]);
        Assert.Contains("attempt to yield", result[3]); // the callback runs on the main thread, outside the coroutine
        Assert.Equal("42", result[4]);
        GC.Collect();
    }

    // Calls from the top level share a handler kept at the bottom of the stack; calls from inside a C#
    // callback, or over a stack someone else emptied or filled, must still get a traceback of their own.
    [Theory]
    [InlineData("top level")]
    [InlineData("emptied stack")]
    [InlineData("foreign value at the bottom")]
    [InlineData("inside a C# callback")]
    public void ErrorsOfCallsFromCSharpCarryATracebackFromEveryStack(string where)
    {
        using var lua = new TestLua();
        using var fail = lua.Eval<LuaFunction>("return function(a, b) local function deep() error('deep failure') end deep() end")!;
        var L = lua.State.Handle;
        // Clearing the stack also removes the shared handler at its bottom. This applies to the
        // callback case too.
        if (where != "top level") LuaNative.lua_settop(L, 0);
        if (where == "foreign value at the bottom") LuaNative.lua_pushinteger(L, 7);
        var top = LuaNative.lua_gettop(L);

        string[] messages;
        if (where == "inside a C# callback")
        {
            using var viaCallback = lua.Eval<LuaFunction>("return function(cs) return cs() end")!;
            // The callback can return only one string, so the messages are joined by line breaks
            // and split again. That works because FailingCallMessages has already replaced the
            // breaks inside each message.
            messages = viaCallback.Invoke<Func<string>, string>(() => string.Join('\n', FailingCallMessages(fail)))!.Split('\n');
        }
        else messages = FailingCallMessages(fail);

        Assert.All(messages, m => Assert.Contains("deep failure", m));
        // The error text says only "deep failure"; this phrase can come only from the traceback.
        Assert.All(messages, m => Assert.Contains("in local 'deep'", m));
        // A foreign value must stay in place with the height unchanged. In the other cases one
        // slot may remain, for the shared handler.
        if (where == "foreign value at the bottom")
        {
            Assert.Equal(top, LuaNative.lua_gettop(L));
            Assert.Equal(7, LuaValues.ToInt64(L, 1));
        }
        else Assert.InRange(LuaNative.lua_gettop(L), 0, 1);
        Assert.Equal(3, fail.State.DoString<long>("return 1 + 2"));
    }

    /// <summary>The message of a failing call through each way C# calls a Lua function (one per line of the result).</summary>
    private static string[] FailingCallMessages(LuaFunction fail)
    {
        Action[] calls =
        [
            () => fail.Call(),
            () => fail.Call(1, 2),
            () => fail.Invoke<long>(),
            () => fail.Invoke<long, long, long>(1, 2),
            () =>
            {
                // The manual route: BeginCall supplies the state and the earlier height, the
                // caller pushes the arguments, and Call receives the height with one argument and
                // no results.
                var top = fail.BeginCall(out var L);
                LuaNative.lua_pushinteger(L, 1);
                fail.Call(top, 1, 0);
            },
        ];
        // Assert.Throws also makes sure that each route fails; a call that returned normally would
        // end the test.
        return [.. calls.Select(call => Assert.Throws<LuaScriptException>(call).Message.ReplaceLineEndings(" "))];
    }

    [Fact]
    public void ScriptErrorsCarryTheirTraceback()
    {
        using var lua = new TestLua();
        lua.Run("function outer() inner() end\nfunction inner() error('bad thing') end");
        var e = Assert.Throws<LuaScriptException>(() => lua.State.Call("outer"));
        Assert.StartsWith("test:2: bad thing", e.Message);
        Assert.Contains("in function 'inner'", e.Message);
        Assert.Contains("in function 'outer'", e.Message);

        // The leading @ marks a chunk name as a file name in Lua, so messages show it plainly and
        // without the @.
        var syntax = Assert.Throws<LuaScriptException>(() => lua.State.DoString("x = = 1", "@Broken.lua"));
        Assert.True(syntax.IsSyntaxError);
        Assert.StartsWith("Broken.lua:1:", syntax.Message);
    }

    [Fact]
    public void ACallWhoseArgumentCannotCrossLeavesTheStackAsItWas()
    {
        using var lua = new TestLua();
        using var other = new LuaState();
        // This table belongs to another state and cannot be passed as an argument here.
        using var foreign = other.NewTable();
        using var fn = lua.Eval<LuaFunction>("return function(a, b) return a end")!;
        var top = LuaNative.lua_gettop(lua.State.Handle);

        // The foreign table comes second, so the failure strikes after an argument that can cross.
        // Whatever was pushed by then has to be removed again.
        Assert.Throws<LuaException>(() => fn.Call(1, foreign));
        Assert.Throws<LuaException>(() => fn.Invoke<LuaTable, long>(foreign));

        Assert.Equal(top, LuaNative.lua_gettop(lua.State.Handle));
        Assert.Equal(7, fn.Invoke<long, long, long>(7, 8));
    }
}
