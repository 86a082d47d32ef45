using NSec.Cryptography;

namespace Vellumkit.Pack;

/// <summary>
/// The Ed25519 key that signs a game's published updates. Its file (PKIX PEM, readable by its owner only)
/// lives outside the package, by default in the user's configuration folder under the game's id, and is
/// created on first use; the game carries the public half in game.json ("updatePublicKey").
/// </summary>
public sealed class SigningKey : IDisposable
{
    private static readonly SignatureAlgorithm s_algorithm = SignatureAlgorithm.Ed25519;

    private readonly Key _key;

    private SigningKey(string path, Key key, bool created)
    {
        FilePath = path;
        _key = key;
        Created = created;
        PublicKey = Convert.ToBase64String(key.PublicKey.Export(KeyBlobFormat.RawPublicKey));
    }

    public string FilePath { get; }

    /// <summary>True when this call made the key file.</summary>
    public bool Created { get; }

    /// <summary>The public half as game.json's "updatePublicKey" takes it: base64 of the raw 32 bytes.</summary>
    public string PublicKey { get; }

    /// <summary>$XDG_CONFIG_HOME/vellumkit/keys/&lt;game id&gt;.pem (~/.config when XDG_CONFIG_HOME is unset).</summary>
    public static string DefaultPath(string gameId)
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } xdg
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "vellumkit", "keys", gameId + ".pem");
    }

    /// <summary>Reads the key file, or creates it (and its folder) when there is none.</summary>
    /// <exception cref="PackException">The file cannot be read or written, or holds no Ed25519 private key.</exception>
    public static SigningKey LoadOrCreate(string path)
    {
        path = Path.GetFullPath(path);
        try
        {
            return File.Exists(path) ? new SigningKey(path, Import(path), created: false) : Create(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PackException($"The signing key {path} cannot be {(File.Exists(path) ? "read" : "written")}: {e.Message}", e);
        }
    }

    /// <summary>The Ed25519 signature of the bytes.</summary>
    public byte[] Sign(ReadOnlySpan<byte> data) => s_algorithm.Sign(_key, data);

    public void Dispose() => _key.Dispose();

    private static Key Import(string path)
    {
        var blob = File.ReadAllBytes(path);
        return Key.TryImport(s_algorithm, blob, KeyBlobFormat.PkixPrivateKeyText, out var key)
            ? key!
            : throw new PackException($"{path} holds no Ed25519 private key (a PEM \"PRIVATE KEY\" as `vellumkit keygen` writes it).");
    }

    private static SigningKey Create(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var key = Key.Create(s_algorithm, new KeyCreationParameters { ExportPolicy = KeyExportPolicies.AllowPlaintextExport });
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        // Only its owner may read a private key.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(path, options)) file.Write(key.Export(KeyBlobFormat.PkixPrivateKeyText));
        return new SigningKey(path, key, created: true);
    }
}
