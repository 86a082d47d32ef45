using Vellumkit.Lua;

namespace GameLogic;

/// <summary>No properties of its own, but its base's getters must still see the object.</summary>
[LuaExport]
public sealed class Puppy(string name) : Animal(name)
{
    public string Yip() => "yip";
}
