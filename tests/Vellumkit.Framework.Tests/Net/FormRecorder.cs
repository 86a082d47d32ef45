/*
 * Receives form posts over real HTTP so that a test can inspect what a client sent. Start builds
 * and starts the server and returns once BaseAddress is known; after that, requests are turned
 * into PostedForm records and queued in Forms. The queue is concurrent because requests are
 * handled on server threads while the test reads it.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>An HTTP server on loopback that keeps every form posted to it and answers "ok".</summary>
public sealed class FormRecorder : IAsyncDisposable
{
    private readonly WebApplication _app;

    private FormRecorder(WebApplication app) => _app = app;

    public Uri BaseAddress { get; private set; } = null!;

    public ConcurrentQueue<PostedForm> Forms { get; } = new();

    public static FormRecorder Start()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        // Port 0 lets the system pick a free port, so the real address can be read only after the
        // start below.
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        builder.Services.AddRoutingCore();
        var app = builder.Build();
        var recorder = new FormRecorder(app);
        // This installs the handler for requests of any path; the server itself starts on the next
        // line.
        app.Run(recorder.RecordAsync);
        app.StartAsync().GetAwaiter().GetResult();
        var bound = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        recorder.BaseAddress = new Uri(bound.TrimEnd('/') + "/");
        return recorder;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task RecordAsync(HttpContext context)
    {
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var file in form.Files)
        {
            using var contents = new MemoryStream();
            await file.CopyToAsync(contents, context.RequestAborted);
            // Files are keyed by field name, so a second file under the same field replaces the
            // first.
            files[file.Name] = contents.ToArray();
        }
        // The form is queued before the answer is sent, so a caller that has received "ok" will
        // find it in Forms.
        Forms.Enqueue(new PostedForm(context.Request.Path, form.ToDictionary(f => f.Key, f => f.Value.ToString(), StringComparer.Ordinal), files));
        await context.Response.WriteAsync("ok", context.RequestAborted);
    }
}

public sealed record PostedForm(string Path, Dictionary<string, string> Fields, Dictionary<string, byte[]> Files);
