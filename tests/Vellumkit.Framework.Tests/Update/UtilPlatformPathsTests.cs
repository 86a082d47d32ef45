/*
 * Checks which folders and addresses Util reports for each platform, and what CheckRuntimeFile
 * demands of the editor's package layout. A test starts a HeadlessHost through StartHost, which
 * wraps it in a HostScope so that the framework statics follow that host and are reset before it
 * is disposed. Expected paths are templates that Expand fills in from the running host, so both
 * Expand and the Util calls need a live scope.
 */
using GameLogic;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;

namespace Vellumkit.Framework.Tests.Update;

/// <summary>Each case runs its own host for the platform it stands for.</summary>
[Collection(FrameworkCollection.Name)]
public sealed class UtilPlatformPathsTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so cases do not share files.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vk-platform-paths-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Platform and editor flag are set separately, so a case must keep them consistent itself.
    /// DataPath lies directly below root, which is why {R} can stand for its parent.
    /// </summary>
    internal static HostOptions Options(string root, RuntimePlatformKind platform, bool editor) => new()
    {
        DataPath = Path.Combine(root, "Data"),
        PersistentDataPath = Path.Combine(root, "persistent"),
        Platform = platform,
        IsEditor = editor,
    };

    // {P} persistent data, {S} streaming assets, {D} data path, {R} the folder holding D.
    [Theory]
    [InlineData(RuntimePlatformKind.LinuxPlayer, false, false, "{P}/vellumkit/Android/", "file://{S}/Android/", "{S}/Android/", "file://{S}/Android/", "file://{S}/Android/", "{D}/StreamingAssets/Android/")]
    [InlineData(RuntimePlatformKind.WindowsPlayer, false, false, "{P}/vellumkit/Android/", "file://{S}/Android/", "{S}/Android/", "file://{S}/Android/", "file://{S}/Android/", "{D}/StreamingAssets/Android/")]
    [InlineData(RuntimePlatformKind.LinuxPlayer, false, true, "{D}/StreamingAssets/Android//", "file://{S}/Android/", "{S}/Android/", "file://{S}/Android/", "file://{S}/Android/", "{D}/StreamingAssets/Android/")]
    [InlineData(RuntimePlatformKind.Android, false, true, "{P}/vellumkit/Android/", "file://{P}/vellumkit/Android/", "{P}/vellumkit/Android/", "jar:file://{D}!/assets/Android/", "jar:file://{D}!/assets/Android/", "jar:file://{D}!/assets/Android/")]
    [InlineData(RuntimePlatformKind.IPhonePlayer, false, false, "{P}/vellumkit/Android/", "file://{P}/vellumkit/Android/", "{P}/vellumkit/Android/", "file://{D}/Raw/Android/", "{D}/Raw/Android/", "{D}/Raw/Android/")]
    [InlineData(RuntimePlatformKind.OSXEditor, true, false, "{R}/vellumkit/Android/", "file://{R}/vellumkit/Android/", "{R}/vellumkit/Android/", "file://{D}/StreamingAssets/Android/", "{D}/StreamingAssets/Android/", "{D}/StreamingAssets/Android/")]
    [InlineData(RuntimePlatformKind.LinuxEditor, true, false, "{P}/vellumkit/Android/", "file://{P}/vellumkit/Android/", "{P}/vellumkit/Android/", "file://{D}/StreamingAssets/Android/", "{D}/StreamingAssets/Android/", "{D}/StreamingAssets/Android/")]
    public void Paths_follow_the_platform(RuntimePlatformKind platform, bool editor, bool debugMode,
        string dataPath, string relative, string relativeFile, string original, string originalFile, string appRoot)
    {
        using var host = StartHost(platform, editor);
        // Set after StartHost, because opening the scope resets the framework statics.
        AppConst.DebugMode = debugMode;

        // Debug mode moves only the data path, and only in the Linux player row: it becomes
        // "{D}/StreamingAssets/Android//", doubled slash included, while the Android row with
        // debug on keeps its persistent folder.
        Assert.Equal(Expand(dataPath), Util.DataPath);
        Assert.Equal(Expand(relative), Util.GetRelativePath());
        Assert.Equal(Expand(relative), Util.GetAvaliableRelativePath());
        Assert.Equal(Expand(relativeFile), Util.GetRelativePath_File());
        Assert.Equal(Expand(relativeFile), Util.GetAvaliableRelativePath_File());
        Assert.Equal(Expand(original), Util.GetOriginalPath());
        Assert.Equal(Expand(originalFile), Util.GetOriginalPath_File());
        Assert.Equal(Expand(appRoot), Util.AppRootPath());
        // Takes no column in the table because the answer has the same form on every platform
        // listed.
        Assert.Equal(Expand("{S}/Android/"), Util.AppContentPath());
    }

    [Fact]
    public void CheckRuntimeFile_checks_the_editors_package_layout_only()
    {
        // The block form ends the first host before the second starts. The player gets 0 although
        // no bundle folder was made, so nothing is checked there.
        using (StartHost(RuntimePlatformKind.LinuxPlayer, editor: false))
        {
            UtilPathsTests.Write(AppConst.FrameworkRoot + "/" + Util.GeneratedBindingFolder + "/Bindings.cs", "x");
            Assert.Equal(0, Util.CheckRuntimeFile());
        }

        using var host = StartHost(RuntimePlatformKind.LinuxEditor, editor: true);
        var assetRoot = Application.DataPath + "/StreamingAssets/Android/";
        // The result is -1 while the package folder is missing, and also while it holds a bundle
        // but no files.txt.
        Assert.Equal(-1, Util.CheckRuntimeFile());
        UtilPathsTests.Write(assetRoot + "a.kelpak", "x");
        Assert.Equal(-1, Util.CheckRuntimeFile());
        UtilPathsTests.Write(assetRoot + "files.txt", "x");
        // Passes only because Bindings.cs, written during the first host, is still there; both
        // hosts share the same root. Deleting it below gives -2, so the two negative codes tell a
        // missing file list from missing bindings.
        Assert.Equal(0, Util.CheckRuntimeFile());
        File.Delete(AppConst.FrameworkRoot + "/" + Util.GeneratedBindingFolder + "/Bindings.cs");
        Assert.Equal(-2, Util.CheckRuntimeFile());
    }

    private HostScope StartHost(RuntimePlatformKind platform, bool editor) => new(new HeadlessHost(Options(_root, platform, editor)));

    /// <summary>
    /// Reads the paths from the current host, so calling it outside a scope would not give this
    /// case's folders.
    /// </summary>
    private string Expand(string template) => template
        .Replace("{P}", Application.PersistentDataPath, StringComparison.Ordinal)
        .Replace("{S}", Application.StreamingAssetsPath, StringComparison.Ordinal)
        .Replace("{D}", Application.DataPath, StringComparison.Ordinal)
        .Replace("{R}", _root, StringComparison.Ordinal);

    /// <summary>A host with the framework statics made from it, put back before the host goes.</summary>
    private sealed class HostScope : IDisposable
    {
        private readonly HeadlessHost _host;

        /// <summary>
        /// The caller has already built the host, so the reset makes the statics pick up its paths
        /// and platform rather than those of the host before it.
        /// </summary>
        public HostScope(HeadlessHost host)
        {
            _host = host;
            FrameworkTestHooks.ResetAll();
        }

        public void Dispose()
        {
            FrameworkTestHooks.ResetAll();
            _host.Dispose();
        }
    }
}
