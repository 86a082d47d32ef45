using BenchmarkDotNet.Running;
using Vellumkit.Benchmarks.Lua.Callgrind;

// --callgrind: the Lua call benchmarks as instruction counts (stable under load); otherwise every
// BenchmarkDotNet class in this assembly is offered; pass --filter to pick (e.g. --filter '*Frame*').
return args switch
{
    ["--callgrind"] => CallgrindDriver.Run(),
    ["--callgrind-suite", var suite] => CallgrindSuiteRun.Run(suite, Console.Out),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
