using System.Buffers.Binary;

namespace GameLogic;

/// <summary>Byte-order conversion of single values between this processor's order and a fixed one.</summary>
public static class Converter
{
    public static int GetBigEndian(int v) => BitConverter.IsLittleEndian ? swapByteOrder(v) : v;

    public static ushort GetBigEndian(ushort v) => BitConverter.IsLittleEndian ? swapByteOrder(v) : v;

    public static uint GetBigEndian(uint v) => BitConverter.IsLittleEndian ? swapByteOrder(v) : v;

    public static long GetBigEndian(long v) => BitConverter.IsLittleEndian ? swapByteOrder(v) : v;

    public static float GetBigEndian(float v) =>
        BitConverter.IsLittleEndian ? BitConverter.Int32BitsToSingle(swapByteOrder(BitConverter.SingleToInt32Bits(v))) : v;

    public static double GetBigEndian(double v) => BitConverter.IsLittleEndian ? swapByteOrder(v) : v;

    public static int GetLittleEndian(int v) => BitConverter.IsLittleEndian ? v : swapByteOrder(v);

    public static uint GetLittleEndian(uint v) => BitConverter.IsLittleEndian ? v : swapByteOrder(v);

    public static ushort GetLittleEndian(ushort v) => BitConverter.IsLittleEndian ? v : swapByteOrder(v);

    public static double GetLittleEndian(double v) => BitConverter.IsLittleEndian ? v : swapByteOrder(v);

    public static int swapByteOrder(int v) => BinaryPrimitives.ReverseEndianness(v);

    public static long swapByteOrder(long v) => BinaryPrimitives.ReverseEndianness(v);

    public static ushort swapByteOrder(ushort v) => BinaryPrimitives.ReverseEndianness(v);

    public static uint swapByteOrder(uint v) => BinaryPrimitives.ReverseEndianness(v);

    /// <summary>The value's IEEE-754 bytes reversed, read back as a double.</summary>
    public static double swapByteOrder(double v) =>
        BitConverter.Int64BitsToDouble(BinaryPrimitives.ReverseEndianness(BitConverter.DoubleToInt64Bits(v)));
}
