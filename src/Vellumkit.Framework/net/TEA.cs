using System.Buffers.Binary;
using System.Runtime.Intrinsics;

namespace GameLogic;

/// <summary>
/// The message cipher: TEA on 8-byte blocks of two big-endian words, 32 rounds, with an arithmetic
/// right shift (the sign bit is copied in), so it does not interoperate with textbook TEA. An encoded
/// message is a 2-byte big-endian clear length followed by the zero-padded, enciphered blocks.
/// <see cref="Encode"/> and <see cref="Decode"/> keep no state but the key reference, so one instance
/// may encode on one thread while it decodes on another.
/// </summary>
public sealed class TEA
{
    /// <summary>Rounds per block.</summary>
    public const int TIMES = 32;

    /// <summary>The longest message the 16-bit length header can describe.</summary>
    public const int MaxMessageLength = ushort.MaxValue;

    private const int BlockSize = 8;
    private const int GroupBlocks = 8;
    private const int GroupBytes = GroupBlocks * BlockSize;
    private const int HeaderSize = 2;
    private const int Delta = unchecked((int)0x9E3779B9);
    private const int DecipherSum = unchecked(Delta * TIMES);

    private int[] _key = ORIGIN_KEY;

    /// <summary>The default key; it is set through <see cref="CipherSettings.TeaOriginKey"/>.</summary>
    public static int[] ORIGIN_KEY => CipherSettings.TeaOriginKey;

    /// <summary>The four-word key in use; a new cipher refers to <see cref="ORIGIN_KEY"/> itself.</summary>
    public int[] KEY
    {
        get => _key;
        set => _key = CheckKey(value);
    }

    /// <summary>The 2-byte length header and the enciphered, zero-padded blocks of <paramref name="message"/>.</summary>
    public byte[] Encode(byte[] message) => encrypt2(message, _key);

    /// <summary>
    /// Deciphers the whole blocks of <paramref name="data"/> in place (the header already removed) and
    /// returns its first <paramref name="len"/> bytes: <paramref name="data"/> itself when that is all of it,
    /// zero bytes behind it when <paramref name="len"/> is longer.
    /// </summary>
    public byte[] Decode(byte[] data, int len) => decrypt2(data, len, 0, _key);

    public static int byteToInt(byte[] content, int offset) =>
        BinaryPrimitives.ReadInt32BigEndian(content.AsSpan(offset, 4));

    public static void intToByte(byte[] bys, int offset, int content) =>
        BinaryPrimitives.WriteInt32BigEndian(bys.AsSpan(offset, 4), content);

    public static short byteToShort(byte[] content, int offset) =>
        BinaryPrimitives.ReadInt16BigEndian(content.AsSpan(offset, 2));

    /// <summary>Writes the low 16 bits of <paramref name="content"/>, big-endian.</summary>
    public static void shortToByte(byte[] bys, int offset, int content) =>
        BinaryPrimitives.WriteUInt16BigEndian(bys.AsSpan(offset, 2), unchecked((ushort)content));

    /// <summary>Enciphers, in place, the blocks from <paramref name="offset"/> to the end of the array.</summary>
    public static byte[] encrypt(byte[] content, int offset, int[] key)
    {
        Encipher(Blocks(content, offset), CheckKey(key));
        return content;
    }

    /// <summary>Deciphers, in place, the blocks from <paramref name="offset"/> to the end of the array.</summary>
    public static byte[] decrypt(byte[] encryptContent, int offset, int[] key)
    {
        Decipher(Blocks(encryptContent, offset), CheckKey(key));
        return encryptContent;
    }

