namespace GameLogic;

/// <summary>
/// Carries received messages from a connection's completion thread to the main thread. The receiving
/// thread copies a read's frames in under the lock; the main thread swaps the whole batch out under it
/// and dispatches outside it, so handlers never hold up the reader. Every connection has a generation:
/// a frame brought by an older one is refused when it arrives and skipped if it is already queued.
/// Both batches keep their arrays, so a steady stream allocates nothing.
/// </summary>
internal sealed class MessageInbox
{
    private readonly Lock _lock = new();
    private Batch _incoming = new();
    private Batch _taken = new();
    private int _generation;

    /// <summary>The current connection's generation; main thread.</summary>
    public int Generation => Volatile.Read(ref _generation);

    /// <summary>Messages waiting for the next frame.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
                return _incoming.Count;
        }
    }

    /// <summary>Main thread: forgets every queued message and starts a new generation for the next connection.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _incoming.Clear();
            Interlocked.Increment(ref _generation);
        }
    }

    /// <summary>Completion thread: queues the reader's frames, unless their connection is no longer the current one.</summary>
    public void Add(int generation, FrameReader reader)
    {
        if (reader.Frames.IsEmpty)
            return;
        lock (_lock)
        {
            if (generation != _generation)
                return;
            foreach (ref readonly var frame in reader.Frames)
                _incoming.Add(frame, reader.Plaintext(frame));
        }
    }

    /// <summary>
    /// Main thread: everything queued so far, in arrival order, with the generation it came with. The
    /// batch stays valid until the next call, which recycles it.
    /// </summary>
    public Batch TakeAll()
    {
        lock (_lock)
        {
            _taken.Clear();
            (_taken, _incoming) = (_incoming, _taken);
            _taken.Generation = _generation;
        }
        return _taken;
    }

    /// <summary>Frame headers and their plaintexts packed one after another.</summary>
    internal sealed class Batch
    {
        private ReceivedFrame[] _frames = new ReceivedFrame[64];
        private byte[] _bytes = new byte[4 * SocketClient.MAX_READ];
        private int _used;

        public int Count { get; private set; }

        /// <summary>The generation that was current when the batch was taken.</summary>
        public int Generation { get; set; }

        public ReceivedFrame this[int index] => _frames[index];

        public ReadOnlySpan<byte> Plaintext(in ReceivedFrame frame) => _bytes.AsSpan(frame.Start, frame.Length);

        public void Add(in ReceivedFrame frame, ReadOnlySpan<byte> plaintext)
        {
            if (Count == _frames.Length)
                Array.Resize(ref _frames, 2 * _frames.Length);
            if (_bytes.Length - _used < plaintext.Length)
                Array.Resize(ref _bytes, Math.Max(2 * _bytes.Length, _used + plaintext.Length));
            plaintext.CopyTo(_bytes.AsSpan(_used));
            _frames[Count++] = frame with { Start = _used };
            _used += plaintext.Length;
        }

        public void Clear()
        {
            Count = 0;
            _used = 0;
        }
    }
}
