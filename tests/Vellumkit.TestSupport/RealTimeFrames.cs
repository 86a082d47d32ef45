using Vellumkit.Engine.Headless;

namespace Vellumkit.TestSupport;

/// <summary>Steps a headless host while work on other threads (sockets, downloads, file reads) catches up.</summary>
public static class RealTimeFrames
{
    /// <summary>
    /// Steps frames until the condition holds, checked after every frame, for at most <paramref name="limit"/>
    /// (default <see cref="Poll.DefaultLimit"/>) of real time; false when the time ran out first.
    /// </summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> condition, TimeSpan? limit = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(condition);
        return Poll.Until(() =>
        {
            host.Step();
            return condition();
        }, limit);
    }
}
