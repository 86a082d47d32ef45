/*
 * Passes Lua functions where C# expects delegates, both for immediate calls and for delegates that
 * C# keeps. The stored ones are invoked later from C#, so values, listener identity and errors all
 * have to survive the crossing in each direction.
 */
namespace Vellumkit.Lua.Generated.Tests;

public sealed class DelegateTests : IDisposable
{
    private readonly ScriptHost _lua = new();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Relay sends "ping" and gets back "ping!", whose length is 5.
    /// </summary>
    [Theory]
    [InlineData("GameLogic.Scheduler.Apply(function(x) return x * 2 end, 21)", 42)]
    [InlineData("GameLogic.Scheduler.Map(function(x) return x + 1 end, 41)", 42)]
    [InlineData("#GameLogic.Scheduler.Relay(function(s) return s .. '!' end)", 5)]
    public void ALuaFunctionStandsInForADelegate(string expression, long expected) =>
        Assert.Equal(expected, _lua.Eval<long>("return " + expression));

    [Fact]
    public void ADelegateFieldHoldsALuaFunction()
    {
        _lua.Run("""
            calls = 0
            s = GameLogic.Scheduler()
            s.OnDone = function() calls = calls + 1 end
            s:Run()
            s:Run()
            """);

        Assert.Equal(2, _lua.Eval<long>("return calls"));
    }

    [Fact]
    public void AFunctionReturningTheWrongTypeIsAnErrorNamingTheDelegate()
    {
        // The C# signature promises an int, so the string result has to fail at the crossing.
        var message = _lua.ErrorOf("GameLogic.Scheduler.Map(function(x) return 'no' end, 1)");

        Assert.Contains("Mapper must return int", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Delegate removal works by equality, so the same Lua function must give an equal delegate on
    /// both calls. Both listeners see 1, only b sees 2, and none sees 3.
    /// </summary>
    [Fact]
    public void ListenersAddedAsLuaFunctionsCanBeRemovedAgain()
    {
        _lua.Run("""
            seen = {}
            slider = GameLogic.Slider()
            local function a(v) seen[#seen + 1] = 'a' .. v end
            local function b(v) seen[#seen + 1] = 'b' .. v end
            slider.onValueChanged:AddListener(a)
            slider.onValueChanged:AddListener(b)
            slider:SetValue(1)
            slider.onValueChanged:RemoveListener(a)
            slider:SetValue(2)
            slider.onValueChanged:RemoveAllListeners()
            slider:SetValue(3)
            """);

        Assert.Equal("a1,b1,b2", _lua.Eval<string>("return table.concat(seen, ',')"));
        Assert.Equal(0, _lua.Eval<long>("return slider.onValueChanged.ListenerCount"));
    }

    [Fact]
    public void AnErrorInAListenerReachesTheCSharpCaller()
    {
        // The error passes from the Lua listener through C# Invoke and back to the script that
        // called SetValue.
        _lua.Run("""
            slider = GameLogic.Slider()
            slider.onValueChanged:AddListener(function(v) error('bad value ' .. v) end)
            """);

        var message = _lua.ErrorOf("slider:SetValue(7)");

        Assert.Contains("bad value 7", message, StringComparison.Ordinal);
    }
}
