using System.Diagnostics;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Framework.Tests.ResourceLoading;

internal static class Frames
{
    /// <summary>Steps frames until the condition holds, for at most <paramref name="seconds"/> of real time.</summary>
    public static bool WaitFor(HeadlessHost host, Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            host.Step();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }
}
