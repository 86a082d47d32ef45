/*
 * Checks Converter's byte swapping and its conversions to a fixed byte order. swapByteOrder
 * reverses the bytes whatever the host, while GetBigEndian and GetLittleEndian swap only when the
 * host's order differs from the one asked for. Suffixes and casts on the literals choose the
 * overload under test.
 */
using GameLogic;

namespace Vellumkit.Framework.Tests.Net;

public class ConverterTests
{
    [Fact]
    public void swapByteOrder_reverses_every_width()
    {
        Assert.Equal(0x04030201, Converter.swapByteOrder(0x01020304));
        Assert.Equal(0x0807060504030201L, Converter.swapByteOrder(0x0102030405060708L));
        Assert.Equal((ushort)0x0201, Converter.swapByteOrder((ushort)0x0102));
        Assert.Equal(0x04030201u, Converter.swapByteOrder(0x01020304u));
        // 1.0 has the bits 0x3FF0000000000000, which reversed are 0x000000000000F03F.
        Assert.Equal(BitConverter.Int64BitsToDouble(0x000000000000F03F), Converter.swapByteOrder(1.0));
        Assert.Equal(1.0, Converter.swapByteOrder(Converter.swapByteOrder(1.0)));
    }

    [Fact]
    public void Big_and_little_endian_follow_the_host_order()
    {
        // On a big-endian host the two groups of expectations below would trade places, so the
        // test stops here with a clear message.
        Assert.True(BitConverter.IsLittleEndian, "these expectations are for a little-endian host");
        Assert.Equal(0x04030201, Converter.GetBigEndian(0x01020304));
        Assert.Equal((ushort)0x0201, Converter.GetBigEndian((ushort)0x0102));
        Assert.Equal(0x04030201u, Converter.GetBigEndian(0x01020304u));
        Assert.Equal(0x0807060504030201L, Converter.GetBigEndian(0x0102030405060708L));
        // The swapped float is compared by its bits, since as a number it is a meaningless tiny
        // value.
        Assert.Equal(0x0000803F, BitConverter.SingleToInt32Bits(Converter.GetBigEndian(1.0f)));
        Assert.Equal(0x000000000000F03FL, BitConverter.DoubleToInt64Bits(Converter.GetBigEndian(1.0)));

        Assert.Equal(0x01020304, Converter.GetLittleEndian(0x01020304));
        Assert.Equal(0x01020304u, Converter.GetLittleEndian(0x01020304u));
        Assert.Equal((ushort)0x0102, Converter.GetLittleEndian((ushort)0x0102));
        Assert.Equal(1.0, Converter.GetLittleEndian(1.0));
    }
}
