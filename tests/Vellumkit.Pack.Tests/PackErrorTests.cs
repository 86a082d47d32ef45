namespace Vellumkit.Pack.Tests;

public sealed class PackErrorTests : IDisposable
{
    private readonly SampleSources _sources = new();

    public void Dispose() => _sources.Dispose();

    private PackException Fails(string? output = null) =>
        Assert.Throws<PackException>(() => Packer.Pack(new PackOptions(_sources.Root, output ?? _sources.NewOutput("package"))));

    [Fact]
    public void Two_assets_of_one_name_are_an_error_naming_both_files()
    {
        var second = _sources.Write("Bundles/Configs/Deep/Button.txt", "also a button");
        var error = Fails();
        Assert.Contains("'Button'", error.Message, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(_sources.Root, "Bundles/UI/Button.png"), error.Message, StringComparison.Ordinal);
        Assert.Contains(second, error.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_sources.NewOutput("package")));
    }

    [Fact]
    public void A_script_name_clashing_with_an_asset_is_an_error_too()
    {
        _sources.Write("Bundles/Configs/Base_Game_64.txt", "x");
        Assert.Contains("'Base_Game_64'", Fails().Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bundles_that_need_each_other_are_an_error_naming_the_cycle()
    {
        // Language's bundle gets a prefab showing the UI's button, while the UI bundle's prefab shows Language's font.
        _sources.Write("Bundles/Configs/Banner.prefab.json", """
            { "objects": [ { "id": 1, "components": [ { "id": 2, "type": "Vellumkit.Engine.Rendering.SpriteRenderer", "fields": { "Sprite": "Button" } } ] } ] }
            """);
        File.Move(Path.Combine(_sources.Root, "Bundles/Fonts/Sans.ttf"), Path.Combine(_sources.Root, "Bundles/Configs/Sans.ttf"));
        var error = Fails();
        Assert.Contains("cycle: lzma/configs.kelpak -> ui/common.kelpak -> lzma/configs.kelpak", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "folder": "Bundles/UI", "bundle": "UI/Common.kelpak" }""", "rule 1 (folder \"Bundles/UI\", bundle \"UI/Common.kelpak\"): the bundle name is not in lower case")]
    [InlineData("""{ "folder": "Bundles/UI", "bundle": "ui/common.zip" }""", "rule 1 (folder \"Bundles/UI\", bundle \"ui/common.zip\"): the bundle name does not end in \".kelpak\"")]
    [InlineData("""{ "folder": "Bundles/UI", "bundle": "../common.kelpak" }""", "has an empty, \".\" or \"..\" part")]
    [InlineData("""{ "folder": "Bundles/UI", "bundle": "/common.kelpak" }""", "is not a relative name")]
    [InlineData("""{ "folder": "Bundles/UI", "bundle": "ui/.kelpak" }""", "has no name before")]
    [InlineData("""{ "folder": "Bundles/UI", "bundle": "files.kelpak" }""", "is written by the packer itself")]
    [InlineData("""{ "folder": "Bundles/Nowhere", "bundle": "ui/common.kelpak" }""", "rule 1 (folder \"Bundles/Nowhere\", bundle \"ui/common.kelpak\"): the folder does not exist")]
    [InlineData("""{ "folder": "../..", "bundle": "ui/common.kelpak" }""", "the folder is not inside the sources")]
    [InlineData("""{ "bundle": "ui/common.kelpak" }""", "rule 1 has no \"folder\" text")]
    [InlineData("\"ui/common.kelpak\"", "rule 1 must be an object")]
    public void A_bad_rule_is_an_error_naming_the_rule(string rule, string expected)
    {
        _sources.Write("bundles.json", $$"""{ "bundles": [ {{rule}} ] }""");
        Assert.Contains(expected, Fails().Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Lua/Lua.kelpak", "is not in lower case")]
    [InlineData("files.kelpak", "is written by the packer itself")]
    public void A_bad_scripts_bundle_is_an_error(string name, string expected)
    {
        _sources.Write("bundles.json", $$"""{ "scripts": "{{name}}" }""");
        Assert.Contains($"the scripts bundle \"{name}\" {expected}", Fails().Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Bundles/UI/Readme.md", "Readme.md: files of this kind cannot go into a bundle")]
    [InlineData("Bundles/UI/Ghost.sprite.json", "describes 'Ghost', but no image of that name lies beside it")]
    [InlineData("Bundles/Fonts/Sans.font.json", "the fallback font 'Missing' is no font asset of the game")]
    [InlineData("Bundles/Configs/Odd.data.json", "a data asset needs \"type\"")]
    [InlineData("Bundles/UI/Broken.prefab.json", "Broken.prefab.json is not valid JSON")]
    public void A_bad_source_file_is_an_error_naming_it(string file, string expected)
    {
        _sources.Write(file, file.EndsWith(".font.json", StringComparison.Ordinal) ? """{ "fallbacks": ["Missing"] }""" : file.EndsWith(".prefab.json", StringComparison.Ordinal) ? "{ nope" : "{}");
        Assert.Contains(expected, Fails().Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_in_two_rules_is_an_error_naming_both()
    {
        _sources.Write("bundles.json", """{ "bundles": [ { "folder": "Bundles", "bundle": "all.kelpak" }, { "folder": "Bundles/UI", "bundle": "ui/common.kelpak" } ] }""");
        Assert.Contains("claimed by two rules: rule 1 (folder \"Bundles\", bundle \"all.kelpak\") and rule 2", Fails().Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_destination_not_written_by_the_packer_is_left_alone()
    {
        var output = _sources.NewOutput("precious");
        Directory.CreateDirectory(output);
        File.WriteAllText(Path.Combine(output, "notes.txt"), "keep me");
        Assert.Contains("was not written by vellumkit pack", Fails(output).Message, StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(output, "notes.txt")));
        Assert.Contains("overlaps the sources", Fails(Path.Combine(_sources.Root, "Data/Out")).Message, StringComparison.Ordinal);
        Assert.Contains("overlaps the sources", Fails(_sources.Root).Message, StringComparison.Ordinal);
        var same = _sources.NewOutput("same");
        var error = Assert.Throws<PackException>(() => Packer.Pack(new PackOptions(_sources.Root, same, Path.Combine(same, "server"))));
        Assert.Contains("overlaps --out", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Sources_without_a_game_file_are_refused()
    {
        File.Delete(Path.Combine(_sources.Root, "game.json"));
        Assert.Contains("holds no game.json", Fails().Message, StringComparison.Ordinal);
    }
}
