/*
 * Checks the table that leads from an asset name to its bundle, source path and bundle
 * dependencies. It is read from the package, built in memory with Init, and read from a faulty
 * copy in the data directory. The table keeps lists and rows for storage, while lookups go through
 * an index built when it is written or read. After Init alone, lookups therefore find nothing.
 */
using System.Text;
using System.Text.Json;
using ResMgr;
using Vellumkit.Engine.Assets.Bundles;

namespace Vellumkit.Framework.Tests.ResourceLoading;

public class ResourcePathConfigTests(PackedGame game) : ResourcesTest(game)
{
    /// <summary>
    /// System.Text.Json skips fields unless told otherwise, and the table's lists are fields;
    /// without this the copy would come back empty.
    /// </summary>
    private static readonly JsonSerializerOptions s_withFields = new() { IncludeFields = true };

    [Fact]
    public void The_packed_table_maps_names_to_bundles_source_paths_and_dependencies()
    {
        var table = ResPathConfigFile.Load();

        Assert.Equal("ui/panel.kelpak", table.GetABName("Panel"));
        Assert.Equal("Bundles/UI/Panel.prefab.json", table.GetPath("Panel"));
        Assert.Equal("lua/lua.kelpak", table.GetABName("Base_Game_64"));
        Assert.Equal(["art/icons.kelpak"], table.GetAllDependencies("ui/panel.kelpak"));
        Assert.True(table.ContainABName("texts/hello.kelpak"));
        Assert.Contains("Hello", table.GetResNames());
        // Names compare exactly.
        Assert.Equal("", table.GetABName("panel"));
        // Unknown names give an empty string or the one shared empty array, not null, so callers
        // have to test for emptiness.
        Assert.Equal("", table.GetPath("Missing"));
        Assert.Same(ResourcePathConfig.EmptyStrArray, table.GetAllDependencies(""));
        Assert.Same(ResourcePathConfig.EmptyStrArray, table.GetAllDependencies("no/such.kelpak"));
    }

    [Fact]
    public void Init_keeps_the_lists_and_the_rows_are_indexed_when_written_or_read()
    {
        var table = new ResourcePathConfig();
        List<string> folders = ["Art"], bundles = ["UPPER/Case", ""];
        // The two numbers of a row are positions in the folder list and the bundle list: A is in
        // "Art" and "UPPER/Case", B is in "Art" and the empty bundle name.
        table.Init(folders, bundles,
            new Dictionary<string, ResPathInfo> { ["A"] = new("A", ".png", 0, 0), ["B"] = new("B", "", 0, 1) },
            new Dictionary<string, AssetBundleInfo>());
        Assert.Same(folders, table.resPathList);
        Assert.Equal("", table.GetABName("A"));

        table.OnBeforeSerialize();
        // The extension is appended to the listed name with its case kept. The empty name at
        // position 1 becomes just ".kelpak".
        Assert.Equal("UPPER/Case.kelpak", table.GetABName("A"));
        Assert.Equal(".kelpak", table.GetABName("B"));
        Assert.Equal("Art/B", table.GetPath("B"));
        Assert.False(table.ContainABName("upper/case.kelpak"));

        var copy = JsonSerializer.Deserialize<ResourcePathConfig>(JsonSerializer.Serialize(table, s_withFields), s_withFields)!;
        Assert.Equal("Art/A.png", copy.GetPath("A"));
    }

    [Fact]
    public void A_table_that_lists_an_asset_twice_does_not_load()
    {
        var writer = new BundleWriter("lzma/resconfigs.kelpak");
        // The two rows differ in their extension only; the name alone has to be unique.
        writer.Add("ResourcePathConfig", BundleAssetKind.Data, Encoding.UTF8.GetBytes("""
            { "resPathList": ["A"], "resAbNameList": ["a"], "assetBundleList": [],
              "resInfoList": [ { "resName": "X", "extension": ".txt", "resPathIndex": 0, "resAbNameIndex": 0 },
                               { "resName": "X", "extension": ".png", "resPathIndex": 0, "resAbNameIndex": 0 } ] }
            """), ".json", dataType: "ResMgr.ResourcePathConfig");
        // Placed before Initialize, which reads the table and prefers the data directory's copy to
        // the package's.
        WriteToDataDirectory("lzma/resconfigs.kelpak", writer.ToArray());

        var error = Assert.Throws<InvalidOperationException>(() => Facade.Initialize(true));
        Assert.Contains("ResourcePathConfig", error.Message);
        Assert.True(Host.Logs.Contains("lists the asset 'X' twice"));
    }
}
