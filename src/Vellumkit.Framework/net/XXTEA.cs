using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;

namespace GameLogic;

/// <summary>
/// XXTEA (corrected block TEA) with a length word: data of any length comes back exactly as it was
/// encoded. Words are packed little-endian.
/// </summary>
public sealed class XXTEA : ICrypto
{
    private const uint Delta = 0x9E3779B9;

    /// <summary>The key; it is set through <see cref="CipherSettings.XxteaKey"/>.</summary>
    public static uint[] Key => CipherSettings.XxteaKey;

    [return: NotNullIfNotNull(nameof(message))]
    public override byte[]? Encode(byte[]? message)
    {
        if (message is null || message.Length == 0)
            return message;
        // The length word records the true length, so data that is not whole blocks needs no extension.
        return ToByteArray(Encrypt(ToUInt32Array(message, true), Key), false);
    }

    /// <exception cref="ArgumentException">The data is not whole 32-bit words.</exception>
    /// <exception cref="InvalidDataException">The deciphered length word is larger than the data.</exception>
    [return: NotNullIfNotNull(nameof(data))]
    public override byte[]? Decode(byte[]? data)
    {
        if (data is null || data.Length == 0)
            return data;
        if (data.Length % 4 != 0)
            throw new ArgumentException($"XXTEA: {data.Length} bytes are not whole 32-bit words.", nameof(data));
        return ToByteArray(Decrypt(ToUInt32Array(data, false), Key), true);
    }

    /// <summary>Enciphers <paramref name="v"/> in place; fewer than 2 words are left as they are.</summary>
    public static uint[] Encrypt(uint[] v, uint[] k)
    {
        ArgumentNullException.ThrowIfNull(v);
        var n = v.Length;
        if (n < 2)
            return v;
        var key = FullKey(k);
        var z = v[n - 1];
        var sum = 0u;
        for (var cycles = 6 + 52 / n; cycles > 0; cycles--)
        {
            sum += Delta;
            var e = (sum >> 2) & 3;
            for (var p = 0; p < n; p++)
            {
                var y = v[p == n - 1 ? 0 : p + 1];
                z = v[p] += Mx(sum, y, z, p, e, key);
            }
        }
        return v;
    }

    /// <summary>Deciphers <paramref name="v"/> in place; fewer than 2 words are left as they are.</summary>
    public static uint[] Decrypt(uint[] v, uint[] k)
    {
        ArgumentNullException.ThrowIfNull(v);
        var n = v.Length;
        if (n < 2)
            return v;
        var key = FullKey(k);
        var y = v[0];
        for (var sum = unchecked((uint)(6 + 52 / n) * Delta); sum != 0; sum -= Delta)
        {
            var e = (sum >> 2) & 3;
            for (var p = n - 1; p >= 0; p--)
            {
                var z = v[p == 0 ? n - 1 : p - 1];
                y = v[p] -= Mx(sum, y, z, p, e, key);
            }
        }
        return v;
    }

    /// <summary>
    /// Packs bytes little-endian into words, zero-filling a partial last word; with
    /// <paramref name="IncludeLength"/> one more word holds the byte length.
    /// </summary>
    public static uint[] ToUInt32Array(byte[] Data, bool IncludeLength)
    {
        ArgumentNullException.ThrowIfNull(Data);
        var whole = Data.Length / 4;
        var words = new uint[(Data.Length + 3) / 4 + (IncludeLength ? 1 : 0)];
        for (var i = 0; i < whole; i++)
            words[i] = BinaryPrimitives.ReadUInt32LittleEndian(Data.AsSpan(i * 4));
        for (var i = whole * 4; i < Data.Length; i++)
            words[whole] |= (uint)Data[i] << (8 * (i % 4));
        if (IncludeLength)
            words[^1] = (uint)Data.Length;
        return words;
    }

    /// <summary>
    /// Unpacks words little-endian: all of their bytes, or with <paramref name="IncludeLength"/> as many
    /// of the bytes before the last word as that word gives.
    /// </summary>
    /// <exception cref="InvalidDataException">The length word is larger than the bytes before it.</exception>
    public static byte[] ToByteArray(uint[] Data, bool IncludeLength)
    {
        ArgumentNullException.ThrowIfNull(Data);
        var available = (long)Data.Length * 4;
        var length = available;
        if (IncludeLength)
        {
            if (Data.Length == 0)
                throw new InvalidDataException("XXTEA: there is no length word.");
            available -= 4;
            length = Data[^1];
            // A length beyond the data means the wrong key or damaged data, not a short message.
            if (length > available)
                throw new InvalidDataException($"XXTEA: the length word ({length}) is larger than the {available} bytes it describes.");
        }
        var bytes = new byte[length];
        var whole = (int)(length / 4);
        for (var i = 0; i < whole; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), Data[i]);
        for (var i = whole * 4; i < length; i++)
            bytes[i] = (byte)(Data[i / 4] >> (8 * (i % 4)));
        return bytes;
    }

    private static uint Mx(uint sum, uint y, uint z, int p, uint e, uint[] k) =>
        (((z >> 5) ^ (y << 2)) + ((y >> 3) ^ (z << 4))) ^ ((sum ^ y) + (k[(p & 3) ^ (int)e] ^ z));

    // A short key counts as padded with zero words.
    private static uint[] FullKey(uint[] k)
    {
        ArgumentNullException.ThrowIfNull(k);
        if (k.Length >= CipherSettings.KeyWords)
            return k;
        var full = new uint[CipherSettings.KeyWords];
        k.CopyTo(full, 0);
        return full;
    }
}
