using Vellumkit.Lua;

namespace GameLogic;

/// <summary>Methods only: its objects find them without a C call.</summary>
[LuaExport]
public class Stamp
{
    public string Mark(string text) => "[" + text + "]";
}
