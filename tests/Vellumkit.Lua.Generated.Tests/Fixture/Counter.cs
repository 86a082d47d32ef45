using Vellumkit.Lua;

namespace GameLogic;

/// <summary>A struct crosses boxed; its mutating members change the value the script holds.</summary>
[LuaExport]
public struct Counter(int value)
{
    public int Value = value;

    public void Increment() => Value++;
}
