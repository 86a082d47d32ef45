/*
 * Tests that Util.SetAudioMixer finds a group by name and routes an AudioSource to it, first in
 * the built-in mixer and then in one the game brings. The fixture packs that game once for the
 * class, and each test starts its own host on the packed data.
 */
using GameLogic;
using Vellumkit.Engine.Audio;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class AudioMixerRoutingTests : FrameworkTest, IClassFixture<AudioMixerGame>
{
    private readonly AudioMixerGame _game;
    private readonly AudioSource _source;

    public AudioMixerRoutingTests(AudioMixerGame game) : base(game.Options())
    {
        _game = game;
        _source = new GameObject("Speaker").AddComponent<AudioSource>();
    }

    [Fact]
    public void Without_a_mixer_of_its_own_a_game_routes_to_the_built_in_master_music_and_sfx_groups()
    {
        Util.SetAudioMixer("SFX", _source);
        Assert.Equal("Master/SFX", _source.OutputAudioMixerGroup?.Path);
        Util.SetAudioMixer("Music", _source);
        Assert.Equal("Master/Music", _source.OutputAudioMixerGroup?.Path);
        Assert.Equal("GameAudioMixer", _source.OutputAudioMixerGroup!.AudioMixer.Name);

        Util.SetAudioMixer("Voice", _source);
        // An unknown name leaves the route from the previous call in place.
        Assert.Equal("Master/Music", _source.OutputAudioMixerGroup?.Path);
        Assert.True(Host.Logs.Contains("has no group 'Voice'", LogSeverity.Warning));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_mixer_in_its_bundles_or_its_sources_wins_over_the_built_in_one(bool bundles)
    {
        // Without bundles the mixer comes from the source folder, so the loader is pointed there
        // before Initialize.
        if (!bundles) ResMgr.EditorResLoader.SourcesPath = _game.Sources;
        App.ResMgr.Initialize(bundles);

        Util.SetAudioMixer("UI", _source);
        Assert.Equal("Master/SFX/UI", _source.OutputAudioMixerGroup?.Path);
        Util.SetAudioMixer("SFX", _source);
        // Both mixers have this path, so the volume of -6 tells which one was used.
        Assert.Equal((-6f, "Master/SFX"), (_source.OutputAudioMixerGroup!.VolumeDecibels, _source.OutputAudioMixerGroup.Path));
    }
}
