using System.IO.Hashing;

namespace Vellumkit.Framework.Tests.HotFix;

/// <summary>
/// Other bytes with the same length and CRC-32, as anyone can make them: a CRC is linear, so after a
/// change four bytes elsewhere can be solved for that cancel it. This is what a CRC cannot protect against.
/// </summary>
internal static class CrcForgery
{
    public static byte[] SameCrcAndSize(byte[] original)
    {
        var forged = (byte[])original.Clone();
        var changed = original.Length / 2;
        var patch = changed + 1;
        forged[changed] ^= 0x5A;
        var want = Crc32.HashToUInt32(forged) ^ Crc32.HashToUInt32(original);

        // The effect of each of the 32 patch bits on the CRC, then Gaussian elimination over GF(2).
        var effects = new uint[32];
        var bits = new uint[32];
        var baseCrc = Crc32.HashToUInt32(forged);
        for (var i = 0; i < 32; i++)
        {
            forged[patch + (i / 8)] ^= (byte)(1 << (i % 8));
            effects[i] = Crc32.HashToUInt32(forged) ^ baseCrc;
            forged[patch + (i / 8)] ^= (byte)(1 << (i % 8));
            bits[i] = 1u << i;
        }
        var solution = 0u;
        for (var bit = 0; bit < 32; bit++)
        {
            var row = Array.FindIndex(effects, bit, e => (e >> bit & 1) != 0);
            if (row < 0) throw new InvalidOperationException("the patch bits do not span the CRC");
            (effects[bit], effects[row]) = (effects[row], effects[bit]);
            (bits[bit], bits[row]) = (bits[row], bits[bit]);
            for (var other = 0; other < 32; other++)
            {
                if (other == bit || (effects[other] >> bit & 1) == 0) continue;
                effects[other] ^= effects[bit];
                bits[other] ^= bits[bit];
            }
        }
        // Now effects[bit] is that bit alone, made of the patch bits in bits[bit].
        for (var bit = 0; bit < 32; bit++)
        {
            if ((want >> bit & 1) != 0) solution ^= bits[bit];
        }
        for (var i = 0; i < 32; i++)
        {
            if ((solution >> i & 1) != 0) forged[patch + (i / 8)] ^= (byte)(1 << (i % 8));
        }
        return forged;
    }
}
