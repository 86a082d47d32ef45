using System.Net.Sockets;
using GameCore;

namespace GameLogic;

/// <summary>
/// The sending side of one connection: frames go out in the order they were given, one write at a
/// time, so two sends never interleave on the stream. It dies with its connection, and with it the
/// frames not yet written.
/// </summary>
internal sealed class FrameWriter(NetworkStream stream)
{
    private readonly Queue<byte[]> _pending = new();
    private bool _writing;

    /// <summary>Any thread: queues the frame and starts writing if nothing is being written.</summary>
    public void Write(byte[] frame)
    {
        lock (_pending)
        {
            _pending.Enqueue(frame);
            if (_writing)
                return;
            _writing = true;
        }
        _ = DrainAsync();
    }

    private async Task DrainAsync()
    {
        while (true)
        {
            byte[]? frame;
            lock (_pending)
            {
                if (!_pending.TryDequeue(out frame))
                {
                    _writing = false;
                    return;
                }
            }
            try
            {
                await stream.WriteAsync(frame).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // The connection state is left alone: the reading side notices a dead connection.
                BaseLogger.LogError("OnWrite--->>>" + e.Message);
            }
        }
    }
}
