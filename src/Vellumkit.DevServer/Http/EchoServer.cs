/*
 * Runs a small Kestrel application whose single handler picks an answer from the request path
 * alone, whatever the method. StartAsync builds the application, attaches AnswerAsync and only
 * then starts listening, which is when the address becomes known. AnswerAsync deals with status
 * and delay paths itself and passes the echo path to EchoAsync, which also stores each record in a
 * queue that tests can read through Received.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Vellumkit.DevServer.Http;

/// <summary>
/// An HTTP endpoint on loopback that answers what it was sent, for clients that post and put:
/// <c>/echo</c> answers a JSON record of the method, the content type, the body (Base64) and the parsed
/// form fields and files; <c>/status/CODE</c> answers that status; <c>/delay/MS</c> answers "ok" after a
/// wait. Given a certificate it serves HTTPS instead.
/// </summary>
public sealed class EchoServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    /// <summary>
    /// Concurrent because requests are handled in parallel. Nothing removes records, so they last
    /// as long as the server object.
    /// </summary>
    private readonly ConcurrentQueue<EchoRecord> _received = new();

    private EchoServer(WebApplication app) => _app = app;

    /// <summary>The bound address with a trailing '/'.</summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>Every request <c>/echo</c> answered, oldest first, for clients whose callers never see the answer.</summary>
    public IReadOnlyCollection<EchoRecord> Received => _received;

    public static async Task<EchoServer> StartAsync(X509Certificate2? certificate = null, CancellationToken cancellationToken = default)
    {
        // Port 0 lets the system choose a free port, so several servers can run side by side.
        var app = LoopbackApp.CreateBuilder(IPAddress.Loopback, 0, listen: listen =>
        {
            if (certificate is not null) listen.UseHttps(certificate);
        }).Build();
        var server = new EchoServer(app);
        // A terminal handler rather than routes: every path reaches AnswerAsync.
        app.Run(server.AnswerAsync);
        server.BaseAddress = await LoopbackApp.StartAsync(app, cancellationToken).ConfigureAwait(false);
        return server;
    }

    public ValueTask DisposeAsync() => LoopbackApp.StopAsync(_app);

    private async Task AnswerAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        // NumberStyles.None accepts digits only, so /status/503 answers 503, while /status/-1,
        // /status/ and a number too large for an int fall through to the 404 below.
        if (path.StartsWith("/status/", StringComparison.Ordinal) && int.TryParse(path["/status/".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var code))
        {
            context.Response.StatusCode = code;
            await context.Response.WriteAsync($"status {code}").ConfigureAwait(false);
            return;
        }
        if (path.StartsWith("/delay/", StringComparison.Ordinal) && int.TryParse(path["/delay/".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var ms))
        {
            // The wait ends early if the client disconnects.
            await Task.Delay(ms, context.RequestAborted).ConfigureAwait(false);
            await context.Response.WriteAsync("ok").ConfigureAwait(false);
            return;
        }
        // The match is exact and case-sensitive: /echo/ gets 404, but /echo?x=1 matches because
        // the query is not part of Path.
        if (path != "/echo")
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        await EchoAsync(context).ConfigureAwait(false);
    }

    private async Task EchoAsync(HttpContext context)
    {
        var request = context.Request;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        var files = new Dictionary<string, EchoFile>(StringComparer.Ordinal);
        byte[] body;
        if (request.HasFormContentType)
        {
            var form = await request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
            // A repeated field is joined with commas: a=1&a=2 is recorded as "1,2".
            foreach (var (name, value) in form) fields[name] = value.ToString();
            foreach (var file in form.Files)
            {
                using var contents = new MemoryStream();
                await file.CopyToAsync(contents, context.RequestAborted).ConfigureAwait(false);
                // When two files share a field name, the later one replaces the earlier.
                files[file.Name] = new EchoFile(file.FileName, file.ContentType, Convert.ToBase64String(contents.ToArray()));
            }
            // Parsing the form has consumed the body, so the record's Body is empty for forms.
            body = [];
        }
        else
        {
            using var contents = new MemoryStream();
            await request.Body.CopyToAsync(contents, context.RequestAborted).ConfigureAwait(false);
            body = contents.ToArray();
        }
        var echo = new EchoRecord(request.Method, request.ContentType, Convert.ToBase64String(body), fields, files);
        // Queued before the answer is written, so a client that has its answer will find the
        // record in Received.
        _received.Enqueue(echo);
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(JsonSerializer.Serialize(echo, s_json)).ConfigureAwait(false);
    }

    /// <summary>
    /// The web defaults write property names in camel case, such as contentType, but leave the keys
    /// of Fields and Files as they were sent.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new(JsonSerializerDefaults.Web);
}
