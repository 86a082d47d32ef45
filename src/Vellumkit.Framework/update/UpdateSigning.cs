using NSec.Cryptography;
using Vellumkit.Engine.Diagnostics;

namespace ResUpdate;

/// <summary>
/// The key the hot update is checked against: the public half of the key the pack tool signs with,
/// from game.json's "updatePublicKey". With a key, the server's list must come with a manifest that this
/// key signed, and every downloaded file must match that manifest before it moves into place. Without
/// one, updates work as they always did and the log says once that they are not authenticated.
/// </summary>
public static class UpdateSigning
{
    private static PublicKey? s_key;
    private static string? s_keyText;
    private static int s_warned;

    /// <summary>The base64 form of the raw 32-byte Ed25519 public key, or null for none.</summary>
    /// <exception cref="ArgumentException">The text is not <see cref="IsPublicKey"/>.</exception>
    public static string? PublicKey
    {
        get => s_keyText;
        set
        {
            s_key = value is null ? null : TryDecode(value)
                ?? throw new ArgumentException("An update key is the base64 form of a 32-byte Ed25519 public key, as `vellumkit keygen` prints it.", nameof(value));
            s_keyText = value?.Trim();
            Verified = null;
        }
    }

    /// <summary>True when the text is the base64 form of a 32-byte Ed25519 public key.</summary>
    public static bool IsPublicKey(string text) => TryDecode(text) is not null;

    /// <summary>True when updates are checked against a key.</summary>
    public static bool IsConfigured => s_key is not null;

    internal static PublicKey? Key => s_key;

    /// <summary>The manifest of the server's list that was checked last; the files it names may be fetched.</summary>
    internal static UpdateManifest? Verified { get; set; }

    /// <summary>
    /// What a new download of <paramref name="fileName"/> is checked against: null for nothing (no key, or
    /// the list and its manifest, which are checked before they are read); the signed SHA-256; or the empty
    /// string when nothing signed names the file, or a plain download would write it in place unchecked.
    /// </summary>
    internal static string? ExpectedDigest(string fileName, bool plainDownload)
    {
        if (!IsConfigured) return null;
        if (plainDownload) return fileName is GameLogic.AppConst.FILES or UpdateManifest.FileName ? null : string.Empty;
        return Verified?.DigestOf(fileName) ?? string.Empty;
    }

    /// <summary>Says once per process that updates run unchecked; nothing when a key is set.</summary>
    internal static void WarnIfUnauthenticated()
    {
        if (IsConfigured || Interlocked.Exchange(ref s_warned, 1) != 0) return;
        Log.Warning("Hot updates are not authenticated: the game has no update key (game.json \"updatePublicKey\"), so a download server or anyone on the path can replace its bundles and scripts.");
    }

    /// <summary>Back to no key, no checked manifest and no warning given: the state of a fresh process.</summary>
    internal static void Reset()
    {
        PublicKey = null;
        s_warned = 0;
    }

    private static PublicKey? TryDecode(string text)
    {
        var raw = new byte[SignatureAlgorithm.Ed25519.PublicKeySize];
        return Convert.TryFromBase64String(text.Trim(), raw, out var written) && written == raw.Length
            && NSec.Cryptography.PublicKey.TryImport(SignatureAlgorithm.Ed25519, raw, KeyBlobFormat.RawPublicKey, out var key)
            ? key
            : null;
    }
}
