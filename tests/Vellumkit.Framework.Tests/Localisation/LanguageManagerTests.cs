/*
 * Checks how the language table is parsed, where it is read from and how it fails. Each test packs
 * a table into a real bundle, places it in the package or the download folder, and then looks
 * texts up through LanguageManager or Util.LangText. The first access loads the table, so the
 * files must be in place before it; later changes on disk need Init.
 */
using System.Text;
using GameLogic;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Framework.Tests.Lua;

namespace Vellumkit.Framework.Tests.Localisation;

public class LanguageManagerTests : LuaTest
{
    /// <summary>
    /// Packs are built here, away from the folders the game reads, and only the finished bundle is
    /// copied over.
    /// </summary>
    private readonly string _packs = Directory.CreateTempSubdirectory("vk-lang-").FullName;

    protected override void OnDispose()
    {
        base.OnDispose();
        Directory.Delete(_packs, recursive: true);
    }

    private string Pack(string table) => LanguageBundles.Pack(_packs, table);

    private void InPackage(string table) => LanguageBundles.PlaceIn(AppConst.StreamPath, Pack(table));

    private void Downloaded(string table) => LanguageBundles.PlaceIn(AppConst.PersistentDataPath, Pack(table));

    [Fact]
    public void Lines_of_key_TAB_text_are_looked_up_exactly()
    {
        // One line per parsing rule: blank lines are ignored, an empty text is kept, fields after
        // the second are dropped, a repeated key takes the later text, a lone LF stays inside the
        // text, and neither spaces nor backslashes are changed.
        InPackage(
            "title\tThe Game\r\n" +
            "\r\n" +
            "empty\t\r\n" +
            "tail\tshown\tdropped\tand this\r\n" +
            "twice\tfirst\r\n" +
            "twice\tlater\r\n" +
            "multi\tone\ntwo\r\n" +
            "spaced\t  as is \\n %s\r\n");

        var language = LanguageManager.Instance;

        Assert.Equal("The Game", language.GetText("title"));
        Assert.Equal("", language.GetText("empty"));
        Assert.Equal("shown", language.GetText("tail"));
        Assert.Equal("later", language.GetText("twice"));
        Assert.Equal("one\ntwo", language.GetText("multi"));
        Assert.Equal("  as is \\n %s", language.GetText("spaced"));
        // Eight lines, less the blank one and the repeated "twice", leave six keys.
        Assert.Equal(6, language.langDic.Count);
        // Keys are case-sensitive, and a missing key gives this marker instead of null or an
        // exception.
        Assert.Equal("NULL_CONTEXT", language.GetText("Title"));
        Assert.Equal("NULL_CONTEXT", language.GetText("nowhere"));
        Assert.Equal("The Game", Util.LangText("title"));
    }

    [Fact]
    public void A_line_without_a_TAB_is_skipped_with_a_warning_naming_it_and_the_rest_loads()
    {
        InPackage("a\tA\r\nbroken line\r\nb\tB");

        Assert.Equal(("A", "B"), (Util.LangText("a"), Util.LangText("b")));
        Assert.Equal(2, LanguageManager.Instance.langDic.Count);
        Assert.True(Host.Logs.Contains("Language table line 2 has no TAB and is skipped: broken line", LogSeverity.Warning));
    }

    [Fact]
    public void A_byte_order_mark_does_not_become_part_of_the_first_key()
    {
        // Had the mark been kept, it would be glued to "first" and the lookup of the plain key
        // would fail.
        var table = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("first\tFirst\r\nsecond\tSecond")).ToArray();
        LanguageBundles.PlaceIn(AppConst.StreamPath, LanguageBundles.Pack(_packs, table));

