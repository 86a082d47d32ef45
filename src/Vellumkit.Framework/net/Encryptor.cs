using System.Security.Cryptography;
using System.Text;

namespace GameLogic;

/// <summary>
/// TripleDES-ECB with PKCS#7 padding over one reused pair of transforms and one work array, so an
/// instance serves one thread at a time.
/// </summary>
public sealed class Encryptor : IDisposable
{
    /// <summary>The longest plaintext: padded, it must fit the work array.</summary>
    public const int MaxDataLength = WorkSize - 1;

    private const int WorkSize = 65536;
    private const int BlockSize = 8;

    private TripleDES? m_service;
    private ICryptoTransform? m_Encrypt;
    private ICryptoTransform? m_Decrypt;
    private byte[] m_OriginalBuff = [];
    private bool m_bValid;

    /// <summary>Sets the key from the UTF-8 bytes of <paramref name="sKey"/>.</summary>
    public void Init(string sKey)
    {
        ArgumentNullException.ThrowIfNull(sKey);
        Init(Encoding.UTF8.GetBytes(sKey));
    }

    /// <summary>Sets the key: a valid TripleDES key (24 bytes for the 192-bit size).</summary>
    /// <exception cref="ArgumentException">The key is not 16 or 24 bytes long.</exception>
    /// <exception cref="CryptographicException">The key is a known weak TripleDES key.</exception>
    public void Init(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var service = TripleDES.Create();
        try
        {
            service.KeySize = 192;
            service.Padding = PaddingMode.PKCS7;
            service.Key = key;
            service.Mode = CipherMode.ECB;
        }
        catch
        {
            service.Dispose();
            throw;
        }
        Dispose();
        m_service = service;
        m_Encrypt = service.CreateEncryptor();
        m_Decrypt = service.CreateDecryptor();
        m_OriginalBuff = new byte[WorkSize];
        m_bValid = true;
    }

    /// <exception cref="ArgumentException">More than <see cref="MaxDataLength"/> bytes.</exception>
    public byte[] Encode(byte[] szData)
    {
        ArgumentNullException.ThrowIfNull(szData);
        return Encode(szData.AsSpan());
    }

    /// <inheritdoc cref="Encode(byte[])"/>
    public byte[] Encode(ReadOnlySpan<byte> szData)
    {
        var transform = m_Encrypt ?? throw NotInitialised();
        var length = FixEncryDataBlock(szData);
        var result = new byte[length];
        transform.TransformBlock(m_OriginalBuff, 0, length, result, 0);
        return result;
    }

    /// <exception cref="CryptographicException">Not whole blocks, or the padding is wrong.</exception>
    public byte[] Decode(byte[] szData)
    {
        ArgumentNullException.ThrowIfNull(szData);
        var transform = m_Decrypt ?? throw NotInitialised();
        return transform.TransformFinalBlock(szData, 0, szData.Length);
    }

    /// <summary>
    /// Copies the first <paramref name="nDataLen"/> bytes of <paramref name="data"/> into the work array
    /// and pads them to whole blocks (PKCS#7: 1 to 8 bytes, each holding the count); returns the padded length.
    /// </summary>
    public int FixEncryDataBlock(byte[] data, int nDataLen)
    {
        ArgumentNullException.ThrowIfNull(data);
        return FixEncryDataBlock(data.AsSpan(0, nDataLen));
    }

    public bool IsValid() => m_bValid;

    public void SetValid(bool bValid) => m_bValid = bValid;

    public void Dispose()
    {
        m_Encrypt?.Dispose();
        m_Decrypt?.Dispose();
        m_service?.Dispose();
        m_Encrypt = m_Decrypt = null;
        m_service = null;
        m_bValid = false;
    }

    private int FixEncryDataBlock(ReadOnlySpan<byte> data)
    {
        if (m_OriginalBuff.Length == 0)
            throw NotInitialised();
        if (data.Length > MaxDataLength)
            throw new ArgumentException($"Encryptor: {data.Length} bytes is more than the {MaxDataLength} it enciphers at once.", nameof(data));
        var padded = data.Length / BlockSize * BlockSize + BlockSize;
        data.CopyTo(m_OriginalBuff);
        m_OriginalBuff.AsSpan(data.Length, padded - data.Length).Fill((byte)(padded - data.Length));
        return padded;
    }

    private static InvalidOperationException NotInitialised() => new("Encryptor: Init has not set a key.");
}
