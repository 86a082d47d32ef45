using System.Diagnostics.CodeAnalysis;

namespace GameLogic;

/// <summary>
/// Compresses with zlib at level 9, then enciphers with TripleDES-ECB and PKCS#7 padding. One instance
/// serves one thread at a time, since its <see cref="Encryptor"/> reuses one work array.
/// </summary>
public sealed class Crypto : ICrypto, IDisposable
{
    private readonly Encryptor encryptor = new();

    /// <summary>Sets the TripleDES key from the UTF-8 bytes of <paramref name="key"/> (24 bytes).</summary>
    public void Init(string key) => encryptor.Init(key);

    /// <exception cref="ArgumentException">The compressed data is longer than <see cref="Encryptor.MaxDataLength"/>.</exception>
    [return: NotNullIfNotNull(nameof(message))]
    public override byte[]? Encode(byte[]? message)
    {
        if (message is null || message.Length == 0)
            return message;
        return encryptor.Encode(Zlib.Compress(message));
    }

    /// <exception cref="System.Security.Cryptography.CryptographicException">The data is not whole blocks or its padding is wrong.</exception>
    /// <exception cref="InvalidDataException">The deciphered data is not a whole zlib stream.</exception>
    [return: NotNullIfNotNull(nameof(data))]
    public override byte[]? Decode(byte[]? data)
    {
        if (data is null || data.Length == 0)
            return data;
        return Zlib.Decompress(encryptor.Decode(data));
    }

    public void Dispose() => encryptor.Dispose();
}
