using Vellumkit.Engine.Platform;
using Vellumkit.Framework.Tests.Lua;
using Vellumkit.Lua;

namespace Vellumkit.Framework.Tests.Net;

public class SDKBridgeLuaTests : LuaTest
{
    [Fact]
    public void A_script_call_that_matches_no_platform_method_raises_a_Lua_error_naming_the_method_and_argument_types()
    {
        NativeBridge.Activity.Register("setLevel", [typeof(int), typeof(string)], _ => null);
        StartLua();

        var ex = Assert.ThrowsAny<LuaException>(() => Lua.State!.DoString("SDKBridge.Instance:Call('setLevel', 'x', 3.5)"));

        Assert.Contains("No method setLevel(String, Double)", ex.Message, StringComparison.Ordinal);
        // A whole number arrives from Lua 5.4 as a 64-bit integer and still finds the int overload.
        Lua.State!.DoString("SDKBridge.Instance:Call('setLevel', 3, 'x')");
    }
}
