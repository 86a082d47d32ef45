using System.IO.Compression;
using System.Text.Json;

namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>
/// Builds a .kelpak archive. The output depends only on what was added: entries are sorted, time stamps
/// fixed and the manifest written the same way every time, so unchanged content gives identical bytes.
/// Media that are compressed already (images, fonts, audio) are stored; everything else is deflated.
/// </summary>
public sealed class BundleWriter
{
    private static readonly DateTimeOffset s_timestamp = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly string _name;
    private readonly SortedSet<string> _dependencies = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, BundleAssetInfo> _assets = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, (byte[] Bytes, bool Store)> _entries = new(StringComparer.Ordinal);

    public BundleWriter(string name) => _name = name;

    public void AddDependency(string bundleName) => _dependencies.Add(bundleName);

    /// <summary>Adds an asset with its bytes, stored as "assets/" + name + <paramref name="extension"/>.</summary>
    /// <returns>The entry path, for <see cref="AddAlias"/>.</returns>
    /// <exception cref="ArgumentException">The name is taken.</exception>
    public string Add(string name, BundleAssetKind kind, byte[] bytes, string extension,
        IEnumerable<string>? references = null, string? dataType = null, JsonElement? description = null)
    {
        var entry = "assets/" + name + extension;
        if (_entries.ContainsKey(entry)) throw new ArgumentException($"the entry {entry} exists already in {_name}", nameof(name));
        AddInfo(new BundleAssetInfo(name, entry, kind, Sorted(references), dataType, description));
        _entries.Add(entry, (bytes, kind is BundleAssetKind.Image or BundleAssetKind.Font or BundleAssetKind.Audio));
        return entry;
    }

    /// <summary>A second name for an asset added before: same entry, kind and references.</summary>
    public void AddAlias(string alias, string name)
    {
        var original = _assets[name];
        AddInfo(original with { Name = alias });
    }

    public BundleManifest Manifest => new(_name, [.. _dependencies], [.. _assets.Values]);

    public byte[] ToArray()
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, BundleManifest.EntryName, Manifest.ToJson(), store: false);
            foreach (var (entry, (bytes, store)) in _entries) Write(zip, entry, bytes, store);
        }
        return buffer.ToArray();
    }

    private void AddInfo(BundleAssetInfo info)
    {
        if (!_assets.TryAdd(info.Name, info)) throw new ArgumentException($"the asset '{info.Name}' exists already in {_name}", nameof(info));
    }

    private static string[] Sorted(IEnumerable<string>? names) =>
        names is null ? [] : [.. names.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)];

    private static void Write(ZipArchive zip, string name, byte[] bytes, bool store)
    {
        var entry = zip.CreateEntry(name, store ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
        entry.LastWriteTime = s_timestamp;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
