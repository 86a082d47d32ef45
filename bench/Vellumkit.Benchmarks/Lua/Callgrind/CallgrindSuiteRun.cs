namespace Vellumkit.Benchmarks.Lua.Callgrind;

/// <summary>
/// The process valgrind runs: warms each case of one suite, then counts the instructions of a window
/// of calls between a zero and a dump of callgrind's counters, and the bytes allocated in that window.
/// </summary>
internal static class CallgrindSuiteRun
{
    public const int WarmupOperations = 20_000;
    public const int MeasuredOperations = 50_000;

    /// <summary>Writes one line per case: name, category, baseline flag, bytes allocated per operation.</summary>
    public static int Run(string suiteName, TextWriter output)
    {
        if (CallgrindMarks.Running() == 0) throw new InvalidOperationException("--callgrind-suite runs under valgrind; use --callgrind");
        var suiteType = CallgrindDriver.Suites.Single(s => s.Type.Name == suiteName).Type;
        var (suite, cases) = CallgrindCase.Load(suiteType);
        foreach (var c in cases)
        {
            Repeat(c, WarmupOperations);
            var before = GC.GetAllocatedBytesForCurrentThread();
            CallgrindMarks.Zero();
            Repeat(c, MeasuredOperations);
            CallgrindMarks.Dump(c.Name);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"{c.Name}\t{c.Category}\t{c.IsBaseline}\t{(double)bytes / MeasuredOperations:0.##}");
        }
        CallgrindCase.Unload(suite);
        return 0;
    }

    private static void Repeat(CallgrindCase c, int operations)
    {
        for (var done = 0; done < operations; done += c.OperationsPerInvoke) c.Invoke();
    }
}
