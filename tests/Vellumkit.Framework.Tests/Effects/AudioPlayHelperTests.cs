/*
 * Tests AudioPlayHelper's pool of child AudioSources: a sound takes a source that is not playing,
 * and a new child, named by its index, is made only when none is free. The tests play clips of
 * different lengths, step the host until one ends, and then read sourceList to see which source
 * was taken and what it holds.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class AudioPlayHelperTests : FrameworkTest
{
    /// <summary>
    /// 4410 samples at 44100 Hz last 0.1 s and the chime's 44100 last 1 s, so the click ends while
    /// the chimes still play.
    /// </summary>
    private readonly AudioClip _click = AudioClip.Create("click", 4410, 1, 44100);
    private readonly AudioClip _chime = AudioClip.Create("chime", 44100, 1, 44100);
    private readonly AudioPlayHelper _helper;

    public AudioPlayHelperTests()
    {
        var sounds = new GameObject("Sounds");
        // Away from the origin, so a child left at zero would be noticed.
        sounds.Transform.Position = new Vector3(3, 4, 0);
        _helper = sounds.AddComponent<AudioPlayHelper>();
    }

    private string[] SourceNames() => [.. _helper.sourceList.Select(s => s.GameObject.Name)];

    [Fact]
    public void Three_sounds_at_once_make_three_quiet_children_and_a_fourth_after_the_first_ends_reuses_it()
    {
        _helper.PlayAudio(_click, 0.5f);
        _helper.PlayAudio(_chime, 1f);
        _helper.PlayAudio(_chime, 1f);

        Assert.Equal(["0", "1", "2"], SourceNames());
        foreach (var source in _helper.sourceList)
        {
            Assert.Same(_helper.Transform, source.Transform.Parent);
            Assert.Equal(new Vector3(3, 4, 0), source.Transform.Position);
            Assert.Equal((false, false, true), (source.Loop, source.PlayOnAwake, source.IsPlaying));
        }
        Assert.Equal(0.5f, _helper.sourceList[0].Volume);

        Assert.True(Host.StepUntil(() => !_helper.sourceList[0].IsPlaying, maxFrames: 30));
        // With the chimes still sounding, source 0 is the only free one for the next call.
        Assert.True(_helper.sourceList[1].IsPlaying);
        _helper.PlayAudio(_chime, 0.25f, new Vector3(-1, 0, 2));

        Assert.Equal(["0", "1", "2"], SourceNames());
        var reused = _helper.sourceList[0];
        Assert.Equal((true, 0.25f, new Vector3(-1, 0, 2)), (reused.IsPlaying, reused.Volume, reused.Transform.Position));
        Assert.Same(_chime, reused.Clip);

        // All three sources are busy now, so a null clip that was not ignored would have to add a
        // fourth.
        _helper.PlayAudio(null, 1f);
        _helper.PlayAudio(null, 1f, Vector3.Zero);
        Assert.Equal(3, _helper.sourceList.Count);
    }

    [Fact]
    public void Pooled_sources_are_made_ahead_and_unloading_a_sound_or_resetting_clears_the_sources_holding_it()
    {
        _helper.GenAudioSources(2);
        Assert.Equal(["0", "1"], SourceNames());
        Assert.All(_helper.sourceList, s => Assert.Null(s.Clip));

        // The first two sounds take the sources made ahead; only the third makes a new one.
        _helper.PlayAudio(_click, 1f);
        _helper.PlayAudio(_chime, 1f);
        _helper.PlayAudio(_chime, 1f);
        Assert.Equal(["0", "1", "2"], SourceNames());

        // Only sources holding this clip are stopped and emptied; the click plays on.
        _helper.UnloadSound(_chime);
        Assert.Equal([_click, null, null], _helper.sourceList.Select(s => s.Clip));
        Assert.Equal([true, false, false], _helper.sourceList.Select(s => s.IsPlaying));

        _helper.Reset();
        Assert.All(_helper.sourceList, s => Assert.Equal((null, false), (s.Clip, s.IsPlaying)));
        // Reset keeps the sources in the list, so the next sound starts again at index 0.
        _helper.PlayAudio(_chime, 1f);
        Assert.True(_helper.sourceList[0].IsPlaying);
    }
}
