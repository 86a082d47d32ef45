using Vellumkit.Engine.Core;
using Vellumkit.Lua;

/// <summary>The get-or-add of a component under the name native game code knows it by.</summary>
[LuaExport]
public static class GameExtension
{
    // Not an extension itself: two extensions of one name would make every go.AddMissingComponent() ambiguous.
    public static T AddMissingComponent<T>(GameObject go) where T : Component, new() => go.AddMissingComponent<T>();
}
