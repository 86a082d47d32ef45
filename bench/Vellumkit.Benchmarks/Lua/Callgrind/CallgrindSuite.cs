namespace Vellumkit.Benchmarks.Lua.Callgrind;

/// <summary>A benchmark class the instruction-count mode runs, the most its cases may cost against their baseline,
/// and how many times fewer instructions than NLua's they must take (null: shown without a goal).</summary>
internal sealed record CallgrindSuite(Type Type, double? GoalRatio, double? NLuaGoal = null);

/// <summary>What one case cost per operation in its measured window.</summary>
internal sealed record CallgrindResult(string Name, string Category, bool IsBaseline, double Instructions, double Bytes);
