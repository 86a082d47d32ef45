using Microsoft.Extensions.Hosting;

namespace Vellumkit.DevServer.Http;

/// <summary>
/// Leaves the process's signals to whoever embeds the server: the default console lifetime would take
/// Ctrl+C and SIGTERM for itself, and a test run or `vellumkit serve` decides when its servers stop.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
