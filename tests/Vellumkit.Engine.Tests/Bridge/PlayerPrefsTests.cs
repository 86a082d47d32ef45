/*
 * Checks that player preferences survive a restart, keep their type, and cope with damaged or
 * unwritable files. The static PlayerPrefs calls work on the current host, which keeps its values
 * in prefs.json in the persistent folder. Restart disposes that host and opens a new one over the
 * same folder, so later reads come from disk and not from memory. Each test has its own temporary
 * folder.
 */
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;

namespace Vellumkit.Engine.Tests.Bridge;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vk-prefs-").FullName;
    /// <summary>
    /// Not readonly, because Restart replaces it; Dispose then closes whichever host is current.
    /// </summary>
    private HeadlessHost _host;

    public PlayerPrefsTests() => _host = NewHost();

    private string PrefsFile => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private HeadlessHost NewHost() => new(new HostOptions { DataPath = _folder, PersistentDataPath = _folder });

    // The next run of the game: a new host over the same persistent folder.
    private void Restart()
    {
        // The old host must be closed first, since closing writes unsaved changes that the new one
        // has to find.
        _host.Dispose();
        _host = NewHost();
    }

    [Fact]
    public void Values_keep_their_kind_across_runs_and_a_key_holds_one_value()
    {
        PlayerPrefs.SetInt("level", -3);
        PlayerPrefs.SetFloat("volume", 0.1f);
        // JSON has no number for NaN or the infinities, so these two check that such floats still
        // come back unchanged.
        PlayerPrefs.SetFloat("odd", float.NaN);
        PlayerPrefs.SetFloat("far", float.NegativeInfinity);
        PlayerPrefs.SetString("name", "Ann \"the\" 🐉 名前");
        PlayerPrefs.SetString("empty", "");
        PlayerPrefs.SetInt("kind", 1);
        // The second write replaces the integer under the same key; the two kinds do not exist
        // side by side.
        PlayerPrefs.SetString("kind", "now text");
        Assert.True(PlayerPrefs.Save());

        Restart();

        Assert.Equal(-3, PlayerPrefs.GetInt("level"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, PlayerPrefs.GetFloat("far"));
        Assert.Equal("Ann \"the\" 🐉 名前", PlayerPrefs.GetString("name"));
        Assert.True(PlayerPrefs.HasKey("empty"));
        Assert.Equal("now text", PlayerPrefs.GetString("kind"));
        // Read as another kind, or missing: the default.
        Assert.Equal(9, PlayerPrefs.GetInt("kind", 9));
        // An integer is not converted to a float on reading: level holds -3, yet the default of
        // 2.5 is returned.
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("level", 2.5f));
        // Keys are case-sensitive, so Level is not the level stored above.
        Assert.Equal("none", PlayerPrefs.GetString("Level", "none"));
        Assert.False(PlayerPrefs.HasKey("Level"));
    }

    [Fact]
    public void Deletes_are_saved_and_unsaved_changes_are_written_when_the_game_quits()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.Save();
        PlayerPrefs.DeleteKey("a");
        // Neither this value nor the deletion above is saved explicitly; both reach the file only
        // because Restart closes the host.
        PlayerPrefs.SetInt("c", 3);

        Restart();

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));
        Assert.Equal(3, PlayerPrefs.GetInt("c"));

        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Restart();

        Assert.False(PlayerPrefs.HasKey("b") || PlayerPrefs.HasKey("c"));
        // A temporary file left beside the preferences would mean that a save did not finish
        // cleanly.
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    /// <summary>
    /// The cases go from text that is not JSON, through a wrong root, to entries whose value is
    /// bare, missing or of the wrong type. One bad entry is enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "level": 3 }""")]
    [InlineData("""{ "level": { "int": "three" } }""")]
    [InlineData("""{ "level": { "int": 1.5 } }""")]
    [InlineData("""{ "level": {} }""")]
    [InlineData("""{ "level": { "float": true } }""")]
    public void A_damaged_file_is_logged_and_set_aside_whole_and_the_game_starts_empty(string damaged)
    {
        File.WriteAllText(PrefsFile, damaged);
        // With this name taken, the new damaged file has to go to .damaged.1 and must not
        // overwrite the earlier one.
        File.WriteAllText(PrefsFile + ".damaged", "an earlier one");
        Restart();

        Assert.False(PlayerPrefs.HasKey("level"));
        Assert.True(_host.Logs.Contains("could not be read", LogSeverity.Error));
        Assert.Equal(damaged, File.ReadAllText(PrefsFile + ".damaged.1"));
        Assert.Equal("an earlier one", File.ReadAllText(PrefsFile + ".damaged"));

        // After the damage the game can save again, and the new file loads normally.
        PlayerPrefs.SetInt("level", 4);
        Assert.True(PlayerPrefs.Save());
        Restart();
        Assert.Equal(4, PlayerPrefs.GetInt("level"));
    }

    [Fact]
    public void A_save_that_cannot_write_says_so_and_keeps_the_values_for_the_next_try()
    {
        PlayerPrefs.SetString("name", "Ann");
        // A folder in the file's place makes the write fail in a way that is easy to undo.
        Directory.CreateDirectory(PrefsFile);

        Assert.False(PlayerPrefs.Save());
        Assert.True(_host.Logs.Contains("could not be saved", LogSeverity.Error));
        // A failed save leaves the values in memory, so the second Save can write them without
        // their being set again.
        Assert.Equal("Ann", PlayerPrefs.GetString("name"));

        Directory.Delete(PrefsFile);
        Assert.True(PlayerPrefs.Save());
        Restart();
        Assert.Equal("Ann", PlayerPrefs.GetString("name"));
    }
}
