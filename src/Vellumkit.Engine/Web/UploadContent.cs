/*
 * Both serialize overloads end in one loop that writes slices of the caller's array, passing the
 * running total to the callback after each.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Vellumkit.Engine.Web;

/// <summary>A request body sent in chunks, counting what has gone out for the upload progress.</summary>
internal sealed class UploadContent : HttpContent
{
    private const int ChunkSize = 16384;
    private readonly byte[] _body;
    private readonly Action<long> _sent;

    public UploadContent(byte[] body, string contentType, Action<long> sent)
    {
        _body = body;
        _sent = sent;
        Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
    }

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
    {
        // A 40000-byte body goes out as 16384, 16384 and 7232 bytes, reported as 16384, 32768 and
        // 40000; an empty one reports nothing.
        for (var offset = 0; offset < _body.Length; offset += ChunkSize)
        {
            var count = Math.Min(ChunkSize, _body.Length - offset);
            await stream.WriteAsync(_body.AsMemory(offset, count), cancellationToken).ConfigureAwait(false);
            // May run on a pool thread, as the await does not return to the caller's context.
            _sent(offset + count);
        }
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
        SerializeToStreamAsync(stream, context, CancellationToken.None);

    /// <summary>
    /// A known length lets HTTP/1.1 send Content-Length instead of chunked transfer encoding.
    /// </summary>
    protected override bool TryComputeLength(out long length)
    {
        length = _body.Length;
        return true;
    }
}
