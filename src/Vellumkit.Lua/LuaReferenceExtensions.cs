namespace Vellumkit.Lua;

public static class LuaReferenceExtensions
{
    /// <summary>Null-safe liveness test: a null reference and a released one are both "not alive".</summary>
    public static bool IsAlive(this LuaReference? reference) => reference is not null && reference.IsAlive;
}
