using System.Text.Json;

namespace Vellumkit.Pack;

/// <summary>
/// The two data assets the framework reads, written in the JSON shape of its classes (whose types the
/// packer does not reference; the bundle records their full names).
/// </summary>
internal static class ResourceTables
{
    public const string PathConfigType = "ResMgr.ResourcePathConfig";
    public const string PathConfigName = "ResourcePathConfig";
    public const string FilesType = "ResUpdate.ResourceFiles";
    public const string FilesName = "game";

    /// <summary>
    /// The resource path table, its four lists in their declared order:
    /// <code>
    /// { "resPathList": ["Bundles/UI", ...],                  // source folders
    ///   "resAbNameList": ["ui/common", ...],                  // bundle names without ".kelpak"
    ///   "resInfoList": [ { "resName": "Button", "extension": ".png", "resPathIndex": 0, "resAbNameIndex": 0 } ],
    ///   "assetBundleList": [ { "assetBundleName": "ui/common.kelpak", "dependences": ["lzma/fonts.kelpak"] } ] }
    /// </code>
    /// Rows are sorted by name, so the table is the same for the same sources. Every name of an asset
    /// (a script's 32- and 64-bit names) has its row.
    /// </summary>
    public static byte[] PathConfig(IReadOnlyList<SourceAsset> assets, BundleGraph graph)
    {
        var folders = assets.Select(a => a.Folder).Distinct().Order(StringComparer.Ordinal).ToList();
        var bundles = graph.Bundles.Select(WithoutExtension).Distinct().Order(StringComparer.Ordinal).ToList();
        var rows = assets.SelectMany(a => a.AllNames.Select(name => (Name: name, Asset: a))).OrderBy(r => r.Name, StringComparer.Ordinal);
        return JsonText.Write(writer =>
        {
            writer.WriteStartObject();
            WriteStrings(writer, "resPathList", folders);
            WriteStrings(writer, "resAbNameList", bundles);
            writer.WriteStartArray("resInfoList");
            foreach (var (name, asset) in rows)
            {
                writer.WriteStartObject();
                writer.WriteString("resName", name);
                writer.WriteString("extension", asset.Extension);
                writer.WriteNumber("resPathIndex", folders.BinarySearch(asset.Folder, StringComparer.Ordinal));
                writer.WriteNumber("resAbNameIndex", bundles.BinarySearch(WithoutExtension(asset.Bundle), StringComparer.Ordinal));
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteStartArray("assetBundleList");
            foreach (var bundle in graph.Bundles)
            {
                writer.WriteStartObject();
                writer.WriteString("assetBundleName", bundle);
                WriteStrings(writer, "dependences", graph.DependenciesOf(bundle));
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    /// <summary>
    /// The file list of a version:
    /// <code>
    /// { "files": [ { "id": 1, "fileName": "lzma/configs.kelpak", "crc": "3421780262", "size": 2048 } ],
    ///   "version": "1.0.0" }
    /// </code>
    /// "crc" is the CRC-32 of the file as unsigned decimal text; rows are in file name order, ids from 1.
    /// </summary>
    public static byte[] Files(IReadOnlyList<(string FileName, byte[] Bytes)> files, string version) =>
        JsonText.Write(writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("files");
            uint id = 0;
            foreach (var (fileName, bytes) in files.OrderBy(f => f.FileName, StringComparer.Ordinal))
            {
                writer.WriteStartObject();
                writer.WriteNumber("id", ++id);
                writer.WriteString("fileName", fileName);
                writer.WriteString("crc", Crc32Text.Of(bytes));
                writer.WriteNumber("size", (long)bytes.Length);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteString("version", version);
            writer.WriteEndObject();
        });

    private static string WithoutExtension(string bundle) => bundle[..^PackLayout.BundleExtension.Length];

    private static void WriteStrings(Utf8JsonWriter writer, string key, IEnumerable<string> values)
    {
        writer.WriteStartArray(key);
        foreach (var value in values) writer.WriteStringValue(value);
        writer.WriteEndArray();
    }
}
