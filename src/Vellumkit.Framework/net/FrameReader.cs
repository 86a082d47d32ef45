using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;

namespace GameLogic;

/// <summary>
/// The receiving side of one connection, beside <see cref="FrameWriter"/>: reads land straight behind
/// the bytes kept from the last read, whole frames are deciphered in place and their headers parsed,
/// and what is left of an incomplete frame moves to the front. The buffer is pooled, belongs to this
/// connection alone and goes back cleared, so no other connection ever reads into it.
/// </summary>
internal sealed class FrameReader : IDisposable
{
    private const int LengthSize = 2;

    private byte[] _buffer = ArrayPool<byte>.Shared.Rent(2 * SocketClient.MAX_READ);
    private ReceivedFrame[] _frames = new ReceivedFrame[64];
    private int _frameCount;
    private int _filled;
    private int _taken;

    /// <summary>Room for the next read, <see cref="SocketClient.MAX_READ"/> bytes, behind what is kept.</summary>
    public Memory<byte> FreeSpace
    {
        get
        {
            // Kept bytes stay below one frame (the length is at most 32,767), so the buffer stays bounded.
            if (_buffer.Length - _filled < SocketClient.MAX_READ)
            {
                var larger = ArrayPool<byte>.Shared.Rent(_filled + SocketClient.MAX_READ);
                _buffer.AsSpan(0, _filled).CopyTo(larger);
                ArrayPool<byte>.Shared.Return(_buffer, clearArray: true);
                _buffer = larger;
            }
            return _buffer.AsMemory(_filled, SocketClient.MAX_READ);
        }
    }

    /// <summary>The whole frames found since the last <see cref="Compact"/>, in arrival order.</summary>
    public ReadOnlySpan<ReceivedFrame> Frames => _frames.AsSpan(0, _frameCount);

    /// <summary>Bytes kept for a frame not yet whole.</summary>
    public int PendingBytes => _filled - _taken;

    public ReadOnlySpan<byte> Plaintext(in ReceivedFrame frame) => _buffer.AsSpan(frame.Start, frame.Length);

    /// <summary>
    /// Takes <paramref name="count"/> bytes just read into <see cref="FreeSpace"/> and cuts every whole frame
    /// off the front. False when the stream no longer makes sense: the frames before the bad one stay in
    /// <see cref="Frames"/> and nothing after it is kept.
    /// </summary>
    public bool Commit(int count, TEA cipher, out string error)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)count, (uint)SocketClient.MAX_READ, nameof(count));
        _filled += count;
        error = "";
        try
        {
            // Waits while 4 bytes or fewer remain, as the server's framing expects.
            while (_filled - _taken > 4)
            {
                int length = BinaryPrimitives.ReadInt16BigEndian(_buffer.AsSpan(_taken));
                if (length < 0)
                    throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "the frame length {0} is negative", length));
                var enciphered = TEA.PaddedLength(length);
                if (_filled - _taken - LengthSize < enciphered)
                    break;
                var start = _taken + LengthSize;
                cipher.Decipher(_buffer.AsSpan(start, enciphered));
                Add(Parse(_buffer.AsSpan(start, length), start));
                _taken = start + enciphered;
            }
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            error = e.Message;
            _filled = _taken;
            return false;
        }
    }

    /// <summary>Forgets the frames handed on and moves the kept bytes to the front, where the next read appends.</summary>
    public void Compact()
    {
        _buffer.AsSpan(_taken, _filled - _taken).CopyTo(_buffer);
        _filled -= _taken;
        _taken = 0;
        _frameCount = 0;
    }

    public void Dispose()
    {
        ArrayPool<byte>.Shared.Return(_buffer, clearArray: true);
        _buffer = [];
        _filled = _taken = _frameCount = 0;
    }

    // Two words the client ignores, the id, then, but for the heartbeat, the serial number and result.
    private static ReceivedFrame Parse(ReadOnlySpan<byte> plaintext, int start)
    {
        var msgId = Word(plaintext, 8);
        if (msgId == ReceivedFrame.HeartBeatId)
            return new ReceivedFrame(msgId, 0, 0, start, plaintext.Length);
        return new ReceivedFrame(msgId, Word(plaintext, 12), Word(plaintext, 16), start, plaintext.Length);
    }

    private static int Word(ReadOnlySpan<byte> plaintext, int offset)
    {
        if (plaintext.Length < offset + 4)
            throw ByteBuffer.PastEnd(4, Math.Max(0, plaintext.Length - offset));
        return BinaryPrimitives.ReadInt32BigEndian(plaintext[offset..]);
    }

    private void Add(ReceivedFrame frame)
    {
        if (_frameCount == _frames.Length)
            Array.Resize(ref _frames, 2 * _frames.Length);
        _frames[_frameCount++] = frame;
    }
}
