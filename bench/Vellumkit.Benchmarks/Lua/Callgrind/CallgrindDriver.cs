using System.Diagnostics;
using System.Globalization;

namespace Vellumkit.Benchmarks.Lua.Callgrind;

/// <summary>
/// <c>--callgrind</c>: the binding's call benchmarks as instruction counts, which stay the same on a loaded
/// machine where wall-clock times do not. Each suite runs in its own valgrind process (NLua brings its own
/// Lua); tiered compilation is off there, so every method is fully optimised on its first call and no
/// background re-JIT lands inside a measured window.
/// </summary>
internal static class CallgrindDriver
{
    public const double NLuaGoal = 10;

    public static readonly CallgrindSuite[] Suites =
    [
        new(typeof(LuaToCSharpBenchmarks), 1.5),
        new(typeof(CSharpToLuaBenchmarks), 1.3),
        new(typeof(NLuaBenchmarks), null),
    ];

    public static int Run()
    {
        var dir = Directory.CreateTempSubdirectory("vk-callgrind-").FullName;
        var runs = Suites.Select(s => Task.Run(() => RunSuite(s.Type.Name, dir))).ToArray();
        Task.WaitAll(runs);
        var results = runs.SelectMany(r => r.Result).ToDictionary(r => r.Name);
        Console.WriteLine($"Instructions per call (callgrind, {CallgrindSuiteRun.MeasuredOperations} calls after {CallgrindSuiteRun.WarmupOperations} warm-up; dumps in {dir})");
        Console.WriteLine();
        Console.WriteLine("| case | ours | anchor | ours/anchor | goal | NLua | NLua/ours | B/call |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var suite in Suites.Where(s => s.GoalRatio is not null))
        {
            foreach (var group in results.Values.Where(r => IsOf(suite, r)).GroupBy(r => r.Category))
            {
                var anchor = group.Single(r => r.IsBaseline);
                foreach (var ours in group.Where(r => !r.IsBaseline))
                {
                    var ratio = ours.Instructions / anchor.Instructions;
                    var nlua = results.GetValueOrDefault(ours.Name.Replace("CSharp", "", StringComparison.Ordinal) + "NLua");
                    var faster = nlua is null ? "" : $"{nlua.Instructions / ours.Instructions:0.0}× {Mark(nlua.Instructions / ours.Instructions >= NLuaGoal)}";
                    Console.WriteLine($"| {group.Key} | {ours.Instructions:0} | {anchor.Instructions:0} | {ratio:0.00} {Mark(ratio <= suite.GoalRatio)} " +
                        $"| ≤ {suite.GoalRatio} | {nlua?.Instructions:0} | {faster} | {ours.Bytes} |");
                }
            }
        }
        return 0;
    }

    private static bool IsOf(CallgrindSuite suite, CallgrindResult r) =>
        suite.Type.GetMethod(r.Name) is not null;

    private static string Mark(bool met) => met ? "ok" : "MISSED";

    private static List<CallgrindResult> RunSuite(string suite, string dir)
    {
        var outFile = Path.Combine(dir, suite + ".out");
        var start = new ProcessStartInfo("valgrind")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { "--tool=callgrind", $"--callgrind-out-file={outFile}", Environment.ProcessPath!, typeof(CallgrindDriver).Assembly.Location, "--callgrind-suite", suite },
            // Under valgrind the JIT's optional relocations fail, and every method that needs one (a string
            // literal or a helper call in a cold path) is recompiled with minimal optimisation: measured code
            // would not be the code that ships.
            Environment = { ["DOTNET_TieredCompilation"] = "0", ["DOTNET_JitEnableOptionalRelocs"] = "0" },
        };
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line) lines.Add(line);
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{suite} under valgrind exited with {process.ExitCode}:\n{stderr.Result}");
        var instructions = ReadDumps(outFile);
        return lines.Select(l => l.Split('\t')).Select(f => new CallgrindResult(
            f[0], f[1], bool.Parse(f[2]),
            (double)instructions[f[0]] / CallgrindSuiteRun.MeasuredOperations,
            double.Parse(f[3], CultureInfo.InvariantCulture))).ToList();
    }

    /// <summary>The instruction total of every named dump of one run ("desc: Trigger: Client Request: name" ... "summary: n").</summary>
    private static Dictionary<string, long> ReadDumps(string outFile)
    {
        const string trigger = "desc: Trigger: Client Request: ";
        var totals = new Dictionary<string, long>();
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(outFile)!, Path.GetFileName(outFile) + ".*"))
        {
            string? name = null;
            foreach (var line in File.ReadLines(file))
            {
                if (line.StartsWith(trigger, StringComparison.Ordinal)) name = line[trigger.Length..];
                else if (name is not null && line.StartsWith("summary: ", StringComparison.Ordinal))
                {
                    totals[name] = long.Parse(line["summary: ".Length..], CultureInfo.InvariantCulture);
                    break;
                }
            }
        }
        return totals;
    }
}
