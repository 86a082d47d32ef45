using Vellumkit.Lua;

/// <summary>A class of the global namespace: scripts reach it as the global table App.</summary>
[LuaExport]
public static class App
{
    public static string Greet(string name) => "hello " + name;

    public static string Version => "1.0";
}
