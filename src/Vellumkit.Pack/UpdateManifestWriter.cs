using System.Security.Cryptography;
using System.Text;

namespace Vellumkit.Pack;

/// <summary>
/// Writes the signed manifest that the game checks its updates against ("files.manifest", beside
/// files.kelpak):
/// <code>
/// ed25519 BASE64-SIGNATURE
/// { "format": 1, "version": "2.0.0", "files": { "files.kelpak": "SHA-256 hex", ... } }
/// </code>
/// The signature covers every byte after the first line break; files are in name order, so the same
/// files and key always give the same bytes.
/// </summary>
internal static class UpdateManifestWriter
{
    public const string FileName = "files.manifest";
    private const string SignaturePrefix = "ed25519 ";

    public static byte[] Write(IEnumerable<(string FileName, byte[] Bytes)> files, string version, SigningKey key)
    {
        var body = JsonText.Write(writer =>
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", 1);
            writer.WriteString("version", version);
            writer.WriteStartObject("files");
            foreach (var (fileName, bytes) in files.OrderBy(f => f.FileName, StringComparer.Ordinal))
                writer.WriteString(fileName, Convert.ToHexStringLower(SHA256.HashData(bytes)));
            writer.WriteEndObject();
            writer.WriteEndObject();
        });
        return [.. Encoding.ASCII.GetBytes(SignaturePrefix + Convert.ToBase64String(key.Sign(body)) + "\n"), .. body];
    }
}
