using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Tests.Assets;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Tests.Bundles;

/// <summary>A data asset type as a game would define one, with derived state rebuilt after reading.</summary>
public sealed class Scores : DataAsset, IJsonOnDeserialized
{
    public string title = "";
    public List<int> values = [];

    [JsonIgnore]
    public int total;

    public void OnDeserialized() => total = values.Sum();
}

/// <summary>A headless host and a temporary folder of bundle files written with the engine's writer.</summary>
public sealed class BundleFixture : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vk-bundles-");

    public HeadlessHost Host { get; } = new();

    public void Dispose()
    {
        Host.Dispose();
        _folder.Delete(recursive: true);
    }

    public string PathOf(string name) => Path.Combine(_folder.FullName, name.Replace('/', '_'));

    public string Write(BundleWriter writer, string name)
    {
        var path = PathOf(name);
        File.WriteAllBytes(path, writer.ToArray());
        return path;
    }

    public string WriteBytes(string fileName, byte[] bytes)
    {
        var path = PathOf(fileName);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Steps frames until the operation is done; the work runs on the thread pool, so real time passes too.</summary>
    public void Await(AsyncOperation operation) =>
        Assert.True(operation.IsDone || RealTimeFrames.StepUntil(Host, () => operation.IsDone, TimeSpan.FromSeconds(20)), "the operation did not finish");

    public static JsonElement Json(string text)
    {
        using var document = JsonDocument.Parse(text);
        return document.RootElement.Clone();
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static string PrefabWithSprite(string sprite) => $$"""
        { "objects": [ { "id": 1, "name": "Badge", "components": [
            { "id": 2, "type": "Vellumkit.Engine.Rendering.SpriteRenderer", "fields": { "Sprite": "{{sprite}}" } } ] } ] }
        """;

    public const string BlurShader = "#shader fragment\nuniform vec4 offsets;\nvoid main() {}";

    public const string FrostMaterial = """{ "shader": "Blur", "floats": { "_Speed": 3 }, "textures": { "_MainTex": "Icon" } }""";

    /// <summary>One bundle with an asset of every kind: "Notes" (text), "Icon" (8x4 image, described as a 4x4 sprite),
    /// "Sans" (font), "Board" (data), "Badge" (prefab showing the Icon sprite), "Jingle" (OGG Vorbis), "Blur" (shader),
    /// "Frost" (material of Blur showing Icon).</summary>
    public static BundleWriter EveryKind(string name = "ui/common.kelpak")
    {
        var writer = new BundleWriter(name);
        writer.Add("Notes", BundleAssetKind.Text, Utf8("\uFEFFhello bundle"), ".txt");
        writer.Add("Icon", BundleAssetKind.Image, TestImages.Png(8, 4, new Color32(255, 0, 0, 255)), ".png",
            description: Json("""{ "rect": [4, 0, 4, 4], "pivot": [0, 1], "border": [1, 1, 1, 1] }"""));
        writer.Add("Sans", BundleAssetKind.Font, File.ReadAllBytes(TestFonts.DejaVuSansPath), ".ttf");
        writer.Add("Board", BundleAssetKind.Data, Utf8("""{ "title": "best", "values": [3, 4, 5] }"""), ".json", dataType: typeof(Scores).FullName);
        writer.Add("Badge", BundleAssetKind.Prefab, Utf8(PrefabWithSprite("Icon")), ".prefab.json", references: ["Icon"]);
        writer.Add("Jingle", BundleAssetKind.Audio, TestAudio.ToneBytes, ".ogg");
        writer.Add("Blur", BundleAssetKind.Shader, Utf8(BlurShader), ".shader");
        writer.Add("Frost", BundleAssetKind.Material, Utf8(FrostMaterial), ".mat", references: ["Blur", "Icon"]);
        return writer;
    }
}
