using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Pack;

namespace Vellumkit.Benchmarks.Assets;

/// <summary>
/// A game's sources with <see cref="Count"/> small sprite PNGs spread over <see cref="BundleCount"/>
/// bundles, packed by the real pack tool into a temporary folder; the same PNGs stay as plain files.
/// </summary>
public sealed class SpriteSet : IDisposable
{
    public const int Count = 1000;
    public const int BundleCount = 4;
    public const int Size = 32;

    public SpriteSet()
    {
        Root = Directory.CreateTempSubdirectory("vk-bench-sprites-").FullName;
        var sources = Path.Combine(Root, "sources");
        Package = Path.Combine(Root, "package");
        var rules = new List<string>();
        for (var b = 0; b < BundleCount; b++)
        {
            Directory.CreateDirectory(Path.Combine(sources, FolderOf(b)));
            rules.Add($$"""{ "folder": "{{FolderOf(b)}}", "bundle": "{{BundleOf(b)}}" }""");
        }
        File.WriteAllText(Path.Combine(sources, PackLayout.GameFile), """{ "id": "bench-sprites", "firstScene": "Main" }""");
        File.WriteAllText(Path.Combine(sources, BundleRules.FileName), $$"""{ "bundles": [ {{string.Join(", ", rules)}} ] }""");

        var random = new Random(1234);
        Names = new string[Count];
        PlainFiles = new string[Count];
        for (var i = 0; i < Count; i++)
        {
            Names[i] = $"sprite{i:D4}";
            PlainFiles[i] = Path.Combine(sources, FolderOf(i % BundleCount), Names[i] + ".png");
            File.WriteAllBytes(PlainFiles[i], Png(random));
        }
        Packer.Pack(new PackOptions(sources, Package));
        BundleFiles = [.. Enumerable.Range(0, BundleCount).Select(b => Path.Combine(BundleFolder, BundleOf(b)))];
    }

    public string Root { get; }

    public string Package { get; }

    public string BundleFolder => Path.Combine(Package, PackLayout.BundlesFolder);

    /// <summary>Asset names; sprite i lives in bundle i % <see cref="BundleCount"/>.</summary>
    public string[] Names { get; }

    /// <summary>The source PNG of each name.</summary>
    public string[] PlainFiles { get; }

    public string[] BundleFiles { get; }

    /// <summary>A host that plays the package (bundle mode finds the resource path table there).</summary>
    public HostOptions Options() => new()
    {
        DataPath = Path.Combine(Package, PackLayout.DataFolder),
        StreamingAssetsPath = Path.Combine(Package, PackLayout.DataFolder, "StreamingAssets"),
        PersistentDataPath = Path.Combine(Root, "persistent"),
    };

    public static string BundleOf(int bundle) => $"sprites/set{bundle}.kelpak";

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private static string FolderOf(int bundle) => $"Bundles/Sprites{bundle}";

    // A soft gradient with noise, so each PNG has a real compressed body like drawn art.
    private static byte[] Png(Random random)
    {
        var texture = new Texture2D(Size, Size);
        var tint = (byte)random.Next(256);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var noise = random.Next(24);
                texture.SetPixel32(x, y, new Color32((byte)((x * 8) + noise), (byte)((y * 8) + noise), tint, (byte)(x + y < 8 ? 0 : 255)));
            }
        }
        var bytes = texture.EncodeToPNG();
        texture.Unload();
        return bytes;
    }
}
