using BenchmarkDotNet.Running;

// Every benchmark class in this assembly is offered; pass --filter to pick (e.g. --filter '*Frame*').
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
