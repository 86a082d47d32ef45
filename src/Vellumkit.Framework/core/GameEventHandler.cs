using Vellumkit.Lua;

/// <summary>A game event carrying any number of loosely typed values.</summary>
[LuaExport]
public delegate void GameEventHandler(object?[] args);
