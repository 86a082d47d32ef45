/*
 * Checks Encryptor, which applies TripleDES in ECB mode with PKCS7 padding, and Crypto, which
 * compresses with zlib before such encryption. The platform's own TripleDES, given the same key,
 * acts as the independent reference: it decrypts what the tested classes produce and encrypts what
 * they must read. The constructor keys all three objects, and a test that needs an Encryptor
 * without a key makes its own.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using GameLogic;

namespace Vellumkit.Framework.Tests.Net;

public sealed class CryptoTests : IDisposable
{
    /// <summary>
    /// 24 ASCII characters give the 24 bytes that TripleDES needs for three separate keys.
    /// </summary>
    private const string KeyText = "Vellumkit-3des-test-key!";

    private readonly Crypto _crypto = new();
    private readonly Encryptor _encryptor = new();
    private readonly TripleDES _platform = TripleDES.Create();

    public CryptoTests()
    {
        _crypto.Init(KeyText);
        _encryptor.Init(KeyText);
        _platform.Key = Encoding.UTF8.GetBytes(KeyText);
    }

    public void Dispose()
    {
        _crypto.Dispose();
        _encryptor.Dispose();
        _platform.Dispose();
    }

    /// <summary>
    /// PaddingMode.None leaves the padding in the result, so a test can inspect it.
    /// </summary>
    private byte[] RawDecipher(byte[] data) => _platform.DecryptEcb(data, PaddingMode.None);

    /// <summary>
    /// The padding repeats its own length: 13 bytes need 3 more to reach 16, hence 030303. Input
    /// that already fills its blocks, including empty input, gains a whole block of 08.
    /// </summary>
    [Theory]
    [InlineData(0, "0808080808080808")]
    [InlineData(5, "030303")]
    [InlineData(7, "01")]
    [InlineData(8, "0808080808080808")]
    [InlineData(13, "030303")]
    public void Encryptor_pads_with_PKCS7_to_whole_blocks(int length, string padding)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);

        var cipher = _encryptor.Encode(data);

        // Integer division rounds down before a block is added: 13 / 8 * 8 + 8 = 16, and 8 gives
        // 16 as well.
        Assert.Equal(length / 8 * 8 + 8, cipher.Length);
        var plain = RawDecipher(cipher);
        Assert.Equal(data, plain[..length]);
        Assert.Equal(padding, Convert.ToHexString(plain[length..]));
        Assert.Equal(data, _encryptor.Decode(cipher));
    }

    [Fact]
    public void Encryptor_agrees_with_the_platforms_TripleDES_ECB_over_reuse()
    {
        // One Encryptor serves messages of changing length, so bytes left behind by a longer one
        // would spoil a shorter one and be noticed.
        var random = new Random(4301);
        for (var round = 0; round < 200; round++)
        {
            var data = new byte[random.Next(300)];
            random.NextBytes(data);
            Assert.Equal(_platform.EncryptEcb(data, PaddingMode.PKCS7), _encryptor.Encode(data));
            Assert.Equal(data, _encryptor.Decode(_platform.EncryptEcb(data, PaddingMode.PKCS7)));
        }
    }

    [Fact]
    public void Encryptor_takes_at_most_what_its_work_array_holds()
    {
        // The longest input pads to exactly 65536 bytes; one byte more is refused.
        Assert.Equal(65536, _encryptor.Encode(new byte[Encryptor.MaxDataLength]).Length);
        Assert.Throws<ArgumentException>(() => _encryptor.Encode(new byte[Encryptor.MaxDataLength + 1]));
    }

    [Fact]
    public void Encryptor_refuses_broken_ciphertext_and_use_before_a_key()
    {
        var cipher = _encryptor.Encode([1, 2, 3]);
        // Seven bytes are not a whole block.
        Assert.ThrowsAny<CryptographicException>(() => _encryptor.Decode(cipher[..7]));
        cipher[^1] ^= 0x5A; // the padding no longer checks
        Assert.ThrowsAny<CryptographicException>(() => _encryptor.Decode(cipher));
        // Failed decodes must not leave the object unusable.
        Assert.Equal([1, 2, 3], _encryptor.Decode(_encryptor.Encode([1, 2, 3])));

        using var fresh = new Encryptor();
        Assert.False(fresh.IsValid());
        Assert.Throws<InvalidOperationException>(() => fresh.Encode([1]));
        Assert.Throws<InvalidOperationException>(() => fresh.Decode(new byte[8]));
        Assert.Throws<ArgumentException>(() => fresh.Init("too short"));
        // An Init that throws leaves the object without a key, so Encode still refuses.
        Assert.Throws<InvalidOperationException>(() => fresh.Encode([1]));
        fresh.Init(KeyText);
        Assert.True(fresh.IsValid());
        fresh.SetValid(false);
        Assert.False(fresh.IsValid());
    }

    [Fact]
    public void Crypto_is_zlib_level_9_under_TripleDES_and_round_trips()
    {
        var message = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("the quick brown fox, 狐狸; ", 200)));

        var cipher = _crypto.Encode(message);

        Assert.True(cipher.Length < message.Length / 4);
        var compressed = _platform.DecryptEcb(cipher, PaddingMode.PKCS7);
        // 78DA is the zlib header that marks the strongest compression; seeing it right after
        // decryption shows that compression came first.
        Assert.Equal("78DA", Convert.ToHexString(compressed, 0, 2));
        using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        zlib.CopyTo(plain);
        Assert.Equal(message, plain.ToArray());

        Assert.Equal(message, _crypto.Decode(cipher));
    }

    [Fact]
    public void Crypto_passes_null_and_empty_through()
    {
        byte[] empty = [];
        Assert.Null(_crypto.Encode(null));
        Assert.Null(_crypto.Decode(null));
        Assert.Same(empty, _crypto.Encode(empty));
        Assert.Same(empty, _crypto.Decode(empty));
    }

    [Fact]
    public void Crypto_refuses_data_that_does_not_compress_below_the_limit()
    {
        // Random bytes do not shrink, so 70000 of them still exceed what Encryptor takes after
        // compression, while 60000 fit.
        var noise = new byte[70000];
        new Random(4302).NextBytes(noise);
        Assert.Throws<ArgumentException>(() => _crypto.Encode(noise));
        Assert.Equal(noise[..60000], _crypto.Decode(_crypto.Encode(noise[..60000])));
    }

    [Fact]
    public void Random_ciphertext_decodes_or_fails_with_a_data_error()
    {
        var random = new Random(4303);
        for (var round = 0; round < 500; round++)
        {
            var data = new byte[random.Next(1, 64)];
            random.NextBytes(data);
            // Also well-padded blocks that hold no zlib stream.
            if (round % 2 == 0)
                data = _platform.EncryptEcb(data, PaddingMode.PKCS7);
            var error = Record.Exception(() => _crypto.Decode(data));
            // Random data may happen to decode, so no exception is accepted. Bad blocks or padding
            // give CryptographicException, and a bad zlib stream gives InvalidDataException.
            Assert.True(error is null or CryptographicException or InvalidDataException, error?.ToString());
        }
    }
}
