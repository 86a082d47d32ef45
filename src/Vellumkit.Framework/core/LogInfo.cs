using Vellumkit.Engine.Core;

namespace XDebug;

/// <summary>One recorded debug line and the colour to show it in.</summary>
public readonly record struct LogInfo(string str, Color color);
