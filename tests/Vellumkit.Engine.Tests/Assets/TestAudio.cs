namespace Vellumkit.Engine.Tests.Assets;

/// <summary>
/// Fixtures/tone.ogg: half a second of 22050 Hz stereo Vorbis (oggenc -q 0), a 440 Hz sine at 0.37 of
/// full scale on the left channel and silence on the right.
/// </summary>
internal static class TestAudio
{
    public const int Frequency = 22050;
    public const int Samples = 11025;

    public static string TonePath { get; } = Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg");

    public static byte[] ToneBytes => File.ReadAllBytes(TonePath);
}
