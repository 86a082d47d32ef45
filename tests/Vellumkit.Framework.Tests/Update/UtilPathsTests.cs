/*
 * Checks how Util finds, reads and writes files under a Linux player host with a temporary folder
 * per test. The lookup tests place a bundle in the package folder, the hot-update folder or both,
 * and ask GetResPath which one counts. The others cover text files in the data directory and the
 * signs of an extracted layout. Options for the host come from UtilPlatformPathsTests, which in
 * turn uses Write from here.
 */
using GameLogic;
using Vellumkit.Engine.Platform;

namespace Vellumkit.Framework.Tests.Update;

public sealed class UtilPathsTests : FrameworkTest
{
    /// <summary>
    /// Two constructors are needed because the base class wants the folder before any instance
    /// member can be used; the private one passes it on and then stores it.
    /// </summary>
    public UtilPathsTests() : this(Directory.CreateTempSubdirectory("vk-paths-").FullName) { }

    private UtilPathsTests(string root) : base(UtilPlatformPathsTests.Options(root, RuntimePlatformKind.LinuxPlayer, editor: false)) => Root = root;

    private string Root { get; }

    protected override void OnDispose() => Directory.Delete(Root, true);

    [Fact]
    public void The_desktop_data_directory_lives_in_the_users_folder_and_its_urls_are_well_formed()
    {
        Assert.StartsWith(Application.PersistentDataPath + "/", Util.DataPath, StringComparison.Ordinal);
        var url = new Uri(Util.GetOriginalPath() + "version.txt");
        Assert.Equal(Path.Combine(Application.StreamingAssetsPath, "Android", "version.txt"), url.LocalPath);
        Assert.Equal("~exres/", Util.extraPreName);
    }

    [Fact]
    public void Hot_update_copy_shadows_the_package_copy_until_it_is_removed()
    {
        const string name = "lzma/configs.kelpak";
        var updated = AppConst.PersistentDataPath + name;
        var packaged = AppConst.StreamPath + name;

        // With neither copy on disk the package path is still returned, so a result does not prove
        // that the file exists.
        Assert.Equal(packaged, Util.GetResPath(name));

        WriteBundle(packaged, "package");
        Assert.Equal(packaged, Util.GetResPath(name));

        WriteBundle(updated, "update");
        Assert.Equal(updated, Util.GetResPath(name));

        File.Delete(updated);
        Assert.Equal(packaged, Util.GetResPath(name));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("not a bundle")]
    [InlineData("empty")]
    public void A_damaged_hot_update_copy_is_set_aside_and_the_package_copy_shows(string damage)
    {
        const string name = "lzma/resconfigs.kelpak";
        var updated = AppConst.PersistentDataPath + name;
        WriteBundle(AppConst.StreamPath + name, "package");
        WriteBundle(updated, "update");
        var bytes = File.ReadAllBytes(updated);
        // Half a bundle, a text that is no bundle and a file of zero bytes; "empty" is the case
        // that falls through to the last arm.
        File.WriteAllBytes(updated, damage switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "not a bundle" => "{ \"files\": [] }"u8.ToArray(),
            _ => [],
        });

        // This call does the work checked below: it tries the hot-update copy, renames it to
        // .damaged, logs the error and answers with the package path.
        Assert.Equal(AppConst.StreamPath + name, Util.GetResPath(name));

        Assert.False(File.Exists(updated));
        Assert.True(File.Exists(updated + ".damaged"));
        Assert.True(Host.Logs.Contains($"The hot-update copy {updated} cannot be opened", Vellumkit.Engine.Diagnostics.LogSeverity.Error));
        // A sound copy the update brings later is used again.
        WriteBundle(updated, "fetched again");
        Assert.Equal(updated, Util.GetResPath(name));
    }

    /// <summary>
    /// Writes a real bundle, because the lookup opens the hot-update copy and would set aside
    /// arbitrary bytes as damaged.
    /// </summary>
    private static void WriteBundle(string path, string text)
    {
        var bundle = new Vellumkit.Engine.Assets.Bundles.BundleWriter(Path.GetFileName(path));
        bundle.Add("text", Vellumkit.Engine.Assets.Bundles.BundleAssetKind.Text, System.Text.Encoding.UTF8.GetBytes(text), ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bundle.ToArray());
    }

    [Fact]
    public void Data_directory_files_are_written_whole_and_read_back()
    {
        // A missing file gives null here, whereas GetFileText at the end of this test throws for
        // one.
        Assert.Null(Util.ReadFileFromDataPath("save/slot1.txt"));
        Assert.False(Util.IsFileExist("save/slot1.txt"));

        Util.WriteFileToDataPath("save/slot1.txt", "a much longer first text");
        // The second text is shorter, so any remains of the first would show. It must come out as
        // exactly the two UTF-8 bytes C3 B1, without a byte order mark.
        Util.WriteFileToDataPath("save/slot1.txt", "ñ");

        Assert.True(Util.IsFileExist("save/slot1.txt"));
        Assert.Equal("ñ", Util.ReadFileFromDataPath("save/slot1.txt"));
        Assert.Equal([0xC3, 0xB1], File.ReadAllBytes(Util.DataPath + "save/slot1.txt"));
        Assert.Equal("ñ", Util.GetFileText(Util.DataPath + "save/slot1.txt"));
        Assert.Throws<FileNotFoundException>(() => Util.GetFileText(Util.DataPath + "missing.txt"));
    }

    [Fact]
    public void Extracted_layout_needs_the_folder_its_lua_folder_and_the_file_list()
    {
        Assert.False(Util.IsExracted());
        // Creates the data folder and its lua folder in one step; the answer stays false until
        // files.txt exists too, even an empty one.
        Directory.CreateDirectory(Util.DataPath + "lua/");
        Assert.False(Util.IsExracted());
        Write(Util.DataPath + "files.txt", "");
        Assert.True(Util.IsExracted());

        Assert.False(Util.NeedExtractResource());
        Assert.True(Util.CheckEnvironment());
    }

    internal static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
