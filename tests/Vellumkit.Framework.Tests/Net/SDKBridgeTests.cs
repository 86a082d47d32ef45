/*
 * Checks the bridge that carries script calls to platform methods and platform events back to
 * handlers. Arguments are first normalised by getArgs, because Lua numbers can arrive as doubles,
 * and the resulting types then select the overload registered on NativeBridge.Activity. Calls with
 * no registered method are logged and give an empty result, while a mismatch with a registered one
 * throws.
 */
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;

namespace Vellumkit.Framework.Tests.Net;

public class SDKBridgeTests : FrameworkTest
{
    /// <summary>
    /// Each row is a given value and the expected one. 2147483647.0 still fits an int, but
    /// 2147483648.0 is one too large and stays a double; strings, longs and null pass through
    /// unchanged.
    /// </summary>
    public static TheoryData<object?, object?> Numbers => new()
    {
        { 3.0, 3 },
        { -7.0, -7 },
        { 2147483647.0, int.MaxValue },
        { 2147483648.0, 2147483648.0 },
        { -2147483649.0, -2147483649.0 },
        { 3.5, 3.5 },
        { 1e15, 1e15 },   // "1E+15"
        { 1e-7, 1e-7 },   // "1E-07"
        { double.NaN, double.NaN },
        { "3", "3" },
        { 5L, 5L },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Lua_numbers_become_ints_only_when_their_text_is_a_32_bit_integer(object? given, object? expected)
    {
        object?[] args = [given];
        // getArgs replaces the elements of the array in place, so the result is read from the same
        // array.
        SDKBridge.getArgs(args);
        Assert.Equal(expected, args[0]);
        Assert.Equal(expected?.GetType(), args[0]?.GetType());
    }

    [Fact]
    public void Calls_reach_the_platform_method_picked_by_the_normalised_argument_types()
    {
        object?[]? seen = null;
        NativeBridge.Activity
            .Register("setLevel", [typeof(int), typeof(string)], args => { seen = args; return null; })
            .Register("getName", [], _ => "desk")
            .Register("getCount", [], _ => 42)
            .Register("getCount", [typeof(int)], args => (int)args[0]! * 2);
        var bridge = SDKBridge.Instance;

        bridge.Call("setLevel", 3.0, "x");
        Assert.Equal([3, "x"], seen!);
        Assert.IsType<int>(seen![0]);

        // Null in place of the arguments still finds the overload without parameters.
        Assert.Equal("desk", bridge.CallRetStr("getName", null));
        Assert.Equal(42, bridge.CallRetInt("getCount"));
        Assert.Equal(42, bridge.CallStaticRetInt("getCount"));
        // 5.0 becomes the int 5, which selects the one-parameter overload and gives 5 * 2 = 10.
        Assert.Equal(10, bridge.CallRetInt("getCount", 5.0));
        Assert.Equal("desk", bridge.CallStaticRetStr("getName"));

        // 3.5 stays a double, so no setLevel overload fits; getName does exist, but its string
        // cannot be returned as an int.
        Assert.Throws<NativeBridgeException>(() => bridge.Call("setLevel", 3.5, "x"));
        Assert.Throws<NativeBridgeException>(() => bridge.CallRetInt("getName"));
    }

    [Fact]
    public void Calls_the_platform_does_not_offer_are_logged_and_answered_with_nothing()
    {
        var bridge = SDKBridge.Instance;

        bridge.Call("login", "user");
        bridge.CallStatic("track");
        Assert.Equal("", bridge.CallRetStr("getChannel"));
        Assert.Equal(0, bridge.CallStaticRetInt("getVersionCode", 1.0));

        // Nothing was registered, so each of the four calls above leaves one info entry.
        Assert.Equal(4, Host.Logs.Entries.Count(e => e.Severity == LogSeverity.Info && e.Message.StartsWith("Platform call '", StringComparison.Ordinal)));
    }

    [Fact]
    public void Events_keep_the_last_handler_and_pass_its_errors_to_the_dispatcher()
    {
        var bridge = SDKBridge.Instance;
        var got = new List<string>();
        bridge.AddEvent("onPay", _ => got.Add("first"));
        // A second handler under the same name replaces the first instead of joining it.
        bridge.AddEvent("onPay", msg => got.Add("second:" + msg));

        bridge.DispatchEvent("onPay", "ok");
        bridge.DispatchEvent("onUnknown", "ignored");
        Assert.Equal(["second:ok"], got);

        bridge.AddEvent("onFail", _ => throw new InvalidOperationException("handler broke"));
        Assert.Throws<InvalidOperationException>(() => bridge.DispatchEvent("onFail", ""));
    }
}
