using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Vellumkit.DevServer.Http;

namespace Vellumkit.DevServer.Lobby;

/// <summary>
/// The game servers' HTTP side on Kestrel, bound to loopback unless told otherwise: <c>GET /servers</c>
/// answers the server list as JSON, <c>{"servers":[{"ServerName":"…","ServerUrl":"host:port"}]}</c>, and
/// <c>POST /screenshots</c> takes the form a game's screenshot upload sends ("picName" and the PNG as
/// "post") and answers 204.
/// </summary>
public sealed class LobbyHttpServer : IAsyncDisposable
{
    /// <summary>The largest screenshot form taken, so a stray client cannot fill the memory.</summary>
    public const long MaxScreenshotBytes = 16 * 1024 * 1024;

    private static readonly JsonSerializerOptions s_json = new();

    private readonly WebApplication _app;
    private readonly byte[] _serverList;
    private readonly List<UploadedScreenshot> _screenshots = [];

    private LobbyHttpServer(WebApplication app, IReadOnlyList<ServerListEntry> servers)
    {
        _app = app;
        _serverList = JsonSerializer.SerializeToUtf8Bytes(new { servers }, s_json);
    }

    /// <summary>The bound address with a trailing '/', e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>Where the server list is: <see cref="BaseAddress"/> + "servers".</summary>
    public Uri ServerListAddress => new(BaseAddress, "servers");

    /// <summary>Where screenshots are posted: <see cref="BaseAddress"/> + "screenshots".</summary>
    public Uri ScreenshotsAddress => new(BaseAddress, "screenshots");

    /// <summary>The screenshots posted so far, in arrival order.</summary>
    public IReadOnlyList<UploadedScreenshot> Screenshots
    {
        get
        {
            lock (_screenshots) return [.. _screenshots];
        }
    }

    /// <summary>Starts serving the list of <paramref name="servers"/>; port 0 picks a free port (see <see cref="BaseAddress"/>).</summary>
    public static async Task<LobbyHttpServer> StartAsync(IReadOnlyList<ServerListEntry> servers, int port = 0, IPAddress? address = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(servers);
        var app = LoopbackApp.CreateBuilder(address ?? IPAddress.Loopback, port).Build();
        var server = new LobbyHttpServer(app, servers);
        app.Run(server.AnswerAsync);
        server.BaseAddress = await LoopbackApp.StartAsync(app, cancellationToken).ConfigureAwait(false);
        return server;
    }

    public ValueTask DisposeAsync() => LoopbackApp.StopAsync(_app);

    private async Task AnswerAsync(HttpContext context)
    {
        var request = context.Request;
        switch (request.Path.Value)
        {
            case "/servers" when HttpMethods.IsGet(request.Method):
                context.Response.ContentType = "application/json; charset=utf-8";
                await context.Response.Body.WriteAsync(_serverList, context.RequestAborted).ConfigureAwait(false);
                return;
            case "/screenshots" when HttpMethods.IsPost(request.Method):
                await TakeScreenshotAsync(context).ConfigureAwait(false);
                return;
            default:
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
        }
    }

    private async Task TakeScreenshotAsync(HttpContext context)
    {
        if (context.Request.ContentLength > MaxScreenshotBytes)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return;
        }
        // A body without a declared length is cut at the same size.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = MaxScreenshotBytes;
        if (!context.Request.HasFormContentType)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var form = await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        if (form.Files.GetFile("post") is not { } png)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        lock (_screenshots) _screenshots.Add(new UploadedScreenshot(form["picName"].ToString(), png.Length));
        context.Response.StatusCode = StatusCodes.Status204NoContent;
    }
}