    /// <summary>The body of <see cref="Encode"/>.</summary>
    /// <exception cref="ArgumentException">The message is longer than <see cref="MaxMessageLength"/>.</exception>
    public static byte[] encrypt2(byte[] content, int[] key)
    {
        ArgumentNullException.ThrowIfNull(content);
        CheckKey(key);
        // A longer message would get a header that lies about its length.
        if (content.Length > MaxMessageLength)
            throw new ArgumentException($"TEA: a message of {content.Length} bytes is longer than the {MaxMessageLength} its length header can hold.", nameof(content));

        var frame = new byte[HeaderSize + PaddedLength(content.Length)];
        content.CopyTo(frame, HeaderSize);
        Encipher(frame.AsSpan(HeaderSize), key);
        BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)content.Length);
        return frame;
    }

    /// <summary>
    /// The body of <see cref="Decode"/>: deciphers, in place, the blocks from <paramref name="offset"/> to
    /// the end and returns their first <paramref name="len"/> bytes, without a copy when that is the whole
    /// array; a longer <paramref name="len"/> gives trailing zero bytes.
    /// </summary>
    /// <exception cref="ArgumentException">The enciphered part is not whole blocks.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="len"/> is negative.</exception>
    public static byte[] decrypt2(byte[] encryptContent, int len, int offset, int[] key)
    {
        var blocks = Blocks(encryptContent, offset);
        CheckKey(key);
        ArgumentOutOfRangeException.ThrowIfNegative(len);

        Decipher(blocks, key);
        if (offset == 0 && len == encryptContent.Length)
            return encryptContent;
        var plaintext = new byte[len];
        blocks[..Math.Min(len, blocks.Length)].CopyTo(plaintext);
        return plaintext;
    }

    /// <summary>The enciphered size of a plaintext of <paramref name="length"/> bytes: whole 8-byte blocks.</summary>
    public static int PaddedLength(int length) => (length + BlockSize - 1) / BlockSize * BlockSize;

    private static Span<byte> Blocks(byte[] content, int offset)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)offset, (uint)content.Length, nameof(offset));
        var blocks = content.AsSpan(offset);
        // Checked before any block changes, so a bad span leaves the array as it was.
        if (blocks.Length % BlockSize != 0)
            throw new ArgumentException($"TEA: {blocks.Length} bytes after the offset are not whole {BlockSize}-byte blocks.", nameof(content));
        return blocks;
    }

    private static int[] CheckKey(int[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length != CipherSettings.KeyWords)
            throw new ArgumentException($"TEA: a key has {CipherSettings.KeyWords} words.", nameof(key));
        return key;
    }

    private static void Encipher(Span<byte> blocks, int[] key)
    {
        // The words are read once, so a key swapped meanwhile never mixes into a message.
        int k0 = key[0], k1 = key[1], k2 = key[2], k3 = key[3];
        for (var i = 0; i < blocks.Length; i += BlockSize)
        {
            var block = blocks.Slice(i, BlockSize);
            var y = BinaryPrimitives.ReadInt32BigEndian(block);
            var z = BinaryPrimitives.ReadInt32BigEndian(block[4..]);
            var sum = Delta;
            for (var round = 0; round < TIMES; round++)
            {
                y += ((z << 4) + k0) ^ (z + sum) ^ ((z >> 5) + k1);
                z += ((y << 4) + k2) ^ (y + sum) ^ ((y >> 5) + k3);
                sum += Delta;
            }
            BinaryPrimitives.WriteInt32BigEndian(block, y);
            BinaryPrimitives.WriteInt32BigEndian(block[4..], z);
        }
    }

    /// <summary>
    /// Deciphers whole blocks in place under the current key, read once for all of them; the receive
    /// path calls it per frame on bytes it owns.
    /// </summary>
    internal void Decipher(Span<byte> blocks) => Decipher(blocks, _key);

    // Each block is enciphered on its own, so groups of eight go through the rounds side by side, one block
    // per vector lane; the blocks left over take the scalar rounds.
    private static void Decipher(Span<byte> blocks, int[] key)
    {
        int k0 = key[0], k1 = key[1], k2 = key[2], k3 = key[3];
        var done = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; done + GroupBytes <= blocks.Length; done += GroupBytes)
                DecipherGroup(blocks.Slice(done, GroupBytes), k0, k1, k2, k3);
        }
        DecipherOneByOne(blocks[done..], k0, k1, k2, k3);
    }

    private static void DecipherGroup(Span<byte> group, int k0, int k1, int k2, int k3)
    {
        Span<int> words = stackalloc int[2 * GroupBlocks];
        for (var lane = 0; lane < GroupBlocks; lane++)
        {
            words[lane] = BinaryPrimitives.ReadInt32BigEndian(group[(lane * BlockSize)..]);
            words[GroupBlocks + lane] = BinaryPrimitives.ReadInt32BigEndian(group[(lane * BlockSize + 4)..]);
        }
        var y = Vector256.Create<int>(words);
        var z = Vector256.Create<int>(words[GroupBlocks..]);
        Vector256<int> key0 = Vector256.Create(k0), key1 = Vector256.Create(k1), key2 = Vector256.Create(k2), key3 = Vector256.Create(k3);
        var sum = DecipherSum;
        for (var round = 0; round < TIMES; round++)
        {
            var s = Vector256.Create(sum);
            z -= (Vector256.ShiftLeft(y, 4) + key2) ^ (y + s) ^ (Vector256.ShiftRightArithmetic(y, 5) + key3);
            y -= (Vector256.ShiftLeft(z, 4) + key0) ^ (z + s) ^ (Vector256.ShiftRightArithmetic(z, 5) + key1);
            sum -= Delta;
        }
        y.CopyTo(words);
        z.CopyTo(words[GroupBlocks..]);
        for (var lane = 0; lane < GroupBlocks; lane++)
        {
            BinaryPrimitives.WriteInt32BigEndian(group[(lane * BlockSize)..], words[lane]);
            BinaryPrimitives.WriteInt32BigEndian(group[(lane * BlockSize + 4)..], words[GroupBlocks + lane]);
        }
    }

    private static void DecipherOneByOne(Span<byte> blocks, int k0, int k1, int k2, int k3)
    {
        for (var i = 0; i < blocks.Length; i += BlockSize)
        {
            var block = blocks.Slice(i, BlockSize);
            var y = BinaryPrimitives.ReadInt32BigEndian(block);
            var z = BinaryPrimitives.ReadInt32BigEndian(block[4..]);
            var sum = DecipherSum;
            for (var round = 0; round < TIMES; round++)
            {
                z -= ((y << 4) + k2) ^ (y + sum) ^ ((y >> 5) + k3);
                y -= ((z << 4) + k0) ^ (z + sum) ^ ((z >> 5) + k1);
                sum -= Delta;
            }
            BinaryPrimitives.WriteInt32BigEndian(block, y);
            BinaryPrimitives.WriteInt32BigEndian(block[4..], z);
        }
    }
}
