using Vellumkit.Framework.Tests.Lua;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>Scripts call the web helpers with Lua functions as callbacks.</summary>
public sealed class WWWUtilsLuaTests : LuaTest
{
    private readonly WebServers _servers = new();

    [Fact]
    public void A_script_gets_its_text_its_form_reply_and_its_error_through_Lua_callbacks()
    {
        var lua = StartLua();
        lua.DoString<object>($$"""
            got = {}
            local function into(key) return function(args) got[key] = table.concat({ tostring(args[1]), args[2] and tostring(args[2]) }, "|") end end
            WWWUtils.RequestText("{{_servers.CdnUrl(WebServers.TextFile)}}", into("text"), into("textFail"))
            WWWUtils.RequestText("{{_servers.EchoUrl("echo")}}", "a:1;b:2;c", into("form"), into("formFail"), 30)
            WWWUtils.RequestText("{{_servers.CdnUrl("missing.txt")}}", into("never"), into("missing"))
            """);

        WebServers.WaitFor(Host, () => lua.DoString<long>("local n = 0 for _ in pairs(got) do n = n + 1 end return n") == 3);

        Assert.Equal("hello, web", lua.DoString<string>("return got.text"));
        Assert.Contains("\"fields\":{\"a\":\"1\",\"b\":\"2\"}", lua.DoString<string>("return got.form"), StringComparison.Ordinal);
        Assert.Equal("wwwError|HTTP/1.1 404 Not Found", lua.DoString<string>("return got.missing"));
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        _servers.Dispose();
    }
}
