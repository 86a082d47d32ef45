namespace Vellumkit.EndToEnd.Tests;

/// <summary>Tests that play the headless demo against development servers of their own, all fresh for each test.</summary>
public abstract class HeadlessDemoTest : IAsyncLifetime, IDisposable
{
    private DemoServers? _servers;

    internal HeadlessDemo Demo { get; } = new();

    internal DemoServers Servers => _servers ?? throw new InvalidOperationException("the servers start before the test");

    public async Task InitializeAsync() => _servers = await DemoServers.StartAsync(Demo);

    public virtual async Task DisposeAsync()
    {
        if (_servers is not null) await _servers.DisposeAsync();
    }

    public void Dispose()
    {
        Demo.Dispose();
        GC.SuppressFinalize(this);
    }
}
