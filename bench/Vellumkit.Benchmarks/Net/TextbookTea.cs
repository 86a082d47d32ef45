/*
 * Enciphers and deciphers a buffer in place, one independent 8-byte block at a time, so equal
 * blocks under one key give equal output. Both methods take the key as four words and share only
 * Delta; Decipher runs Encipher's steps backwards, so the two must change together.
 */
using System.Buffers.Binary;

namespace Vellumkit.Benchmarks.Net;

/// <summary>Textbook TEA (unsigned words, logical shifts, 32 rounds) on big-endian 8-byte blocks: the anchor the message cipher is measured against.</summary>
internal static class TextbookTea
{
    private const uint Delta = 0x9E3779B9;

    public static void Encipher(Span<byte> blocks, uint[] key)
    {
        uint k0 = key[0], k1 = key[1], k2 = key[2], k3 = key[3];
        // A length that is not a multiple of 8 makes Slice throw on the last block: with 12 bytes,
        // the first 8 are already rewritten when i = 8 fails.
        for (var i = 0; i < blocks.Length; i += 8)
        {
            var block = blocks.Slice(i, 8);
            var v0 = BinaryPrimitives.ReadUInt32BigEndian(block);
            var v1 = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
            uint sum = 0;
            for (var round = 0; round < 32; round++)
            {
                sum += Delta;
                v0 += ((v1 << 4) + k0) ^ (v1 + sum) ^ ((v1 >> 5) + k1);
                // Reads the v0 just updated, so Decipher has to undo v1 before v0.
                v1 += ((v0 << 4) + k2) ^ (v0 + sum) ^ ((v0 >> 5) + k3);
            }
            BinaryPrimitives.WriteUInt32BigEndian(block, v0);
            BinaryPrimitives.WriteUInt32BigEndian(block[4..], v1);
        }
    }

    public static void Decipher(Span<byte> blocks, uint[] key)
    {
        uint k0 = key[0], k1 = key[1], k2 = key[2], k3 = key[3];
        for (var i = 0; i < blocks.Length; i += 8)
        {
            var block = blocks.Slice(i, 8);
            var v0 = BinaryPrimitives.ReadUInt32BigEndian(block);
            var v1 = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
            // The sum Encipher ends on, wrapped to 32 bits: 0xC6EF3720. The compiler rejects an
            // overflowing constant expression without unchecked.
            var sum = unchecked(Delta * 32);
            for (var round = 0; round < 32; round++)
            {
                v1 -= ((v0 << 4) + k2) ^ (v0 + sum) ^ ((v0 >> 5) + k3);
                v0 -= ((v1 << 4) + k0) ^ (v1 + sum) ^ ((v1 >> 5) + k1);
                sum -= Delta;
            }
            BinaryPrimitives.WriteUInt32BigEndian(block, v0);
            BinaryPrimitives.WriteUInt32BigEndian(block[4..], v1);
        }
    }
}
