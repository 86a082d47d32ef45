using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Vellumkit.DevServer.Http;

/// <summary>The bare Kestrel application the development servers are made of.</summary>
internal static class LoopbackApp
{
    /// <summary>An application listening at <paramref name="address"/>:<paramref name="port"/> (0 picks a free port), with routing.</summary>
    public static WebApplicationBuilder CreateBuilder(IPAddress address, int port, string? contentRoot = null, Action<ListenOptions>? listen = null)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = contentRoot });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(address, port, listen ?? (_ => { })));
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        return builder;
    }

    /// <summary>Starts <paramref name="app"/> and returns the address it is bound to, with a trailing '/'.</summary>
    public static async Task<Uri> StartAsync(WebApplication app, CancellationToken cancellationToken)
    {
        await app.StartAsync(cancellationToken).ConfigureAwait(false);
        var bound = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        return new Uri(bound.TrimEnd('/') + "/");
    }

    /// <summary>Stops <paramref name="app"/> and lets go of it.</summary>
    public static async ValueTask StopAsync(WebApplication app)
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
