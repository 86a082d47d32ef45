using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using NSec.Cryptography;

namespace Vellumkit.Pack.Tests;

/// <summary>The publish folder's signed manifest, as the game reads it, and the key file the pack tool keeps outside the package.</summary>
public sealed class PublishSigningTests : IDisposable
{
    private readonly SampleSources _sources = new();

    public void Dispose() => _sources.Dispose();

    private string Server => _sources.NewOutput("server");

    private PackResult Publish(string? key = null) =>
        Packer.Pack(new PackOptions(_sources.Root, _sources.NewOutput("package"), Server, "2.0.0", key ?? _sources.SigningKey));

    [Fact]
    public void The_manifest_names_every_published_file_and_verifies_with_the_keys_public_half_only()
    {
        var result = Publish();
        var signing = result.Signing!;
        Assert.True(signing.KeyCreated);
        Assert.False(signing.GameChecksIt);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(signing.KeyPath));

        var key = PublicKey.Import(SignatureAlgorithm.Ed25519, Convert.FromBase64String(signing.PublicKey), KeyBlobFormat.RawPublicKey);
        var bytes = File.ReadAllBytes(Path.Combine(Server, "files.manifest"));
        Assert.True(Verifies(bytes, key));
        using var manifest = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().IndexOf((byte)'\n') + 1));
        Assert.Equal("2.0.0", manifest.RootElement.GetProperty("version").GetString());
        var digests = manifest.RootElement.GetProperty("files").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString());
        var published = Directory.EnumerateFiles(Server, "*.kelpak", SearchOption.AllDirectories).ToList();
        Assert.Equal(published.Count, digests.Count);
        foreach (var file in published)
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file))), digests[Path.GetRelativePath(Server, file).Replace('\\', '/')]);

        // One changed byte after the signature line, and it no longer verifies.
        var body = bytes.AsSpan().IndexOf((byte)'\n') + 10;
        bytes[body] ^= 1;
        Assert.False(Verifies(bytes, key));

        // The same sources and key publish the same bytes again.
        bytes[body] ^= 1;
        var again = Publish();
        Assert.False(again.Signing!.KeyCreated);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Server, "files.manifest")));
    }

    // "ed25519 <base64 signature>" on the first line, over every byte after it.
    private static bool Verifies(byte[] manifest, PublicKey key)
    {
        var lineEnd = manifest.AsSpan().IndexOf((byte)'\n');
        var signature = Convert.FromBase64String(Encoding.ASCII.GetString(manifest, "ed25519 ".Length, lineEnd - "ed25519 ".Length));
        return SignatureAlgorithm.Ed25519.Verify(key, manifest.AsSpan(lineEnd + 1), signature);
    }

    [Fact]
    public void A_key_that_game_json_does_not_name_or_that_lies_in_the_package_stops_the_pack()
    {
        var signing = Publish().Signing!;
        var other = _sources.NewOutput("other.pem");
        _sources.Write("game.json", $$"""{ "id": "sample", "firstScene": "Main", "updatePublicKey": "{{signing.PublicKey}}" }""");
        Assert.True(Publish().Signing!.GameChecksIt);

        var mismatch = Assert.Throws<PackException>(() => Publish(other));
        Assert.Contains("\"updatePublicKey\" is " + signing.PublicKey, mismatch.Message, StringComparison.Ordinal);
        Assert.Contains("the game would refuse this update", mismatch.Message, StringComparison.Ordinal);

        var inside = Assert.Throws<PackException>(() => Publish(Path.Combine(Server, "key.pem")));
        Assert.Contains("lies inside what the pack writes or ships", inside.Message, StringComparison.Ordinal);

        File.WriteAllText(other, "-----BEGIN PRIVATE KEY-----\nnot a key\n-----END PRIVATE KEY-----\n", Encoding.ASCII);
        Assert.Contains("holds no Ed25519 private key", Assert.Throws<PackException>(() => Publish(other)).Message, StringComparison.Ordinal);
    }
}
