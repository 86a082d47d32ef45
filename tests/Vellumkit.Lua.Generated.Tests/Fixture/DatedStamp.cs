using Vellumkit.Lua;

namespace GameLogic;

/// <summary>A property on a class whose base has none: its getter must still see the object.</summary>
[LuaExport]
public sealed class DatedStamp(int year) : Stamp
{
    public int Year { get; } = year;
}
