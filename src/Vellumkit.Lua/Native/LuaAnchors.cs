namespace Vellumkit.Lua.Native;

/// <summary>Plain C functions in the shim doing the benchmark targets' work: the floor for managed calls.</summary>
internal static class LuaAnchors
{
    /// <summary>Add(a, b) → a + b.</summary>
    public static LuaCFunction StaticAdd => LuaCFunction.FromNative(LuaShim.vk_anchor(0));

    /// <summary>self:Add(a, b) → a + b, resolving self's object slot.</summary>
    public static LuaCFunction SelfAdd => LuaCFunction.FromNative(LuaShim.vk_anchor(1));

    /// <summary>A property getter on self → 42.</summary>
    public static LuaCFunction Value => LuaCFunction.FromNative(LuaShim.vk_anchor(2));

    /// <summary>self:Sum(v) → v.x + v.y + v.z for a Vector3 value.</summary>
    public static LuaCFunction Vector3Sum => LuaCFunction.FromNative(LuaShim.vk_anchor(3));

    /// <summary>Nop() → nothing: the bare cost of a call.</summary>
    public static LuaCFunction Nop => LuaCFunction.FromNative(LuaShim.vk_anchor(4));
}
