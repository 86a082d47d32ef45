/*
 * Exercises CdnServer over real HTTP on loopback, both as a plain file server with ranges and as a
 * source of deliberate faults. xUnit creates a new instance for each test case, so each gets its
 * own temporary root, server and client, and fault rules or recorded requests do not leak between
 * cases. Faults are chosen by query string or by SetFault. SendAsync returns as soon as the
 * headers arrive, and DrainAsync then reads the body and reports both the byte count and the
 * error, which is how broken bodies are measured.
 */
using System.Net;
using System.Net.Http.Headers;
using Vellumkit.DevServer.Cdn;
using Vellumkit.TestSupport;

namespace Vellumkit.DevServer.Tests;

public sealed class CdnServerTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// Long enough to tell a stall from a slow answer, yet short because the stall tests wait it
    /// out in full.
    /// </summary>
    private static readonly TimeSpan s_stallProbe = TimeSpan.FromMilliseconds(400);
    private readonly string _root = Directory.CreateTempSubdirectory("vk-cdn-").FullName;
    /// <summary>
    /// Larger than every offset and cut point used below, so 70,000 or 150,000 always falls inside
    /// the file.
    /// </summary>
    private readonly byte[] _file = MakeBytes(200_000);
    /// <summary>
    /// Decompression stays off so that the body and its Content-Length are seen as the server sent
    /// them.
    /// </summary>
    private readonly HttpClient _client = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None });
    private CdnServer _server = null!;

    /// <summary>
    /// The file is written before the server starts, and BaseAddress is set before the first
    /// request, since HttpClient refuses to change it afterwards.
    /// </summary>
    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(_root, "lzma"));
        await File.WriteAllBytesAsync(Path.Combine(_root, "lzma/a.kelpak"), _file);
        _server = await CdnServer.StartAsync(_root);
        _client.BaseAddress = _server.BaseAddress;
    }

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// The server stops before its root is deleted, so no request is still reading from the folder.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_root, true);
    }

    [Fact]
    public async Task Serves_whole_files_and_ranges_with_strong_etags_on_loopback()
    {
        Assert.Equal("127.0.0.1", _server.BaseAddress.Host);
        Assert.NotEqual(0, _server.BaseAddress.Port);

        using var whole = await _client.GetAsync("lzma/a.kelpak");
        Assert.Equal(HttpStatusCode.OK, whole.StatusCode);
        Assert.Equal(_file, await whole.Content.ReadAsByteArrayAsync());
        var etag = whole.Headers.ETag;
        Assert.NotNull(etag);
        Assert.False(etag.IsWeak);
        Assert.Contains("bytes", whole.Headers.AcceptRanges);

        // An open-ended range, "bytes=150000-": the last 50,000 of the 200,000 bytes are expected,
        // while ContentRange.Length still gives the full size.
        using var range = await SendAsync("lzma/a.kelpak", r => r.Headers.Range = new RangeHeaderValue(150_000, null));
        Assert.Equal(HttpStatusCode.PartialContent, range.StatusCode);
        Assert.Equal(150_000, range.Content.Headers.ContentRange!.From);
        Assert.Equal(_file.Length, range.Content.Headers.ContentRange.Length);
        Assert.Equal(_file[150_000..], await range.Content.ReadAsByteArrayAsync());

        // If-Range: the range only while the file is the one the ETag names.
        using var same = await SendAsync("lzma/a.kelpak", r =>
        {
            r.Headers.Range = new RangeHeaderValue(100, null);
            r.Headers.IfRange = new RangeConditionHeaderValue(etag);
        });
        Assert.Equal(HttpStatusCode.PartialContent, same.StatusCode);
        // The ETag does not match, so the range must be dropped and the whole file sent with 200;
        // a client resuming an old download would otherwise join two different files.
        using var changed = await SendAsync("lzma/a.kelpak", r =>
        {
            r.Headers.Range = new RangeHeaderValue(100, null);
            r.Headers.IfRange = new RangeConditionHeaderValue("\"other\"");
        });
        Assert.Equal(HttpStatusCode.OK, changed.StatusCode);
        Assert.Equal(_file.Length, (await changed.Content.ReadAsByteArrayAsync()).Length);
    }

    /// <summary>
    /// Paths that climb out through escaped slashes or dots must get the same 404 as a file that
    /// does not exist.
    /// </summary>
    [Theory]
    [InlineData("missing.kelpak")]
    [InlineData("..%2F..%2Fetc%2Fpasswd")]
    [InlineData("%2E%2E/%2E%2E/etc/passwd")]
    public async Task Nothing_outside_the_root_or_missing_is_served(string path)
    {
        using var response = await _client.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// Each case asks for the range from byte 10. "ignore-range" answers 200 with the whole file,
    /// "range-from-start" answers 206 but starts at 0, and "none" behaves normally. An unknown
    /// fault name is a 400, so a typo in a test cannot pass as a healthy response.
    /// </summary>
    [Theory]
    [InlineData("not-found", HttpStatusCode.NotFound)]
    [InlineData("server-error", HttpStatusCode.InternalServerError)]
    [InlineData("ignore-range", HttpStatusCode.OK)]
    [InlineData("range-from-start", HttpStatusCode.PartialContent)]
    [InlineData("none", HttpStatusCode.PartialContent)]
    [InlineData("bogus", HttpStatusCode.BadRequest)]
    public async Task Query_picks_the_status_and_range_faults(string fault, HttpStatusCode expected)
    {
        using var response = await SendAsync($"lzma/a.kelpak?fault={fault}", r => r.Headers.Range = new RangeHeaderValue(10, null));
        Assert.Equal(expected, response.StatusCode);
        if (expected == HttpStatusCode.OK)
            Assert.Equal(_file, await response.Content.ReadAsByteArrayAsync());
        if (expected == HttpStatusCode.PartialContent)
            Assert.Equal(fault == "none" ? 10 : 0, response.Content.Headers.ContentRange!.From);
    }

    [Fact]
    public async Task Cut_body_ends_the_connection_after_the_given_bytes()
    {
        // The headers promise 200,000 bytes but only 70,000 follow, so the client sees the early
        // end as an error rather than a short file.
        using var response = await SendAsync("lzma/a.kelpak?fault=cut-body&after=70000", null);
        Assert.Equal(_file.Length, response.Content.Headers.ContentLength);
        var (received, error) = await DrainAsync(response, TimeSpan.FromSeconds(10));
        Assert.Equal(70_000, received);
        // Derived types are accepted because HttpClient may report an early end with a subclass of
        // IOException.
        Assert.IsType<IOException>(error, exactMatch: false);
    }

    [Fact]
    public async Task Wrong_length_announces_more_than_it_sends()
    {
        using var response = await SendAsync("lzma/a.kelpak?fault=wrong-length", null);
        Assert.Equal(_file.Length + 1, response.Content.Headers.ContentLength);
        // All 200,000 bytes arrive, but 200,001 were announced, so the reader still waits for one
        // more. The test accepts any error here, whether a broken connection or the time limit.
        var (received, error) = await DrainAsync(response, TimeSpan.FromSeconds(10));
        Assert.Equal(_file.Length, received);
        Assert.NotNull(error);
    }

    [Fact]
    public async Task Stalls_hold_the_headers_or_the_body()
    {
        var headers = SendAsync("lzma/a.kelpak?fault=stall-headers", null);
        // WhenAny must return the delay: the request is still waiting for its headers when the
        // probe time is over.
        Assert.NotSame(headers, await Task.WhenAny(headers, Task.Delay(s_stallProbe)));

        using var response = await SendAsync("lzma/a.kelpak?fault=stall-body&after=1000", null);
        // The connection stays open after 1000 bytes, so it is the probe's own time limit that
        // ends the read, as a cancellation.
        var (received, error) = await DrainAsync(response, s_stallProbe);
        Assert.Equal(1000, received);
        Assert.IsType<OperationCanceledException>(error, exactMatch: false);
    }

    [Fact]
    public async Task Path_rules_apply_the_given_number_of_times_and_requests_are_recorded()
    {
        // Two uses of the rule cover the first two requests; the third is served normally, without
        // the rule being removed.
        _server.SetFault("lzma/a.kelpak", new CdnFaultRule(CdnFault.ServerError, Times: 2));

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            // The range start is the loop counter, which makes each request recognisable in the
            // recorded list and proves its order.
            using var response = await SendAsync("lzma/a.kelpak", r => r.Headers.Range = new RangeHeaderValue(i, null));
            statuses.Add(response.StatusCode);
        }

        Assert.Equal([HttpStatusCode.InternalServerError, HttpStatusCode.InternalServerError, HttpStatusCode.PartialContent], statuses);
        Assert.Equal(
            [("lzma/a.kelpak", "bytes=0-", CdnFault.ServerError), ("lzma/a.kelpak", "bytes=1-", CdnFault.ServerError), ("lzma/a.kelpak", "bytes=2-", CdnFault.None)],
            _server.Requests.Select(r => (r.Path, r.Range, r.Fault)));
    }

    [Fact]
    public async Task Refuses_a_missing_root_and_stops_cleanly()
    {
        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => CdnServer.StartAsync(Path.Combine(_root, "nope")));

        var stalled = SendAsync("lzma/a.kelpak?fault=stall-headers", null);
        // Stop while the request is inside the server, stalled.
        Assert.True(Poll.Until(() => _server.Requests.Any(r => r.Fault == CdnFault.StallBeforeHeaders)), "the request never arrived");
        // DisposeAsync still runs after the test, so the server has to accept being disposed once
        // it is stopped.
        await _server.StopAsync();
        // The stalled request may fail outright or come back with an error status;
        // EnsureSuccessStatusCode turns the second into an exception too, so only a successful
        // response fails the test.
        await Assert.ThrowsAnyAsync<Exception>(async () => (await stalled).EnsureSuccessStatusCode());
    }

    /// <summary>
    /// The request is awaited here, not returned as a bare task, because the using would otherwise
    /// dispose it while it is being sent. The caller owns the response.
    /// </summary>
    private async Task<HttpResponseMessage> SendAsync(string path, Action<HttpRequestMessage>? configure)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        configure?.Invoke(request);
        // With the default option the client would buffer the whole body first, and a cut or
        // stalled body would fail here before a test could look at the headers.
        return await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so a test can check how many bytes came before
    /// the failure. The limit covers the whole read, not each chunk; a null error means the body
    /// ended normally.
    /// </summary>
    private static async Task<(long Received, Exception? Error)> DrainAsync(HttpResponseMessage response, TimeSpan limit)
    {
        using var cts = new CancellationTokenSource(limit);
        var body = await response.Content.ReadAsStreamAsync(cts.Token);
        var buffer = new byte[8192];
        long received = 0;
        try
        {
            int n;
            while ((n = await body.ReadAsync(buffer, cts.Token)) > 0) received += n;
            return (received, null);
        }
        catch (Exception e)
        {
            return (received, e);
        }
    }

    private static byte[] MakeBytes(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, and their irregular content makes a
        // range served from the wrong offset show up in a comparison.
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
