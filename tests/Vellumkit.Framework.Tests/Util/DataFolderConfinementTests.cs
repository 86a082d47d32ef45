/*
 * Runs the Lua-facing file helpers against a fresh temporary folder that acts as the game's root.
 * Each test instance starts the Lua manager on that root, calls `GameLogic.Util` from script text,
 * and deletes the tree on dispose. Confinement is judged by three signs: the list of files on
 * disk, the helpers' return values and the logged refusal.
 */
using GameLogic;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;
using Vellumkit.Framework.Tests.Update;

namespace Vellumkit.Framework.Tests.Utilities;

/// <summary>The scripts' file helpers, called from real Lua, stay inside the game's folders whatever name they get.</summary>
public sealed class DataFolderConfinementTests : FrameworkTest
{
    public DataFolderConfinementTests() : this(Directory.CreateTempSubdirectory("vk-confine-").FullName) { }

    /// <summary>
    /// Takes the path as a parameter so that the platform options and `Root` name the same new
    /// folder. Lua has to be initialised and started before a test can call `DoString`.
    /// </summary>
    private DataFolderConfinementTests(string root) : base(UtilPlatformPathsTests.Options(root, RuntimePlatformKind.LinuxPlayer, editor: false))
    {
        Root = root;
        App.LuaMgr.InitLua();
        App.LuaMgr.InitStart();
    }

    private string Root { get; }

    protected override void OnDispose() => Directory.Delete(Root, true);

    [Theory]
    [InlineData("../../escaped.txt")]
    [InlineData("save/../../../escaped.txt")]
    [InlineData("/tmp/escaped.txt")]
    [InlineData("save\\..\\..\\escaped.txt")]
    [InlineData("")]
    public void Names_that_leave_the_data_folder_are_refused_and_nothing_is_written(string name)
    {
        var before = Snapshot();
        // The name is pasted into a quoted Lua literal, where a backslash starts an escape, so
        // each one is doubled to reach the helper as a single character.
        var lua = name.Replace("\\", "\\\\", StringComparison.Ordinal);

        App.LuaMgr.DoString<object>($"GameLogic.Util.WriteFileToDataPath('{lua}', 'hostile')");

        Assert.Equal(before, Snapshot());
        Assert.Null(App.LuaMgr.DoString<string>($"return GameLogic.Util.ReadFileFromDataPath('{lua}')"));
        Assert.False(App.LuaMgr.DoString<bool>($"return GameLogic.Util.IsFileExist('{lua}')"));
        Assert.True(Host.Logs.Contains("Refused the data file", LogSeverity.Error));
    }

    [Fact]
    public void GetFileText_reads_the_games_folders_only()
    {
        Util.WriteFileToDataPath("save/slot.txt", "mine");
        var outside = Path.Combine(Root, "outside.txt");
        File.WriteAllText(outside, "not the game's");

        Assert.Equal("mine", App.LuaMgr.DoString<string>($"return GameLogic.Util.GetFileText(GameLogic.Util.DataPath .. 'save/slot.txt')"));
        // `pcall` turns the Lua error into a value. A successful read would return 'read', which
        // fails the assertion below.
        var refused = App.LuaMgr.DoString<string>($"local ok, e = pcall(GameLogic.Util.GetFileText, '{outside}') return ok and 'read' or tostring(e)");
        Assert.Contains("Refused to read", refused, StringComparison.Ordinal);
        Assert.Contains("Refused to read", App.LuaMgr.DoString<string>($"local ok, e = pcall(GameLogic.Util.GetFileText, GameLogic.Util.DataPath .. '../../../outside.txt') return tostring(e)"), StringComparison.Ordinal);
    }

    private SortedSet<string> Snapshot() => [.. Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)];
}
