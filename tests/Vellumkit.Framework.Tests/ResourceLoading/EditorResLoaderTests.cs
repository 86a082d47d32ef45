/*
 * Exercises the loader the facade uses when initialised with false, which answers asset requests
 * from source files and leaves the list of open bundles empty. StartEditorMode points it at the
 * fixture's sources, while StartPlayedPackage leaves the path alone. Both return the loader behind
 * the facade, so a test can load through the facade and count holds on the loader. The sources are
 * shared by the tests of this class, so a test that edits or moves a file puts it back in a
 * finally block.
 */
using GameLogic;
using ResMgr;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Framework.Tests.ResourceLoading;

public class EditorResLoaderTests(PackedGame game) : ResourcesTest(game)
{
    private EditorResLoader StartEditorMode()
    {
        // The path is static and is set ahead of Initialize, so it is in place before the first
        // request.
        EditorResLoader.SourcesPath = Game.Sources;
        Facade.Initialize(false);
        // The cast doubles as a check: it throws if false had selected another kind of loader.
        return (EditorResLoader)global::ResMgr.ResourcesManager.Instance.Loader!;
    }

    [Fact]
    public void Editor_mode_reads_the_sources_with_holds_and_opens_no_bundle()
    {
        var loader = StartEditorMode();

        var hello = Facade.LoadAsset<TextAsset>("Hello")!;
        Assert.Equal("hello from the package", hello.Text);
        // The untyped load returns the cached object but still takes a hold of its own, hence the
        // count of 2 below.
        Assert.Same(hello, Facade.LoadAsset("Hello"));
        Assert.Equal(2, loader.HoldsOf("Hello"));
        var sprite = Facade.LoadAsset<Sprite>("Icon")!;
        Assert.Equal((1, 1), (sprite.Texture.Width, sprite.Texture.Height));
        var panel = Facade.LoadAsset<GameObject>("Panel")!;
        // The prefab names its sprite "Icon", which resolves to the instance already loaded and
        // not to a second decoded copy.
        Assert.Same(sprite, panel.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Empty(OpenBundleNames);

        // Two loads need two releases: the holds go 2, 1, 0, and only at 0 is the asset destroyed.
        Facade.UnLoadAsset("Hello");
        Facade.UnLoadAsset("Hello");
        Assert.False(hello.IsAlive);
        Assert.Equal(0, loader.HoldsOf("Hello"));
    }

    [Fact]
    public void Sounds_shaders_and_materials_are_decoded_from_their_source_files_with_what_a_material_names()
    {
        StartEditorMode();

        // Only the material is asked for. Its file names the shader UI-Gray and the texture Icon,
        // and both are loaded with it; 0.5 is the first number of its _Color, and 1 is the width
        // of the 1x1 icon.
        var material = Facade.LoadAsset<Material>("UI-DefaultGray")!;
        Assert.Equal("UI-Gray", material.Shader.Name);
        Assert.True(material.Shader.HasProperty("_Color"));
        Assert.Equal(0.5f, material.Color.R);
        Assert.Equal(1, material.MainTexture!.Width);
        var tone = Facade.LoadAsset<AudioClip>("Tone")!;
        Assert.True(tone.Samples > 0 && tone.Frequency > 0);
        Assert.Empty(OpenBundleNames);

        Facade.UnLoadAsset("Tone");
        Assert.False(tone.IsAlive);
        // Asked for as text, as a bundle answers, a sound is its file's bytes.
        Assert.Equal(File.ReadAllBytes(Path.Combine(Game.Sources, "Bundles/Effects/Tone.ogg")), Facade.LoadAsset<TextAsset>("Tone")!.Bytes);
    }

    [Fact]
    public void An_edited_source_shows_on_the_next_load_after_the_last_release()
    {
        StartEditorMode();
        Assert.Equal("other", Facade.LoadAsset<TextAsset>("Other")!.Text);
        Game.Write("Bundles/Texts/Other.txt", "edited");
        try
        {
            // The file already says "edited", but the first load's hold keeps the old asset
            // cached, so this load returns it and raises the holds to 2.
            Assert.Equal("other", Facade.LoadAsset<TextAsset>("Other")!.Text);
            Facade.UnLoadAsset("Other");
            Facade.UnLoadAsset("Other");
            // Both holds are gone, so this load has to read the file again.
            Assert.Equal("edited", Facade.LoadAsset<TextAsset>("Other")!.Text);
        }
        finally
        {
            Game.Write("Bundles/Texts/Other.txt", "other");
        }
    }

    [Fact]
    public void Asynchronous_requests_are_answered_once_with_the_name_and_a_failed_name_stays_failed()
    {
        var loader = StartEditorMode();
        var answers = new List<(string, EngineObject?)>();

        // No frame is stepped before the assertions, so both answers must arrive before
        // LoadAssetAsync returns. The unknown name is answered too, with null.
        Facade.LoadAssetAsync("More", (name, asset) => answers.Add((name, asset)));
        Facade.LoadAssetAsync("NotInTable", (name, asset) => answers.Add((name, asset)));
        Assert.Equal(["More", "NotInTable"], answers.Select(a => a.Item1));
        Assert.Equal("more", ((TextAsset)answers[0].Item2!).Text);
        Assert.Null(answers[1].Item2);
        Assert.Equal(1, loader.HoldsOf("More"));

        // A name in the table whose file is gone fails, and stays failed until cleared.
        var file = Path.Combine(Game.Sources, "Bundles/More/More.txt");
        // Gives back the only hold; otherwise the next request would be answered from the cache
        // and never notice the missing file.
        Facade.UnLoadAsset("More");
        File.Move(file, file + ".away");
        try
        {
            // This request fails because the file is away. The next one fails although the file is
            // back, because the failure is remembered; these are the two nulls left after Skip(2).
            Facade.LoadAssetAsync("More", (name, asset) => answers.Add((name, asset)));
            File.Move(file + ".away", file);
            Facade.LoadAssetAsync("More", (name, asset) => answers.Add((name, asset)));
            Assert.Equal([null, null], answers.Skip(2).Select(a => a.Item2));
            loader.ClearFailedMap();
            Facade.LoadAssetAsync("More", (name, asset) => answers.Add((name, asset)));
            Assert.IsType<TextAsset>(answers[^1].Item2);
        }
        finally
        {
            // Restores the file only if an exception came between the two moves; normally it is
            // already back.
            if (File.Exists(file + ".away")) File.Move(file + ".away", file);
        }
    }

    [Fact]
    public void Without_a_sources_path_the_played_folder_is_the_sources_and_UnLoadAll_drops_everything()
    {
        var loader = StartPlayedPackage();

        // The package is played, so only what it carries in its sources' layout (the loose scripts) is found.
        Assert.Null(Facade.LoadAsset("Hello"));
        // HaveAsset is true although the load just returned null, so it does not promise that the
        // source can be read.
        Assert.True(Facade.HaveAsset("Hello"));

        Facade.UnLoadAll();
        Assert.Equal(0, loader.HoldsOf("Hello"));
    }

    /// <summary>
    /// Both process widths are tried against the sources, and the played package is tried with the
    /// 64-bit one.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_scripts_from_bundles_each_script_is_read_from_its_own_source_file(bool is64Bit, bool fromSources)
    {
        LuaLoader.Is64BitProcess = is64Bit;
        AppConst.luaBundleMode = true;
        var loader = fromSources ? StartEditorMode() : StartPlayedPackage();
        var lua = StartLua();

        lua.DoFile("Base/Game");

        Assert.Equal("bundle", lua.DoString<string>("return loadedFrom"));
        // The folder's own "_" is no separator: My_Views/Login_Panel.lua is the asset My_Views_Login_Panel.
        Assert.Equal("login panel", lua.DoString<string>("return require('My_Views.Login_Panel')"));
        // The script has run and its asset has no holds left, so the script loader gave back the
        // hold it took for reading.
        Assert.Equal(0, loader.HoldsOf(LuaLoader.ScriptAssetName("Base/Game")));
        Assert.Empty(OpenBundleNames);
    }

    /// <summary>
    /// Leaves SourcesPath untouched, so it stands for the case without a path only while nothing
    /// has set one before.
    /// </summary>
    private EditorResLoader StartPlayedPackage()
    {
        Facade.Initialize(false);
        return (EditorResLoader)global::ResMgr.ResourcesManager.Instance.Loader!;
    }
}
