using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Audio;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Pack.Tests;

/// <summary>Audio mixers and skeletons: packed as their own kinds, checked at pack time, loaded by name through the framework.</summary>
public sealed class MixerSkeletonPackTests : IDisposable
{
    private const string Mixer = """
        { "groups": [ { "name": "Master", "exposedVolume": "MasterVolume",
            "groups": [ { "name": "SFX", "volume": -6 }, { "name": "Music", "volume": -12 } ] } ] }
        """;

    private const string Skeleton = """
        { "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "x": 10, "sprite": "Button" } ],
          "animations": { "wave": { "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 0.75, "angle": 45 } ] } } } } }
        """;

    private readonly SampleSources _sources = new();

    public MixerSkeletonPackTests()
    {
        _sources.Write("bundles.json", """
            { "bundles": [
                { "folder": "Bundles/UI", "bundle": "ui/common.kelpak" },
                { "folder": "Bundles/Fonts", "bundle": "lzma/fonts.kelpak" },
                { "folder": "Bundles/Configs", "bundle": "lzma/configs.kelpak" },
                { "folder": "Bundles/Audio", "bundle": "audio/mixers.kelpak" },
                { "folder": "Bundles/Anim", "bundle": "anim/skeletons.kelpak" } ] }
            """);
        _sources.Write("Bundles/Audio/GameAudioMixer.mixer", Mixer);
        _sources.Write("Bundles/Anim/Hero.skel", Skeleton);
        _sources.Write("Data/Resources/Audio/Fallback.mixer", Mixer);
        _sources.Write("Data/Resources/Bad.skel", "{}");
        _sources.Write("Bundles/UI/HeroPanel.prefab.json", """
            { "objects": [ { "id": 1, "name": "HeroPanel", "rectTransform": {}, "components": [
                { "id": 2, "type": "SkeletonGraphic", "fields": { "SkeletonData": "Hero", "StartingAnimation": "wave" } } ] } ] }
            """);
    }

    public void Dispose() => _sources.Dispose();

    [Fact]
    public void Mixers_and_skeletons_pack_as_their_kinds_and_load_by_name_through_the_framework_with_prefabs_depending_on_them()
    {
        var package = _sources.Pack("package");
        var data = Path.Combine(package, PackLayout.DataFolder);
        using var host = new HeadlessHost(new HostOptions { DataPath = data, StreamingAssetsPath = Path.Combine(data, "StreamingAssets") });
        host.Step();
        var bundles = Path.Combine(package, PackLayout.BundlesFolder);
        Assert.Equal(["audiomixer"], KindsIn(bundles, "audio/mixers.kelpak"));
        Assert.Equal(["skeleton"], KindsIn(bundles, "anim/skeletons.kelpak"));

        var resources = App.ResMgr;
        resources.Initialize(true);
        var mixer = resources.LoadAsset<AudioMixer>("GameAudioMixer")!;
        Assert.Equal(["Master/SFX"], mixer.FindMatchingGroups("SFX").Select(g => g.Path));
        Assert.Equal(-12f, mixer.FindMatchingGroups("Music")[0].VolumeDecibels);
        Assert.True(mixer.GetFloat("MasterVolume", out _));

        // The prefab's bundle opens the skeletons' bundle it depends on, and its graphic gets the one skeleton asset.
        var panel = resources.LoadAsset<GameObject>("HeroPanel")!;
        var hero = resources.LoadAsset<SkeletonData>("Hero")!;
        Assert.Same(hero, panel.GetComponent<SkeletonGraphic>()!.SkeletonData);
        Assert.Equal(["root", "arm"], hero.Bones.Select(b => b.Name));
        Assert.Equal(0.75f, hero.FindAnimation("wave")!.Duration);
        resources.UnLoadAll();

        // Loose in the package's Resources folder, the built-in way.
        Assert.Equal(3, Resources.Load<AudioMixer>("Audio/Fallback").Groups.Count);
        var bad = Assert.Throws<AssetLoadException>(() => Resources.Load<SkeletonData>("Bad"));
        Assert.EndsWith("Bad.skel is not a valid skeleton (Skeleton 'Bad': the document needs an object with a \"bones\" array).", bad.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Bundles/Audio/Broken.mixer", "{ \"groups\": [ { \"name\": \"A/B\" } ] }", "Broken.mixer: Audio mixer 'Broken': a group in the top level has no name, or one with '/'.")]
    [InlineData("Bundles/Audio/Empty.mixer", "{ \"groups\": [] }", "Empty.mixer: Audio mixer 'Empty': it has no group.")]
    [InlineData("Bundles/Audio/Text.mixer", "not json", "Text.mixer: Audio mixer 'Text': it is not JSON")]
    [InlineData("Bundles/Anim/Orphan.skel", "{ \"bones\": [ { \"name\": \"arm\", \"parent\": \"root\" } ] }", "Orphan.skel: Skeleton 'Orphan': the parent 'root' of bone 'arm' is not a bone listed before it.")]
    [InlineData("Bundles/Anim/Ghost.skel", "{ \"bones\": [ { \"name\": \"root\" } ], \"animations\": { \"run\": { \"bones\": { \"leg\": {} } } } }", "Ghost.skel: Skeleton 'Ghost': the animation 'run' moves the bone 'leg', which the skeleton has not.")]
    [InlineData("Bundles/Anim/Odd.skel", "{ \"bones\": [ { \"name\": \"root\", \"x\": \"far\" } ] }", "Odd.skel: Skeleton 'Odd': \"x\" of 'root' is not a number.")]
    public void A_malformed_mixer_or_skeleton_is_refused_naming_the_file_and_the_problem(string file, string content, string expected)
    {
        _sources.Write(file, content);
        var e = Assert.Throws<PackException>(() => _sources.Pack("package"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("..", e.Message, StringComparison.Ordinal);
    }

    private static IEnumerable<string> KindsIn(string bundles, string bundle) =>
        BundleArchive.Read(Path.Combine(bundles, bundle)).Manifest.Assets.Select(a => BundleManifest.KindText(a.Kind));
}
