using System.Diagnostics;
using Vellumkit.Engine.Headless;

namespace Vellumkit.TestSupport;

/// <summary>Steps a headless host while work on other threads (sockets, downloads, file reads) catches up.</summary>
public static class RealTimeFrames
{
    /// <summary>How long a wait may take before the test reports the condition as never met.</summary>
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Steps frames until the condition holds, checked after every frame, for at most <paramref name="limit"/>
    /// (default <see cref="DefaultLimit"/>) of real time; false when the time ran out first.
    /// </summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> condition, TimeSpan? limit = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(condition);
        var end = limit ?? DefaultLimit;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < end)
        {
            host.Step();
            if (condition()) return true;
            // A moment of real time for the threads the frames wait on.
            Thread.Sleep(1);
        }
        return condition();
    }
}
