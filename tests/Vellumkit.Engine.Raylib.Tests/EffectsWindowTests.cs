/*
 * Draws effects and plays sounds in a real window, then checks captured pixels and the state of
 * the audio. A module initializer first points HOME at a folder with an ALSA configuration that
 * discards sound, so the audio test needs no sound card. The drawing test places its objects so
 * that expected colours can be worked out by hand, and compares them with a small tolerance.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Audio;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Rendering.Particles;

namespace Vellumkit.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed partial class EffectsWindowTests
{
    // ALSA reads ~/.asoundrc once per process, when the first window opens its audio device, and reads
    // HOME from the native environment: so the null device is set up before any test of this assembly runs.
#pragma warning disable CA2255 // a test assembly: the null sound device must exist before the first window
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void UseTheNullSoundDevice()
    {
        var home = Directory.CreateTempSubdirectory("vk-alsa-home-").FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // The final 1 makes setenv replace a HOME that is already set.
        _ = SetEnvironment("HOME", home, 1);
    }

    /// <summary>
    /// On Unix, Environment.SetEnvironmentVariable changes only the runtime's own copy of the
    /// variables, which native code such as ALSA does not see, hence the direct call to libc.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [Fact]
    public void ParticlesAndATrailAreVisible()
    {
        using var scene = new WindowScene("Vellumkit effects");
        var fx = new GameObject("sparks");
        // World x -80 lands on pixel column 80 and world y 0 on row 120; rows count upwards, so
        // the trail's y 40 below becomes row 160.
        fx.Transform.Position = new Vector3(-80, 0, 0);
        var system = fx.AddComponent<ParticleSystem>();
        fx.AddComponent<ParticleSystemRenderer>();
        // With no speed, no shape and no emission over time, the single particle from Emit stays
        // at the object's position, where the pixel checks expect it.
        system.Main.StartSpeed = 0;
        system.Main.StartSize = 30;
        system.Main.StartColor = new Color(1, 0.5f, 0);
        system.Shape.Enabled = false;
        system.Emission.RateOverTime = 0;
        system.Emit(1);

        var comet = new GameObject("comet");
        var trail = comet.AddComponent<TrailRenderer>();
        trail.WidthMultiplier = 12;
        trail.MinVertexDistance = 1;
        var green = new ColorGradient();
        // Equal colour and alpha keys at both ends keep the band one solid green along its whole
        // length.
        green.SetKeys([new GradientColorKey(Color.Green, 0), new GradientColorKey(Color.Green, 1)], [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1)]);
        trail.ColorGradient = green;
        // A frame runs after each move so the trail can record the point; steps of 10 are well
        // over the minimum vertex distance of 1.
        for (int x = 0; x <= 100; x += 10)
        {
            comet.Transform.Position = new Vector3(x, 40, 0);
            scene.Host.RunFrame();
        }
        var shot = scene.Capture();

        // The particle: a 30-pixel orange square centred at screen (80, 120).
        Assert.Equal(new Color32(255, 128, 0), Opaque(shot.GetPixel32(80, 120)), new NearColor());
        // 13 pixels from the centre on both axes, inside the half size of 15; the next check, 20
        // pixels away in y, must show the background.
        Assert.Equal(new Color32(255, 128, 0), Opaque(shot.GetPixel32(67, 107)), new NearColor());
        Assert.Equal(new Color32(20, 40, 80), Opaque(shot.GetPixel32(80, 140)), new NearColor());
        // The trail: a green band 12 pixels wide along y 160 from x 160 to 260.
        Assert.Equal(new Color32(0, 255, 0), Opaque(shot.GetPixel32(210, 160)), new NearColor());
        // 4 pixels off the band's middle, inside its half width of 6; row 172 below is 12 off and
        // must be background.
        Assert.Equal(new Color32(0, 255, 0), Opaque(shot.GetPixel32(175, 164)), new NearColor());
        Assert.Equal(new Color32(20, 40, 80), Opaque(shot.GetPixel32(210, 172)), new NearColor());
        // Reached only when the pixel checks passed; a later run overwrites the picture.
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "vk-effects-window.png"), shot.EncodeToPNG());
    }

    [Fact]
    public void SoundsPlayThroughTheNullDeviceWithoutError()
    {
        using var scene = new WindowScene("Vellumkit audio");
        var logs = new LogCapture();
        scene.Host.Context.Log.AddSink(logs);
        Assert.True(Raylib_cs.Raylib.IsAudioDeviceReady(), "the ALSA null device opens");

        // 22050 samples per channel at 44100 Hz make half a second of stereo sound.
        var tone = AudioClip.Create("tone", 22050, 2, 44100);
        var samples = new float[22050 * 2];
        // The integer division gives both channels of a stereo pair the same value: i = 6 and i =
        // 7 both give sample 3.
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i / 2 * 2 * MathF.PI * 440 / 44100);
        tone.SetData(samples, 0);
        // The window's first frame takes as long as opening it did: play after it.
        scene.Host.RunFrame();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = tone;
        source.Play();
        source.PlayOneShot(tone, 0.5f);
        source.Time = 0.25f;
        Assert.True(source.IsPlaying);
        scene.Host.RunFrame();

        // The loop below runs frames until no voice is left, but for 5 seconds at most, so a voice
        // that never ends fails the assertions instead of hanging the test.
        var start = scene.Host.Context.Time.RealtimeSinceStartup;
        // The clip ends half a second after the one-shot started, whatever the device does.
        var context = scene.Host.Context;
        while (AudioDevice.VoiceCount(context) > 0 && context.Time.RealtimeSinceStartup - start < 5) scene.Host.RunFrame();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioDevice.VoiceCount(context));
        Assert.DoesNotContain(logs.Entries, e => e.Severity >= LogSeverity.Warning || e.Message.Contains("no sound device"));
    }

    private static Color32 Opaque(Color32 c) => c with { A = 255 };

    /// <summary>
    /// Allows a difference of 3 per channel, which absorbs rounding such as 0.5 becoming 127 or
    /// 128; alpha is not compared.
    /// </summary>
    private sealed class NearColor : IEqualityComparer<Color32>
    {
        public bool Equals(Color32 x, Color32 y) => Math.Abs(x.R - y.R) <= 3 && Math.Abs(x.G - y.G) <= 3 && Math.Abs(x.B - y.B) <= 3;

        /// <summary>
        /// Colours that count as equal must share a hash code, and with a tolerance a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Color32 obj) => 0;
    }
}
