using Vellumkit.Lua;

// One-value callbacks for the scripts' events.

namespace GameLogic;

[LuaExport]
public delegate void UnityActionInt(int value);

[LuaExport]
public delegate void UnityActionFloat(float value);

[LuaExport]
public delegate void UnityActionString(string value);

[LuaExport]
public delegate void UnityActionBool(bool value);
