using System.Buffers.Binary;
using System.Text;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// The binary body of a server message. A buffer either writes (it starts empty and grows) or reads
/// (it wraps the array it was given, without copying it) for its whole life. The byte orders are part
/// of the wire format: the "ToByte" integers and the floating-point values are big-endian, the other
/// integers and both length prefixes little-endian.
/// </summary>
[LuaExport]
public sealed class ByteBuffer : IDisposable
{
    /// <summary>The largest UTF-8 form a string's 16-bit count can describe.</summary>
    public const int MaxStringBytes = ushort.MaxValue;

    private const int InitialCapacity = 64;

    private byte[]? _data;
    private int _length;
    private int _position;
    private readonly bool _writing;

    /// <summary>A writing buffer.</summary>
    public ByteBuffer()
    {
        _data = [];
        _writing = true;
    }

    /// <summary>A reading buffer over <paramref name="data"/>, or a writing buffer when it is null.</summary>
    public ByteBuffer(byte[]? data)
    {
        _writing = data is null;
        _data = data ?? [];
        _length = _data.Length;
    }

    /// <summary>A reading buffer over <paramref name="data"/> whose reads start at <paramref name="position"/>.</summary>
    internal ByteBuffer(byte[] data, int position) : this(data) => _position = position;

    /// <summary>The scripts' <c>New()</c>: a writing buffer.</summary>
    public static ByteBuffer New() => new();

    /// <summary>The scripts' <c>New(bytes)</c>: a reading buffer over the bytes.</summary>
    public static ByteBuffer New(byte[]? data) => new(data);

    public void WriteByte(byte v) => Append(1)[0] = v;

    public void WriteShort(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Append(2), v);

    public void WriteInt(int v) => BinaryPrimitives.WriteInt32LittleEndian(Append(4), v);

    public void WriteIntToByte(int v) => BinaryPrimitives.WriteInt32BigEndian(Append(4), v);

    public void WriteLong(long v) => BinaryPrimitives.WriteInt64LittleEndian(Append(8), v);

    public void WriteFloat(float v) => BinaryPrimitives.WriteSingleBigEndian(Append(4), v);

    public void WriteDouble(double v) => BinaryPrimitives.WriteDoubleBigEndian(Append(8), v);

    /// <summary>A 2-byte count of UTF-8 bytes, then the bytes.</summary>
    /// <exception cref="ArgumentException">The UTF-8 form is longer than <see cref="MaxStringBytes"/>.</exception>
    public void WriteString(string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        var count = Encoding.UTF8.GetByteCount(v);
        // A longer string would write a count that disagrees with its bytes and corrupt the rest of the message.
        if (count > MaxStringBytes)
            throw new ArgumentException($"ByteBuffer.WriteString: the string's UTF-8 form is {count} bytes; at most {MaxStringBytes} fit its count.", nameof(v));
        var span = Append(2 + count);
        BinaryPrimitives.WriteUInt16LittleEndian(span, (ushort)count);
        Encoding.UTF8.GetBytes(v, span[2..]);
    }

    /// <summary>A 4-byte count, then the bytes.</summary>
    public void WriteBytes(byte[] v)
    {
        ArgumentNullException.ThrowIfNull(v);
        var span = Append(4 + v.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span, v.Length);
        v.CopyTo(span[4..]);
    }

    /// <summary>The bytes as they are, with no count.</summary>
    public void WriteBuffer(byte[] strBuffer)
    {
        ArgumentNullException.ThrowIfNull(strBuffer);
        strBuffer.CopyTo(Append(strBuffer.Length));
    }

    public byte ReadByte() => Take(1)[0];

    public ushort ReadShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public int ReadIntToByte() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float ReadFloat() => BinaryPrimitives.ReadSingleBigEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleBigEndian(Take(8));

    /// <summary>A 2-byte count, then that many UTF-8 bytes, or as many as remain.</summary>
    public string ReadString() =>
        Encoding.UTF8.GetString(TakeCounted(2, BinaryPrimitives.ReadUInt16LittleEndian(Peek(2))));

    /// <summary>A 4-byte count, then that many bytes, or as many as remain.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The count is negative.</exception>
    public byte[] ReadBytes()
    {
        var count = BinaryPrimitives.ReadInt32LittleEndian(Peek(4));
        if (count < 0)
            throw new ArgumentOutOfRangeException(nameof(count), count, "ByteBuffer.ReadBytes: the count is negative.");
        return TakeCounted(4, count).ToArray();
    }

    /// <summary>As <see cref="ReadBytes"/>; the scripts receive the bytes as a byte string.</summary>
    public byte[] ReadBuffer() => ReadBytes();

    /// <summary>Every byte from the read position to the end; the position ends at the end.</summary>
    public byte[] DataByte() => Take(Readable().Length).ToArray();

    /// <summary>A new array with the whole content, whatever the read position; later writes append.</summary>
    public byte[] ToBytes() => Content().ToArray();

    /// <summary>Writes go straight into the buffer, so there is nothing to flush; a closed buffer still refuses.</summary>
    public void Flush() => ThrowIfClosed();

    /// <summary>Releases the content; the buffer is unusable afterwards. Closing twice is harmless.</summary>
    public void Close()
    {
        _data = null;
        _length = 0;
        _position = 0;
    }

    public void Dispose() => Close();

    private ReadOnlySpan<byte> Content() =>
        (_data ?? throw Closed()).AsSpan(0, _length);

    private void ThrowIfClosed()
    {
        if (_data is null)
            throw Closed();
    }

    private Span<byte> Append(int count)
    {
        var data = _data ?? throw Closed();
        if (!_writing)
            throw new InvalidOperationException("ByteBuffer: a reading buffer has no writer.");
        var end = _length + count;
        if ((uint)end > (uint)Array.MaxLength)
            throw new InvalidOperationException("ByteBuffer: the content would exceed the largest array.");
        if (end > data.Length)
        {
            Array.Resize(ref data, (int)Math.Min(Array.MaxLength, Math.Max(end, Math.Max(InitialCapacity, 2L * data.Length))));
            _data = data;
        }
        _length = end;
        return data.AsSpan(end - count, count);
    }

    private ReadOnlySpan<byte> Readable()
    {
        var data = _data ?? throw Closed();
        if (_writing)
            throw new InvalidOperationException("ByteBuffer: a writing buffer has no reader.");
        return data.AsSpan(_position, _length - _position);
    }

    // Checks that count bytes remain without moving the read position.
    private ReadOnlySpan<byte> Peek(int count)
    {
        var readable = Readable();
        if (readable.Length < count)
            throw PastEnd(count, readable.Length);
        return readable[..count];
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        var span = Peek(count);
        _position += count;
        return span;
    }

    // A count that runs past the data gives what remains: scripts read short payloads leniently.
    private ReadOnlySpan<byte> TakeCounted(int prefix, int count) =>
        Take(prefix + Math.Min(count, Readable().Length - prefix))[prefix..];

    internal static EndOfStreamException PastEnd(int needed, int remaining) =>
        new($"ByteBuffer: reading past the end of the data ({needed} bytes wanted, {remaining} remain).");

    private static ObjectDisposedException Closed() => new(nameof(ByteBuffer), "ByteBuffer: the buffer is closed.");
}
