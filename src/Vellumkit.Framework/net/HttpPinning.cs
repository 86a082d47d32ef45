namespace GameLogic;

/// <summary>
/// The public key the game's HTTP server is pinned to. None by default: the platform's ordinary
/// certificate validation applies. With a pin, exactly the certificates carrying that key are trusted.
/// </summary>
public static class HttpPinning
{
    private const int Sha256Bytes = 32;

    private static byte[]? s_pin;

    /// <summary>
    /// The base64 SHA-256 of the server certificate's SubjectPublicKeyInfo (the usual "pin-sha256"
    /// form), or null for none.
    /// </summary>
    /// <exception cref="ArgumentException">The text is not base64 of 32 bytes.</exception>
    public static string? PublicKeySha256
    {
        get => s_pin is null ? null : Convert.ToBase64String(s_pin);
        set => s_pin = value is null ? null : Decode(value);
    }

    /// <summary>The pinned digest, or null.</summary>
    internal static byte[]? Pin => s_pin;

    private static byte[] Decode(string pin)
    {
        var bytes = new byte[Sha256Bytes];
        if (!Convert.TryFromBase64String(pin.Trim(), bytes, out var written) || written != Sha256Bytes)
            throw new ArgumentException("HttpPinning: a pin is the base64 form of a 32-byte SHA-256 digest.", nameof(pin));
        return bytes;
    }
}
