/*
 * Carries out the body faults of one response as its bytes are written. The other write overloads
 * lead to the memory-based WriteAsync, which either paces the bytes or lets them through up to the
 * rule's count and then faults. Both ways advance the same written count without a lock, so writes
 * must come one at a time. A stall or cut ends in an OperationCanceledException, which CdnServer
 * catches.
 */
using Microsoft.AspNetCore.Http;

namespace Vellumkit.DevServer.Cdn;

/// <summary>
/// The response body passed through until a byte count, then stalled until the request ends, or cut
/// by dropping the connection; or passed through at a fixed pace.
/// </summary>
internal sealed class FaultingBodyStream(Stream inner, HttpContext context, CdnFaultRule rule, CancellationToken stopping) : Stream
{
    private static readonly TimeSpan CutGrace = TimeSpan.FromMilliseconds(100);

    // A paced body goes out in slices of a twentieth of a second, so a large write keeps the pace too.
    private const double SliceSeconds = 0.05;

    /// <summary>
    /// The clock starts when the stream is created, so time before the first write counts towards
    /// the pace.
    /// </summary>
    private readonly long _started = TimeProvider.System.GetTimestamp();
    private long _written;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => _written;
        set => throw new NotSupportedException();
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (rule.Fault == CdnFault.Slow)
        {
            await WritePacedAsync(buffer, cancellationToken);
            return;
        }
        // With AfterBytes 1000 and 900 written, a buffer of 300 has room for 100: those are sent,
        // then the fault strikes. A buffer that just fits passes whole, so a body no longer than
        // AfterBytes completes without a fault.
        var room = rule.AfterBytes - _written;
        if (buffer.Length <= room)
        {
            await inner.WriteAsync(buffer, cancellationToken);
            _written += buffer.Length;
            return;
        }
        if (room > 0)
        {
            // Here room is below buffer.Length, so it fits an int.
            await inner.WriteAsync(buffer[..(int)room], cancellationToken);
            _written += room;
        }
        // Pushes out the headers and the bytes so far; otherwise the client might see nothing
        // before the fault.
        await inner.FlushAsync(cancellationToken);
        await FaultAsync(cancellationToken);
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Write(byte[] buffer, int offset, int count) => WriteAsync(buffer, offset, count).GetAwaiter().GetResult();

    public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    private async Task WritePacedAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken)
    {
        var rate = rule.BytesPerSecond;
        // At 100000 bytes per second a slice is 5000 bytes. At 10 it would be half a byte, so the
        // lower bound keeps the loop advancing.
        var slice = (int)Math.Clamp(rate * SliceSeconds, 1, 1 << 20);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, context.RequestAborted, stopping);
        while (!buffer.IsEmpty)
        {
            var part = buffer[..Math.Min(slice, buffer.Length)];
            await inner.WriteAsync(part, linked.Token);
            await inner.FlushAsync(linked.Token);
            _written += part.Length;
            buffer = buffer[part.Length..];
            // Measured from the total, so late timers do not add up. At 100000 bytes per second,
            // 5000 bytes are due at 50 ms; if sent by 10 ms, it waits 40 ms. When behind, it sends
            // on without waiting.
            var ahead = TimeSpan.FromSeconds((double)_written / rate) - TimeProvider.System.GetElapsedTime(_started);
            if (ahead > TimeSpan.Zero) await Task.Delay(ahead, linked.Token);
        }
    }

    private async Task FaultAsync(CancellationToken cancellationToken)
    {
        if (rule.Fault == CdnFault.StallInBody)
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, context.RequestAborted, stopping);
            // This delay can only end by cancellation, which throws, so the abort below is reached
            // only by a cut.
            await Task.Delay(Timeout.Infinite, linked.Token);
        }
        else
        {
            // Aborting drops what the transport has not sent yet; give the flushed bytes time to leave.
            await Task.Delay(CutGrace, cancellationToken);
        }
        context.Abort();
        // Returning instead would let the caller go on writing the rest of the file.
        throw new OperationCanceledException("The body was cut on purpose.");
    }
}
