/*
 * Checks the folders and names that AppConst derives from the host's three paths and the
 * application name.
 */
using GameLogic;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Framework.Tests.Bootstrap;

public class AppConstTests : FrameworkTest
{
    /// <summary>
    /// Static because the base constructor's arguments use it, before instance members can be read.
    /// </summary>
    private static readonly string Root = Directory.CreateTempSubdirectory("vk-appconst-").FullName;

    public AppConstTests()
        : base(new HostOptions
        {
            DataPath = Root + "/Data/",
            StreamingAssetsPath = Root + "/Data/StreamingAssets",
            PersistentDataPath = Root + "/Persistent",
        })
    {
    }

    protected override void OnDispose() => Directory.Delete(Root, recursive: true);

    [Fact]
    public void Paths_start_from_the_engines_three_folders()
    {
        Assert.Equal(Root + "/Data/ManagedResources", AppConst.GameResRealPath);
        Assert.Equal(Root + "/Persistent/Android/", AppConst.PersistentDataPath);
        Assert.Equal(Root + "/Data/StreamingAssets/Android/", AppConst.StreamPath);
        Assert.Equal(Root + "/Data/Vellumkit", AppConst.FrameworkRoot);
    }

    [Fact]
    public void The_prefix_keeps_the_first_name_while_the_root_follows_the_name()
    {
        Assert.Equal("Vellumkit_", AppConst.AppPrefix);

        // The prefix has already been read once here, so the rename must reach the root but not
        // the prefix.
        AppConst.AppName = "Other";

        Assert.Equal("Vellumkit_", AppConst.AppPrefix);
        Assert.Equal(Root + "/Data/Other", AppConst.FrameworkRoot);
    }
}
