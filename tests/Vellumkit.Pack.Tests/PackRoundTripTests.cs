using System.Text;
using ResMgr;
using ResUpdate;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Pack.Tests;

public sealed class PackRoundTripTests : IDisposable
{
    private readonly SampleSources _sources = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _sources.Dispose();
    }

    private string Pack(string output = "package", string? publish = null, string? version = "1.2.0") => _sources.Pack(output, version, publish);

    private static string Bundles(string package) => Path.Combine(package, "Data/StreamingAssets/Android");

    [Fact]
    public void The_package_holds_the_loose_files_and_bundles_that_open_and_load_every_kind()
    {
        var package = Pack();
        Assert.True(File.Exists(Path.Combine(package, "game.json")));
        Assert.True(File.Exists(Path.Combine(package, "Data/Scenes/Main.json")));
        Assert.Equal("Game = {}\nreturn Game\n", File.ReadAllText(Path.Combine(package, "Data/ManagedResources/~Lua/Base/Game.lua")));
        var version = File.ReadAllText(Path.Combine(package, "Data/Resources/version.txt"));
        Assert.Contains("\"version\": \"1.2.0\"", version, StringComparison.Ordinal);
        Assert.Contains("\"buglyId\": \"abc\"", version, StringComparison.Ordinal);
        Assert.Equal(
            ["files.kelpak", "lua/lua.kelpak", "lzma/configs.kelpak", "lzma/fonts.kelpak", "lzma/resconfigs.kelpak", "ui/common.kelpak"],
            Directory.GetFiles(Bundles(package), "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Bundles(package), f)).Order(StringComparer.Ordinal));

        var fonts = AssetBundle.LoadFromFile(Path.Combine(Bundles(package), "lzma/fonts.kelpak"))!;
        var ui = AssetBundle.LoadFromFile(Path.Combine(Bundles(package), "ui/common.kelpak"))!;
        Assert.Equal(["lzma/fonts.kelpak"], ui.Dependencies);
        var hud = ui.LoadAsset<GameObject>("Hud")!;
        Assert.Same(ui.LoadAsset<Sprite>("Button"), hud.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(new System.Numerics.Vector4(2, 2, 2, 2), ui.LoadAsset<Sprite>("Button")!.Border);
        Assert.Same(fonts.LoadAsset<Font>("Sans"), hud.GetComponent<TextRenderer>()!.Font);

        var configs = AssetBundle.LoadFromFile(Path.Combine(Bundles(package), "lzma/configs.kelpak"))!;
        Assert.Equal("hello\tHello\r\n", configs.LoadAsset<TextAsset>("Language")!.Text);
        Assert.Equal("x", configs.LoadAsset<ResourceFiles>("Board")!.version);

        var lua = AssetBundle.LoadFromFile(Path.Combine(Bundles(package), "lua/lua.kelpak"))!;
        Assert.Equal(["Base_Game", "Base_Game_64", "Base_Util_Codecs", "Base_Util_Codecs_64"], lua.GetAllAssetNames());
        Assert.Equal("Game = {}\nreturn Game\n", Encoding.UTF8.GetString(lua.LoadAsset<TextAsset>("Base_Game_64")!.Bytes));
        Assert.Equal(lua.LoadAsset<TextAsset>("Base_Game")!.Bytes, lua.LoadAsset<TextAsset>("Base_Game_64")!.Bytes);
    }

    [Fact]
    public void The_resource_path_table_names_every_asset_its_bundle_folder_and_dependencies()
    {
        var package = Pack();
        var bundle = AssetBundle.LoadFromFile(Path.Combine(Bundles(package), "lzma/resconfigs.kelpak"))!;
        var table = bundle.LoadAsset<ResourcePathConfig>("ResourcePathConfig")!;

        string PathOf(string name)
        {
            var row = table.resInfoList.Single(r => r.resName == name);
            return table.resPathList[row.resPathIndex] + "/" + row.resName + row.extension;
        }
        string BundleOf(string name) => table.resAbNameList[table.resInfoList.Single(r => r.resName == name).resAbNameIndex] + ".kelpak";

        Assert.Equal(
            ["Base_Game", "Base_Game_64", "Base_Util_Codecs", "Base_Util_Codecs_64", "Board", "Button", "Hud", "Language", "Sans"],
            table.resInfoList.Select(r => r.resName));
        Assert.Equal("Bundles/UI/Panels/Hud.prefab.json", PathOf("Hud"));
        Assert.Equal("Bundles/UI/Button.png", PathOf("Button"));
        Assert.Equal("Data/ManagedResources/~Lua/Base/Util/Base_Util_Codecs_64.lua", PathOf("Base_Util_Codecs_64"));
        Assert.Equal("ui/common.kelpak", BundleOf("Hud"));
        Assert.Equal("lua/lua.kelpak", BundleOf("Base_Game_64"));
        Assert.Equal(["lua/lua.kelpak", "lzma/configs.kelpak", "lzma/fonts.kelpak", "ui/common.kelpak"], table.assetBundleList.Select(b => b.assetBundleName));
        Assert.Equal(["lzma/fonts.kelpak"], table.assetBundleList.Single(b => b.assetBundleName == "ui/common.kelpak").dependences);
        Assert.Empty(table.assetBundleList.Single(b => b.assetBundleName == "lzma/fonts.kelpak").dependences);
    }

    [Fact]
    public void The_file_list_gives_each_bundle_its_crc_text_and_size()
    {
        var package = Pack();
        var bundle = AssetBundle.LoadFromFile(Path.Combine(Bundles(package), "files.kelpak"))!;
        var list = bundle.LoadAsset<ResourceFiles>("game")!;
        Assert.Equal("1.2.0", list.version);
        Assert.Equal(["lua/lua.kelpak", "lzma/configs.kelpak", "lzma/fonts.kelpak", "lzma/resconfigs.kelpak", "ui/common.kelpak"], list.files.Select(f => f.fileName));
        Assert.Equal([1u, 2u, 3u, 4u, 5u], list.files.Select(f => f.id));
        foreach (var file in list.files)
        {
            var bytes = File.ReadAllBytes(Path.Combine(Bundles(package), file.fileName));
            Assert.Equal(bytes.Length, file.size);
            Assert.Equal(Crc32Text.Of(bytes), file.crc);
        }
    }

    [Fact]
    public void Without_a_version_the_sources_record_is_kept_and_its_version_listed()
    {
        var package = Pack(version: null);
        Assert.Equal(File.ReadAllText(Path.Combine(_sources.Root, "Data/Resources/version.txt")), File.ReadAllText(Path.Combine(package, "Data/Resources/version.txt")));
        var bundle = AssetBundle.LoadFromFile(Path.Combine(Bundles(package), "files.kelpak"))!;
        Assert.Equal("0.9.0", bundle.LoadAsset<ResourceFiles>("game")!.version);
    }

    [Fact]
    public void The_same_sources_pack_to_identical_bytes()
    {
        var first = Pack("first");
        var second = Pack("second");
        var files = Directory.GetFiles(first, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(first, f)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(files, Directory.GetFiles(second, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(second, f)).Order(StringComparer.Ordinal));
        foreach (var file in files) Assert.True(File.ReadAllBytes(Path.Combine(first, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second, file))), file);

        // A changed asset changes its own bundle only (and the file list that carries the CRCs).
        _sources.Write("Bundles/Configs/Language.txt", "hello\tHi\r\n");
        var third = Pack("third");
        foreach (var file in files.Where(f => f.EndsWith(".kelpak", StringComparison.Ordinal)))
        {
            var same = File.ReadAllBytes(Path.Combine(first, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(third, file)));
            Assert.Equal(Path.GetFileName(file) is not ("configs.kelpak" or "files.kelpak"), same);
        }
    }

    [Fact]
    public void Publishing_writes_the_bundles_their_file_list_and_its_signed_manifest_for_the_server()
    {
        var package = Pack(publish: "server");
        var server = _sources.NewOutput("server");
        var published = Directory.GetFiles(server, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(server, f)).Order(StringComparer.Ordinal).ToList();
        // Beside the package's files, the publish folder has their signed manifest.
        Assert.True(published.Remove("files.manifest"));
        Assert.Equal(Directory.GetFiles(Bundles(package), "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Bundles(package), f)).Order(StringComparer.Ordinal), published);
        foreach (var file in published) Assert.Equal(File.ReadAllBytes(Path.Combine(Bundles(package), file)), File.ReadAllBytes(Path.Combine(server, file)));

        // Packing again replaces what an earlier pack wrote, stale bundles included.
        File.WriteAllText(Path.Combine(server, "old.kelpak"), "stale");
        Pack(publish: "server");
        Assert.False(File.Exists(Path.Combine(server, "old.kelpak")));
    }
}
