/*
 * Checks both directions of delegate conversion: Lua functions used as C# delegates, and C#
 * delegates called from Lua. Identity matters as well as results, since event-style code compares
 * delegates and scripts compare functions. Each test has its own state, and the delegates are
 * called while that state is still open.
 */
namespace Vellumkit.Lua.Tests;

public class DelegateTests
{
    [Fact]
    public void LuaFunctionsBecomeDelegates()
    {
        using var lua = new TestLua();
        var square = lua.Eval<Func<int, int>>("return function(x) return x * x end")!;
        Assert.Equal(49, square(7));

        lua.Run("log = {}; function remember(s) log[#log + 1] = s end");
        var remember = lua.Eval<Action<string>>("return remember")!;
        remember("a");
        remember("汉");
        Assert.Equal(2, lua.Eval<int>("return #log"));
        Assert.Equal("汉", lua.Eval<string>("return log[2]"));

        var failing = lua.Eval<Action>("return function() error('inside the delegate') end")!;
        // The Lua error surfaces when the delegate is called, not when it is created.
        var e = Assert.Throws<LuaScriptException>(() => failing());
        Assert.Contains("inside the delegate", e.Message);
    }

    [Fact]
    public void TheSameFunctionGivesTheSameDelegate()
    {
        using var lua = new TestLua();
        lua.Run("function handler() end");
        var first = lua.Eval<Action>("return handler");
        var second = lua.Eval<Action>("return handler");
        Assert.Same(first, second);
        // A different function gets a delegate of its own, so the match above is not one delegate
        // per type.
        Assert.NotSame(first, lua.Eval<Action>("return function() end"));

        Action? listeners = null;
        listeners += first;
        // Removal works by delegate equality. The second evaluation has to give a delegate equal
        // to the first, or the listener would stay and listeners would not become null.
        listeners -= lua.Eval<Action>("return handler");
        Assert.Null(listeners);
    }

    [Fact]
    public void CSharpDelegatesAreCallableFromLuaAndRoundTrip()
    {
        using var lua = new TestLua();
        using var apply = lua.Eval<LuaFunction>("return function(f, a, b) return f(a, b) end")!;
        Func<int, int, int> add = (a, b) => a + b;
        Assert.Equal(5, apply.Invoke<Func<int, int, int>, int, int, int>(add, 2, 3));

        Func<string, string> shout = s => s.ToUpperInvariant() + "!";
        using var call = lua.Eval<LuaFunction>("return function(f) return f('hey') end")!;
        Assert.Equal("HEY!", call.Invoke<Func<string, string>, string>(shout));

        Func<int, int> throws = _ => throw new InvalidOperationException("no way");
        // pcall catches the C# exception as a Lua error, and the function returns only the error
        // value.
        using var protectedCall = lua.Eval<LuaFunction>("return function(f) local ok, err = pcall(f, 1) return err end")!;
        Assert.Contains("no way", protectedCall.Invoke<Func<int, int>, string>(throws));

        lua.Run("function original() return 'me' end");
        var d = lua.Eval<Func<string>>("return original")!;
        using var same = lua.Eval<LuaFunction>("return function(f) return f == original end")!;
        // The delegate must return to Lua as the function it came from; a new wrapper would behave
        // alike but fail the == test.
        Assert.True(same.Invoke<Func<string>, bool>(d));
    }
}
