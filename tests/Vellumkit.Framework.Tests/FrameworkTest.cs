using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Framework.Tests;

/// <summary>A fresh headless host with the framework's statics back at their first-use state.</summary>
[Collection(FrameworkCollection.Name)]
public abstract class FrameworkTest : IDisposable
{
    protected FrameworkTest(HostOptions? options = null)
    {
        Host = new HeadlessHost(options);
        FrameworkTestHooks.ResetAll();
    }

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        OnDispose();
        FrameworkTestHooks.ResetAll();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Lets go of what a test class holds, before the statics are reset.</summary>
    protected virtual void OnDispose() { }
}
