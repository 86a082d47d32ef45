/*
 * Checks audio playback on a manual clock without a sound device, and the mixer that sets group
 * volumes. Each Step moves time by an eighth of a second, so clip ends and loop points fall on
 * exact frames. Where the loudness sent to a device matters, a recording output is attached to the
 * host's context and the test reads the last settings it received. The mixer tests parse JSON
 * directly and look at group paths or error messages.
 */
using System.Text;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Audio;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Volumes are in decibels. UI has none of its own, which counts as 0 dB, and the volumes of
    /// Master and SFX can be changed under their exposed names.
    /// </summary>
    private const string Mixer = """
        { "groups": [ { "name": "Master", "volume": 0, "exposedVolume": "MasterVolume",
          "groups": [ { "name": "SFX", "volume": -6, "exposedVolume": "SfxVolume", "groups": [ { "name": "UI" } ] },
                      { "name": "Music", "volume": -80 } ] } ] }
        """;

    // Eighths of a second add up exactly on the manual clock.
    private readonly HeadlessHost _host = new() { FrameDelta = 0.125 };
    /// <summary>
    /// 22050 samples at 44100 Hz last 0.5 seconds, which is four steps of the clock.
    /// </summary>
    private readonly AudioClip _halfSecond = AudioClip.Create("blip", 22050, 1, 44100);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The component is added to an active object before the clip is set, so even with playOnAwake
    /// nothing starts here by itself.
    /// </summary>
    private AudioSource NewSource(bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.Clip = _halfSecond;
        return source;
    }

    [Fact]
    public void IsPlayingTurnsFalseOnceTheClipLengthHasPassedWithoutADevice()
    {
        var source = NewSource();
        source.Play();
        Assert.True(source.IsPlaying);
        _host.Step(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.375f, source.Time);
        _host.Step();
        Assert.False(source.IsPlaying);
        // A voice that has run out is also taken off the device's list, not just reported as
        // stopped.
        Assert.Equal(0, AudioDevice.VoiceCount(_host.Context));
    }

    [Fact]
    public void ALoopingClipWrapsPauseHoldsItsTimeAndStopEndsIt()
    {
        var source = NewSource();
        source.Loop = true;
        source.Play();
        // Five steps make 0.625 seconds, and one wrap of the 0.5 second clip leaves 0.125.
        _host.Step(5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.125f, source.Time);

        source.Pause();
        // Four steps are a whole clip length, enough to notice if paused time went on running.
        _host.Step(4);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.125f, source.Time);
        source.UnPause();
        Assert.True(source.IsPlaying);

        source.Time = 0.25f;
        Assert.Equal(0.25f, source.Time);
        // The clip's length itself is already out of range; a valid time lies before the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Time = 0.5f);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsTheClipAndDisablingStopsItAndItsOneShots()
    {
        // Enabled before it had a clip: nothing to play then.
        var source = NewSource(playOnAwake: true);
        Assert.False(source.IsPlaying);
        var go = new GameObject("later");
        // Keeping the object inactive delays the component's enabling until the clip is in place,
        // which is when play on awake takes effect.
        go.SetActive(false);
        var awake = go.AddComponent<AudioSource>();
        awake.Clip = _halfSecond;
        go.SetActive(true);
        Assert.True(awake.IsPlaying);

        source.PlayOneShot(_halfSecond);
        source.PlayOneShot(_halfSecond, 0.5f);
        // One voice for the clip of awake and two for the one-shots. Disabling source ends both of
        // its one-shots and leaves the other speaker's voice alone.
        Assert.Equal(3, AudioDevice.VoiceCount(_host.Context));
        source.Enabled = false;
        Assert.Equal(1, AudioDevice.VoiceCount(_host.Context));
    }

    [Fact]
    public void TheSilentFallbackIsLoggedOnce()
    {
        NewSource().Play();
        NewSource().Play();
        _host.Step();
        // Two sources play without a device, yet the notice appears once for the host and not once
        // per source.
        Assert.Single(_host.Logs.Entries, e => e.Message.Contains("no sound device"));
    }

    [Fact]
    public void TheGroupVolumeAndItsParentsApplyToWhatTheDevicePlays()
    {
        var device = new RecordingAudioOutput();
        AudioDevice.Attach(_host.Context, device);
        var mixer = AudioMixer.FromJson("GameAudioMixer", Encoding.UTF8.GetBytes(Mixer));
        var source = NewSource();
        source.Volume = 0.5f;
        source.OutputAudioMixerGroup = mixer.FindMatchingGroups("UI")[0];
        source.Play();
        // Decibels add up along the path: 0 for UI, -6 for SFX and 0 for Master give a factor of
        // about 0.501, times the source volume of 0.5. With Master at -20 below, the sum is -26
        // dB.
        Assert.Equal(0.5f * MathF.Pow(10, -6 / 20f), device.Last.Gain, 5);

        Assert.True(mixer.SetFloat("MasterVolume", -20));
        _host.Step();
        Assert.Equal(0.5f * MathF.Pow(10, -26 / 20f), device.Last.Gain, 5);
        Assert.True(mixer.GetFloat("MasterVolume", out var master));
        Assert.Equal(-20f, master);
        Assert.False(mixer.SetFloat("Nothing", 0));

        source.OutputAudioMixerGroup = mixer.FindMatchingGroups("Music")[0];
        _host.Step();
        // Music's -80 dB counts as full silence. The decibel formula would leave a tiny gain, but
        // this comparison has no tolerance and expects exactly 0.
        Assert.Equal(0f, device.Last.Gain);
        source.Mute = true;
        // Without a group the gain would be 0.5 again, so the zero below can only come from Mute.
        source.OutputAudioMixerGroup = null;
        _host.Step();
        Assert.Equal(0f, device.Last.Gain);
        // Volume and group changes reach the running voice through Apply and do not restart it.
        // The three steps take 0.375 seconds, so the clip has not ended either.
        Assert.Equal(1, device.Started);
    }

    /// <summary>
    /// A match covers whole path parts, so SF finds nothing. A found group brings its descendants,
    /// parents before children, and an empty path returns the full tree.
    /// </summary>
    [Theory]
    [InlineData("SFX", "Master/SFX,Master/SFX/UI")]
    [InlineData("Master/SFX", "Master/SFX,Master/SFX/UI")]
    [InlineData("SF", "")]
    [InlineData("Music", "Master/Music")]
    [InlineData("", "Master,Master/SFX,Master/SFX/UI,Master/Music")]
    public void GroupsAreFoundByWholeNamesOfTheirPath(string subPath, string paths)
    {
        var mixer = AudioMixer.FromJson("GameAudioMixer", Encoding.UTF8.GetBytes(Mixer));
        Assert.Equal(paths, string.Join(",", mixer.FindMatchingGroups(subPath).Select(g => g.Path)));
    }

    /// <summary>
    /// Each case breaks one rule: the root is an object with a groups array, that array is not
    /// empty, names are present and not repeated among siblings, volumes are numbers, and an
    /// exposed name is used once.
    /// </summary>
    [Theory]
    [InlineData("[1]", "\"groups\" array")]
    [InlineData("{\"groups\": []}", "no group")]
    [InlineData("{\"groups\": [{\"volume\": 0}]}", "no name")]
    [InlineData("{\"groups\": [{\"name\": \"A\", \"volume\": \"loud\"}]}", "volume of group 'A'")]
    [InlineData("{\"groups\": [{\"name\": \"A\"}, {\"name\": \"A\"}]}", "'A' is named twice")]
    [InlineData("{\"groups\": [{\"name\": \"A\", \"exposedVolume\": \"v\"}, {\"name\": \"B\", \"exposedVolume\": \"v\"}]}", "'v' is named twice")]
    [InlineData("{\"groups\": ", "not JSON")]
    public void AMalformedMixerIsRefusedNamingItAndTheFault(string json, string problem)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioMixer.FromJson("GameAudioMixer", Encoding.UTF8.GetBytes(json)));
        Assert.Contains("'GameAudioMixer'", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Stands in for a sound device and keeps only the latest settings, whether they came with
    /// Start or Apply, which is enough for tests with a single voice.
    /// </summary>
    private sealed class RecordingAudioOutput : IAudioOutput
    {
        public int Started { get; private set; }

        public AudioVoiceSettings Last { get; private set; }

        public int Start(AudioClip clip, int offsetSamples, AudioVoiceSettings settings)
        {
            Started++;
            Last = settings;
            // The running count doubles as the voice number, so each started voice gets a
            // different one.
            return Started;
        }

        public void Apply(int voice, AudioVoiceSettings settings) => Last = settings;

        public void SetPaused(int voice, bool paused) { }

        public void Stop(int voice) { }

        public void Dispose() { }
    }
}
