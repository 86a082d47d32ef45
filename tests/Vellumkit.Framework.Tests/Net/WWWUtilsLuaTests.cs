/*
 * Runs Lua scripts that call the web helpers against local test servers and checks what their
 * callbacks received. Each script starts its requests and returns at once; the callbacks store
 * results in Lua globals, and the test steps frames in real time until those globals are filled,
 * then reads them back.
 */
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Framework.Tests.Lua;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>Scripts call the web helpers with Lua functions as callbacks.</summary>
public sealed class WWWUtilsLuaTests : LuaTest
{
    private readonly WebServers _servers = new();

    [Fact]
    public void A_script_gets_its_text_its_form_reply_and_its_error_through_Lua_callbacks()
    {
        var lua = StartLua();
        // The into function builds a callback that joins its first two arguments under a key of
        // its own. A callback that should not run would add an unexpected key, such as textFail.
        lua.DoString<object>($$"""
            got = {}
            local function into(key) return function(args) got[key] = table.concat({ tostring(args[1]), args[2] and tostring(args[2]) }, "|") end end
            WWWUtils.RequestText("{{_servers.CdnUrl(WebServers.TextFile)}}", into("text"), into("textFail"))
            WWWUtils.RequestText("{{_servers.EchoUrl("echo")}}", "a:1;b:2;c", into("form"), into("formFail"), 30)
            WWWUtils.RequestText("{{_servers.CdnUrl("missing.txt")}}", into("never"), into("missing"))
            """);

        // The entries are counted with pairs because Lua's # operator does not count string keys.
        RealTimeFrames.StepUntil(Host, () => lua.DoString<long>("local n = 0 for _ in pairs(got) do n = n + 1 end return n") == 3);

        Assert.Equal("hello, web", lua.DoString<string>("return got.text"));
        // The closing brace right after b shows that the part "c", which has no colon, was left
        // out of the form.
        Assert.Contains("\"fields\":{\"a\":\"1\",\"b\":\"2\"}", lua.DoString<string>("return got.form"), StringComparison.Ordinal);
        Assert.Equal("wwwError|HTTP/1.1 404 Not Found", lua.DoString<string>("return got.missing"));
    }

    [Fact]
    public void A_script_takes_a_screenshot_and_puts_a_remote_picture_on_a_sprite_renderer()
    {
        var screen = new Texture2D(4, 4, "screen");
        // The shot is 2 by 2 pixels starting at (1, 1), so this red pixel must end up at (0, 0) of
        // the saved file.
        screen.SetPixel32(1, 1, new Color32(250, 0, 0));
        Host.ScreenPixels = screen;
        var folder = Directory.CreateTempSubdirectory("vk-lua-shot-").FullName;
        new GameObject("avatar").AddComponent<SpriteRenderer>();
        var lua = StartLua();
        lua.DoString<object>($$"""
            WWWUtils.UploadScreenShot("lua.png", "{{folder}}", "{{_servers.EchoUrl("echo")}}", 2, 2, 1, 1, "note",
                function(args) saved = args[1] end, function(args) failed = args[1] end,
                function(args) uploaded = #args end, function(args) failed = args[2] end)
            SetInternetPic.SetInternetPicture("{{_servers.CdnUrl(WebServers.ImageFile)}}", GameObject.Find("avatar"):GetComponent_SpriteRenderer())
            """);

        // A failure also ends the wait, so the assertion below can show its text.
        RealTimeFrames.StepUntil(Host, () => lua.DoString<bool>("return uploaded ~= nil and GameObject.Find('avatar'):GetComponent_SpriteRenderer().Sprite ~= nil") || lua.DoString<bool>("return failed ~= nil"));

        Assert.Null(lua.DoString<string?>("return failed"));
        Assert.Equal(folder + "/lua.png", lua.DoString<string>("return saved"));
        Assert.Equal(0, lua.DoString<long>("return uploaded"));
        Assert.Equal(new Color32(250, 0, 0), Texture2D.FromImage("shot", File.ReadAllBytes(folder + "/lua.png")).GetPixel32(0, 0));
        Assert.Same(AsyncImageDownload.Instance.myWXPic, GameObject.Find("avatar")!.GetComponent<SpriteRenderer>()!.Sprite);
        Directory.Delete(folder, recursive: true);
    }

    protected override void OnDispose()
    {
        // The base class is torn down first, while the servers are still there.
        base.OnDispose();
        _servers.Dispose();
    }
}
