using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using NSec.Cryptography;

namespace ResUpdate;

/// <summary>
/// The signed manifest that the pack tool publishes beside the server's file list, "files.manifest":
/// <code>
/// ed25519 BASE64-SIGNATURE
/// { "format": 1, "version": "2.0.0",
///   "files": { "files.kelpak": "SHA-256 hex", "lzma/configs.kelpak": "SHA-256 hex", ... } }
/// </code>
/// The signature (Ed25519) covers every byte after the first line break. It names the SHA-256 of the list
/// itself and of every published file, so a list or bundle that a server or the path changed is found
/// before anything moves into place.
/// </summary>
public sealed class UpdateManifest
{
    public const string FileName = "files.manifest";
    public const int CurrentFormat = 1;

    /// <summary>What the first line starts with: the signature scheme, then a space and the signature.</summary>
    public const string SignaturePrefix = "ed25519 ";

    private const int Sha256HexLength = 64;

    private readonly Dictionary<string, string> _digests;

    private UpdateManifest(string version, Dictionary<string, string> digests)
    {
        Version = version;
        _digests = digests;
    }

    /// <summary>The version the signed list carries.</summary>
    public string Version { get; }

    /// <summary>The lower-case hex SHA-256 the manifest names for a published file, or null when it names none.</summary>
    public string? DigestOf(string fileName) => _digests.GetValueOrDefault(fileName);

    /// <summary>Checks the signature with <paramref name="key"/>, then reads the manifest.</summary>
    /// <exception cref="InvalidDataException">The signature does not verify or the manifest is malformed; the message says which.</exception>
    public static UpdateManifest Verify(ReadOnlySpan<byte> file, PublicKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var lineEnd = file.IndexOf((byte)'\n');
        if (lineEnd < 0 || !file.StartsWith(Encoding.ASCII.GetBytes(SignaturePrefix)))
            throw new InvalidDataException($"it does not start with a line \"{SignaturePrefix}<signature>\"");
        var signatureText = Encoding.ASCII.GetString(file[SignaturePrefix.Length..lineEnd]).Trim();
        var signature = new byte[SignatureAlgorithm.Ed25519.SignatureSize];
        if (!Convert.TryFromBase64String(signatureText, signature, out var written) || written != signature.Length)
            throw new InvalidDataException("its signature line holds no Ed25519 signature");
        var body = file[(lineEnd + 1)..];
        if (!SignatureAlgorithm.Ed25519.Verify(key, body, signature))
            throw new InvalidDataException("its signature does not verify with the game's update key (game.json \"updatePublicKey\")");
        return Parse(body);
    }

    private static UpdateManifest Parse(ReadOnlySpan<byte> body)
    {
        if (!Utf8.IsValid(body)) throw new InvalidDataException("the manifest is not UTF-8 text");
        try
        {
            using var document = JsonDocument.Parse(body.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the manifest is not a JSON object");
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var number) || number != CurrentFormat)
                throw new InvalidDataException($"the manifest's format is not {CurrentFormat}");
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.String)
                throw new InvalidDataException("the manifest has no \"version\" text");
            if (!root.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("the manifest has no \"files\" object");
            var digests = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var file in files.EnumerateObject())
            {
                if (file.Value.ValueKind != JsonValueKind.String || file.Value.GetString() is not { Length: Sha256HexLength } digest || !IsLowerHex(digest))
                    throw new InvalidDataException($"the manifest's digest of {file.Name} is not 64 lower-case hex digits");
                digests[file.Name] = digest;
            }
            return new UpdateManifest(version.GetString()!, digests);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the manifest is not valid JSON ({e.Message})", e);
        }
    }

    private static bool IsLowerHex(string text)
    {
        foreach (var c in text)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        }
        return true;
    }
}
