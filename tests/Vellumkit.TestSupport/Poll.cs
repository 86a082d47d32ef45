using System.Diagnostics;

namespace Vellumkit.TestSupport;

/// <summary>Waits for something other threads bring about, bounded by real time rather than a fixed sleep.</summary>
public static class Poll
{
    /// <summary>How long a wait may take before the test reports the condition as never met.</summary>
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Checks the condition until it holds, with a moment of real time between checks, for at most
    /// <paramref name="limit"/> (default <see cref="DefaultLimit"/>); false when the time ran out first.
    /// </summary>
    public static bool Until(Func<bool> condition, TimeSpan? limit = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var end = limit ?? DefaultLimit;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < end)
        {
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return condition();
    }
}
