namespace Vellumkit.TestSupport;

/// <summary>
/// What steady work allocates on the calling thread. The runtime's own one-off work (tiered compilation
/// promoting methods, on its wall-clock schedule) can land on the thread inside one round on a loaded
/// machine; an allocation the work itself makes shows in every round, so the least round is the work's.
/// </summary>
public static class SteadyAllocations
{
    /// <summary>Runs <paramref name="work"/> once to warm up, then the fewest bytes any of <paramref name="rounds"/> more runs allocated.</summary>
    public static long LeastOf(Action work, int rounds = 5)
    {
        ArgumentNullException.ThrowIfNull(work);
        work();
        var least = long.MaxValue;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
