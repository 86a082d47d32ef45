using System.Text;
using System.Text.Json;
using GameCore;
using Vellumkit.Engine.Assets.Bundles;

namespace Vellumkit.Framework.Tests.HotFix;

/// <summary>Writes "files.kelpak" bundles holding a file list in the shape the pack tool writes.</summary>
internal static class FileLists
{
    public static void Write(string bundlePath, params (string Name, string Crc)[] rows) =>
        WriteSized(bundlePath, [.. rows.Select((r, i) => (r.Name, r.Crc, 10L + i))]);

    public static void WriteSized(string bundlePath, params (string Name, string Crc, long Size)[] rows)
    {
        var json = new StringBuilder("""{ "files": [""");
        for (var i = 0; i < rows.Length; i++)
        {
            json.Append(i == 0 ? "" : ",").Append($$"""{ "id": {{i + 1}}, "fileName": {{JsonSerializer.Serialize(rows[i].Name)}}, "crc": "{{rows[i].Crc}}", "size": {{rows[i].Size}} }""");
        }
        json.Append("""], "version": "2.0.0" }""");
        WriteAsset(bundlePath, "game", Encoding.UTF8.GetBytes(json.ToString()));
    }

    /// <summary>A list bundle whose only data asset has the given name and JSON.</summary>
    public static void WriteAsset(string bundlePath, string assetName, byte[] json)
    {
        var bundle = new BundleWriter("files.kelpak");
        bundle.Add(assetName, BundleAssetKind.Data, json, ".json", dataType: "ResUpdate.ResourceFiles");
        Directory.CreateDirectory(Path.GetDirectoryName(bundlePath)!);
        File.WriteAllBytes(bundlePath, bundle.ToArray());
    }

    /// <summary>Writes a file and returns its CRC text.</summary>
    public static string WriteFile(string path, string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        return FileToCRC32.GetFileCRC32(path);
    }
}
