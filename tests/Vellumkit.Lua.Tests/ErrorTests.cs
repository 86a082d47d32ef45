using Vellumkit.Lua.Native;

namespace Vellumkit.Lua.Tests;

public class ErrorTests
{
    [Fact]
    public void CSharpExceptionsBecomeLuaErrorsWithTheirMessage()
    {
        using var lua = new TestLua();
        lua.State.Register(CounterRegistration.Register);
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
            run.Call(batch * 1000 + 1, (batch + 1) * 1000);
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Equal(100_000, lua.Eval<int>("return failures"));
    }

    [Fact]
    public void ErrorsAndYieldsCrossNestedCSharpFramesSafely()
    {
        using var lua = new TestLua();
        Func<Func<int>, int> callBack = f => f() + 1;
        using var run = lua.Eval<LuaFunction>("""
            return function(csharp)
              local ok, err = pcall(csharp, function() error("inner failure") end)
              local co = coroutine.wrap(function() return pcall(csharp, function() coroutine.yield() return 1 end) end)
              local yok, yerr = co()
              return tostring(ok) .. "|" .. err .. "|" .. tostring(yok) .. "|" .. yerr .. "|" .. csharp(function() return 41 end)
            end
            """)!;
        var result = run.Invoke<Func<Func<int>, int>, string>(callBack)!.Split('|');
        Assert.Equal("false", result[0]);
        Assert.Contains("inner failure", result[1]);
        Assert.Equal("false", result[2]);
        Assert.Contains("attempt to yield", result[3]); // the callback runs on the main thread, outside the coroutine
        Assert.Equal("42", result[4]);
        GC.Collect();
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

        var syntax = Assert.Throws<LuaScriptException>(() => lua.State.DoString("x = = 1", "@Broken.lua"));
        Assert.True(syntax.IsSyntaxError);
        Assert.StartsWith("Broken.lua:1:", syntax.Message);
    }

    [Fact]
    public void ACallWhoseArgumentCannotCrossLeavesTheStackAsItWas()
    {
        using var lua = new TestLua();
        using var other = new LuaState();
        using var foreign = other.NewTable();
        using var fn = lua.Eval<LuaFunction>("return function(a, b) return a end")!;
        var top = LuaNative.lua_gettop(lua.State.Handle);

        Assert.Throws<LuaException>(() => fn.Call(1, foreign));
        Assert.Throws<LuaException>(() => fn.Invoke<LuaTable, long>(foreign));

        Assert.Equal(top, LuaNative.lua_gettop(lua.State.Handle));
        Assert.Equal(7, fn.Invoke<long, long, long>(7, 8));
    }
}