        Assert.Equal(("First", "Second"), (Util.LangText("first"), Util.LangText("second")));
    }

    [Fact]
    public void Bare_LF_line_ends_make_one_line_whose_first_key_takes_the_text_up_to_the_second_TAB()
    {
        // Without CRLF the whole text is one line. Cut at the TABs it gives "one", "One\ntwo",
        // "Two\nthree" and "Three"; the first two become key and text, and the rest is dropped.
        InPackage("one\tOne\ntwo\tTwo\nthree\tThree");

        Assert.Equal("One\ntwo", Util.LangText("one"));
        Assert.Equal("NULL_CONTEXT", Util.LangText("two"));
        Assert.Single(LanguageManager.Instance.langDic);
    }

    [Fact]
    public void The_downloaded_table_shadows_the_package_and_Init_picks_up_a_newer_one()
    {
        InPackage("greeting\tfrom the package\r\nold\tonly here");
        Assert.Equal("from the package", Util.LangText("greeting"));

        Downloaded("greeting\tdownloaded");
        // A new file on disk changes nothing by itself; the loaded table stays until Init runs.
        Assert.Equal("from the package", Util.LangText("greeting"));
        LanguageManager.Instance.Init();

        Assert.Equal("downloaded", Util.LangText("greeting"));
        // The table is rebuilt, not merged.
        Assert.Equal("NULL_CONTEXT", Util.LangText("old"));
        // The bundle was read and closed again.
        Assert.Null(OpenBundles.Current.Find(LanguageManager.LanguageABPath));
    }

    [Fact]
    public void A_bundle_held_open_by_the_resources_layer_is_read_where_it_is_and_left_open()
    {
        InPackage("key\tvalue");
        // Opened before the first lookup, so the language code meets a bundle that is already in
        // OpenBundles.
        var open = AssetBundle.LoadFromFile(Util.GetResPath(LanguageManager.LanguageABPath))!;

        Assert.Equal("value", Util.LangText("key"));
        Assert.True(open.IsAlive);
        Assert.Same(open, OpenBundles.Current.Find(LanguageManager.LanguageABPath));
        // The test opened the bundle, so the test unloads it.
        open.Unload(true);
    }

    [Fact]
    public void A_bundle_without_the_Language_text_is_an_error_raised_from_Init()
    {
        // A sound bundle with a valid table, but under the asset name "Other", so only the name
        // can cause the error.
        LanguageBundles.PlaceIn(AppConst.StreamPath, LanguageBundles.Pack(_packs, Encoding.UTF8.GetBytes("key\tvalue"), "Other.txt"));

        var error = Assert.Throws<InvalidOperationException>(() => LanguageManager.Instance);
        Assert.Contains("\"Language\"", error.Message, StringComparison.Ordinal);
        // The bundle has to be closed on the failing path too.
        Assert.Null(OpenBundles.Current.Find(LanguageManager.LanguageABPath));
    }

    [Fact]
    public void A_damaged_bundle_is_an_error_raised_from_Init()
    {
        // Skips the packer and writes plain text under the bundle's name; the error must give the
        // full path.
        var target = AppConst.StreamPath + LanguageManager.LanguageABPath;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "not a bundle");

        var error = Assert.Throws<InvalidOperationException>(() => LanguageManager.Instance);
        Assert.Contains(target, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_any_table_bundle_bundle_mode_fails_naming_both_places_and_editor_mode_shows_the_marker()
    {
        AppConst.bundleMode = true;
        var error = Assert.Throws<InvalidOperationException>(() => LanguageManager.Instance);
        Assert.Equal("Language table bundle not found: neither " + AppConst.PersistentDataPath + "lzma/configs.kelpak nor "
            + AppConst.StreamPath + "lzma/configs.kelpak exists", error.Message);

        // The failure above does not stick: after the switch to editor mode the next lookup tries
        // again and yields the marker.
        AppConst.bundleMode = false;
        Assert.Equal("NULL_CONTEXT", Util.LangText("title"));
        Assert.True(Host.Logs.Contains("Editor mode: no language table at " + AppConst.StreamPath + LanguageManager.LanguageABPath, LogSeverity.Info));
    }
}
