namespace Vellumkit.Benchmarks.Lua.Callgrind;

/// <summary>A benchmark class the instruction-count mode runs, and the most its cases may cost against their baseline.</summary>
internal sealed record CallgrindSuite(Type Type, double? GoalRatio);

/// <summary>What one case cost per operation in its measured window.</summary>
internal sealed record CallgrindResult(string Name, string Category, bool IsBaseline, double Instructions, double Bytes);
