/*
 * Runs Lua chunks against objects made by C# and checks, through the strings the chunks return,
 * that their members are readable from a script. The tests go through StartLuaWithBundledAssets,
 * which readies Facade before Lua starts, since the scripts load their assets by name. Values that
 * arrive later are kept in Lua globals, which later DoString calls poll and read.
 */
using Vellumkit.Engine.Assets;
using Vellumkit.Framework.Tests.Net;
using Vellumkit.Framework.Tests.ResourceLoading;
using Vellumkit.Lua;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>What framework calls hand to scripts can be read there: assets, requests, routines.</summary>
public sealed class EngineExportTests(PackedGame game) : ResourcesTest(game)
{
    private GameLogic.LuaManager StartLuaWithBundledAssets()
    {
        Facade.Initialize(true);
        return StartLua();
    }

    /// <summary>
    /// The Panel's sprite is reached through its renderer and is named Icon, so the last two fields
    /// show that a chain of C# objects can be followed from a script.
    /// </summary>
    [Fact]
    public void Scripts_read_the_texts_textures_sprites_and_fonts_they_load()
    {
        var lua = StartLuaWithBundledAssets();

        Assert.Equal("hello from the package|Hello|1x1|Icon|1", lua.DoString<string>("""
            local res = GameLogic.ResourcesManager.Instance
            local hello = res:LoadAsset("Hello")
            local icon = res:LoadAsset("Icon")
            local sprite = res:LoadAsset("Panel"):GetComponent_SpriteRenderer().Sprite
            return hello.Text .. "|" .. hello.Name .. "|" .. icon.Width .. "x" .. icon.Height .. "|" .. sprite.Name .. "|" .. sprite.Texture.Width
            """));

        // Enumerations cross as numbers.
        Assert.Equal("4x2|true", lua.DoString<string>("local t = Texture2D(4, 2, TextureFormat.RGB24, 'shot') return t.Width .. 'x' .. t.Height .. '|' .. tostring(t.Format == TextureFormat.RGB24)"));

        // The font comes from a file in C#, not from a script call, so it is handed over as the
        // argument of a returned Lua function. 65 is the character code of A.
        var font = Font.FromFile(TestFonts.DejaVuSansPath);
        using var describe = lua.DoString<LuaFunction>("return function(font) return font.FamilyName .. '|' .. tostring(font:HasCharacter(65)) end")!;
        Assert.Equal("DejaVu Sans|true", describe.Invoke<Font, string>(font));
        font.Unload();
    }

    [Fact]
    public void A_texture_request_hands_the_script_the_completed_request_and_returns_its_routine()
    {
        using var servers = new WebServers();
        var lua = StartLuaWithBundledAssets();

        // Both routine and got are globals because the chunk ends long before the reply; got stays
        // nil, read as null in C#, until the callback sets it.
        lua.DoString<object>($$"""
            routine = WWWUtils.RequestTexture("{{servers.CdnUrl(WebServers.ImageFile)}}", function(args)
                local request = args[1]
                got = request.ResponseCode .. "|" .. request.DownloadHandler.Texture.Width .. "x" .. request.DownloadHandler.Texture.Height
            end)
            return nil
            """);
        Assert.True(WaitFor(() => lua.DoString<string>("return got") is not null), "the request never called back");

        Assert.Equal("200|3x2", lua.DoString<string>("return got"));
        Assert.True(lua.DoString<bool>("return routine.IsDone"));
    }
}
