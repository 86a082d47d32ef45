using System.Text;
using GameLogic;
using Vellumkit.DevServer.Cdn;
using Vellumkit.Pack;

namespace Vellumkit.EndToEnd.Tests.CrashSafety;

/// <summary>
/// Version 1 of a game packed as the installed package, version 2 packed and published on the real
/// download server, paced so that a whole update takes about a second: five bundles of a few MB change,
/// one is new and one stays the same, so a kill at a random moment mostly lands inside a file. Version
/// 1.5 is what an earlier update may have left in the hot-update folder: two of the big bundles, a
/// changed copy of the one that version 2 takes back to the package's, and a bundle version 2 drops.
/// </summary>
public sealed class PublishedUpdate : IAsyncLifetime
{
    private const int ChangedBundles = 5;
    private const int BundleBytes = 3 << 20;
    private const long BytesPerSecond = 8 << 20;

    private CdnServer _server = null!;

    public string Root { get; } = Directory.CreateTempSubdirectory("vk-crash-").FullName;

    public string Package => Path.Combine(Root, "package");

    public string Publish => Path.Combine(Root, "publish");

    private string EarlierPublish => Path.Combine(Root, "publish15");

    public string Url => _server.BaseAddress.ToString();

    /// <summary>The public half of the key version 2 is signed with, which the trial's game checks its update against.</summary>
    public string UpdateKey { get; private set; } = string.Empty;

    private string SigningKeyPath => Path.Combine(Root, "signing.pem");

    /// <summary>The record that version 1 carries, the one an earlier update saved, and the one this update saves.</summary>
    public string OldRecord { get; private set; } = string.Empty;

    public string EarlierRecord { get; private set; } = string.Empty;

    public string NewRecord { get; private set; } = string.Empty;

    /// <summary>The published list: relative name to CRC text.</summary>
    public IReadOnlyDictionary<string, string> Listed { get; private set; } = null!;

    /// <summary>The files whose package copy differs from the published one, so the update must fetch them.</summary>
    public IReadOnlySet<string> Outdated { get; private set; } = null!;

    /// <summary>What the earlier update left in the hot-update folder: relative name to CRC text.</summary>
    public IReadOnlyDictionary<string, string> Earlier { get; private set; } = null!;

    /// <summary>What the record file holds as the framework writes it (UTF-8 with a byte-order mark).</summary>
    public static byte[] RecordFile(string record) => [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(record)];

    public async Task InitializeAsync()
    {
        PackVersions();
        OldRecord = await File.ReadAllTextAsync(Path.Combine(Package, PackLayout.VersionFile));
        EarlierRecord = await File.ReadAllTextAsync(Path.Combine(Root, "package15", PackLayout.VersionFile));
        NewRecord = await File.ReadAllTextAsync(Path.Combine(Root, "package2", PackLayout.VersionFile));
        var shipped = ReadList(Path.Combine(Package, PackLayout.BundlesFolder, PackLayout.FilesBundle));
        Listed = ReadList(Path.Combine(Publish, PackLayout.FilesBundle));
        Outdated = Listed.Where(f => shipped.GetValueOrDefault(f.Key) != f.Value).Select(f => f.Key).ToHashSet();
        Earlier = ReadList(Path.Combine(EarlierPublish, PackLayout.FilesBundle)).Where(f => shipped.GetValueOrDefault(f.Key) != f.Value).ToDictionary();

        _server = await CdnServer.StartAsync(Publish);
        foreach (var file in Directory.EnumerateFiles(Publish, "*", SearchOption.AllDirectories))
            _server.SetFault(PackLayout.Relative(Publish, file), new CdnFaultRule(CdnFault.Slow, BytesPerSecond: BytesPerSecond));
    }

    /// <summary>Lays into <paramref name="hotUpdateFolder"/> what the update to version 1.5 left: its bundles and its record.</summary>
    public void InstallEarlierUpdate(string hotUpdateFolder)
    {
        foreach (var name in Earlier.Keys)
        {
            var target = Path.Combine(hotUpdateFolder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(EarlierPublish, name), target);
        }
        File.WriteAllBytes(Path.Combine(hotUpdateFolder, AppConst.GameVersionFile), RecordFile(EarlierRecord));
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(Root, recursive: true);
    }

    private void PackVersions()
    {
        var sources = Path.Combine(Root, "sources");
        var rules = new List<string>();
        void Bundle(string folder, string bundle, byte[] content)
        {
            var path = Path.Combine(sources, "Bundles", folder, folder + ".bytes");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, content);
            if (!rules.Contains(bundle))
                rules.Add(bundle);
        }
        void Rules() => File.WriteAllText(Path.Combine(sources, BundleRules.FileName),
            "{ \"bundles\": [" + string.Join(",", rules.Select(b => $$"""{ "folder": "Bundles/{{Folder(b)}}", "bundle": "{{b}}" }""")) + "] }");
        static string Folder(string bundle) => Path.GetFileNameWithoutExtension(bundle);

        Directory.CreateDirectory(Path.Combine(sources, "Data/ManagedResources/~Lua/Base"));
        File.WriteAllText(Path.Combine(sources, PackLayout.GameFile), """{ "id": "crash-trial", "firstScene": "Main" }""");
        File.WriteAllText(Path.Combine(sources, "Data/ManagedResources/~Lua/Base/Game.lua"), "");
        for (var i = 0; i < ChangedBundles; i++) Bundle($"big{i}", $"big/big{i}.kelpak", Noise(100 + i, BundleBytes));
        Bundle("same", "texts/same.kelpak", Encoding.UTF8.GetBytes("the same in both versions"));
        Rules();
        Packer.Pack(new PackOptions(sources, Package, Version: "1.0.0"));

        for (var i = 0; i < 2; i++) Bundle($"big{i}", $"big/big{i}.kelpak", Noise(150 + i, BundleBytes));
        Bundle("same", "texts/same.kelpak", Encoding.UTF8.GetBytes("changed in 1.5 and back in 2"));
        Bundle("gone", "texts/gone.kelpak", Encoding.UTF8.GetBytes("only in 1.5"));
        Rules();
        Packer.Pack(new PackOptions(sources, Path.Combine(Root, "package15"), EarlierPublish, "1.5.0", SigningKeyPath));
        Directory.Delete(Path.Combine(sources, "Bundles", "gone"), recursive: true);
        rules.Remove("texts/gone.kelpak");
        Bundle("same", "texts/same.kelpak", Encoding.UTF8.GetBytes("the same in both versions"));

        for (var i = 0; i < ChangedBundles; i++) Bundle($"big{i}", $"big/big{i}.kelpak", Noise(200 + i, BundleBytes + (i * 4099)));
        Bundle("fresh", "big/fresh.kelpak", Noise(300, BundleBytes));
        Rules();
        UpdateKey = Packer.Pack(new PackOptions(sources, Path.Combine(Root, "package2"), Publish, "2.0.0", SigningKeyPath)).Signing!.PublicKey;
    }

    // Random bytes do not deflate, so each bundle stays as large as its content.
    private static byte[] Noise(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static Dictionary<string, string> ReadList(string bundlePath) =>
        FileList.Read(bundlePath).ToDictionary(f => f.Key, f => f.Value.crc, StringComparer.Ordinal);
}
