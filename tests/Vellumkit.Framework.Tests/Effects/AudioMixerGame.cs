using Vellumkit.Engine.Loop;
using Vellumkit.Pack;

namespace Vellumkit.Framework.Tests.Effects;

/// <summary>A game whose one bundle holds its own audio mixer, packed once with the real pack tool.</summary>
public sealed class AudioMixerGame : IDisposable
{
    // It has a group the built-in mixer lacks (UI) and one the built-in has too (Master/SFX), at its own volume.
    private const string GameMixer = """
        { "groups": [ { "name": "Master", "groups": [
            { "name": "SFX", "volume": -6, "groups": [ { "name": "UI" } ] }, { "name": "Voice" } ] } ] }
        """;

    private readonly string _root = Directory.CreateTempSubdirectory("vk-mixer-").FullName;

    public AudioMixerGame()
    {
        Directory.CreateDirectory(Path.Combine(Sources, "Bundles", "Audio"));
        File.WriteAllText(Path.Combine(Sources, "game.json"), """{ "id": "mixer-test", "firstScene": "Main" }""");
        File.WriteAllText(Path.Combine(Sources, "bundles.json"), """{ "bundles": [ { "folder": "Bundles/Audio", "bundle": "audio/mixer.kelpak" } ] }""");
        File.WriteAllText(Path.Combine(Sources, "Bundles", "Audio", "GameAudioMixer.mixer"), GameMixer);
        Packer.Pack(new PackOptions(Sources, Package));
    }

    public string Sources => Path.Combine(_root, "sources");

    private string Package => Path.Combine(_root, "package");

    public HostOptions Options() => new()
    {
        DataPath = Path.Combine(Package, "Data"),
        StreamingAssetsPath = Path.Combine(Package, "Data", "StreamingAssets"),
    };

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
